/*
 * Turns the command line into a running game and an exit code. Options, scene and input script are
 * checked first, so a bad one ends the run before the data folder is resolved. The host then runs
 * the scene, and the save store is closed even if that throws.
 */
using Darkroom.Desktop;
using Darkroom.Frontend;
using Darkroom.Platform;
using Darkroom.Scenes;

LoadStats.Mark("main");
var options = CommandLine.Parse(args, Console.Out, Console.Error, out int parseExit);
if (options == null)
{
    return parseExit;
}

var game = new Game();
game.Log.Sink = e => Console.WriteLine($"[{e.Level}] {e.Message}");
DesktopScenes.RegisterAll(game);
if (!DesktopScenes.TryChoose(game, options.Level, options.Scene, out string scene, out string levelError))
{
    Console.Error.WriteLine($"darkroom: {levelError}");
    return CommandLine.UsageError;
}

InputScript? replay = null;
if (options.InputFile != null)
{
    try
    {
        replay = InputScript.Load(options.InputFile);
    }
    catch (FileLineException e)
    {
        Console.Error.WriteLine($"darkroom: {e.Message}");
        return CommandLine.UsageError;
    }
}

// Before the window library touches the display: a dead one crashes it without a word.
if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
{
    Console.Error.WriteLine(noDisplay);
    return 1;
}

string dataFolder = DataFolder.Resolve(game.Log, options.DataDir);
using var logFile = LogFile.Open(dataFolder);
// Replaces the console-only sink, which served while the folder was being resolved; with a null
// logFile, messages reach just the console.
game.Log.Sink = e =>
{
    Console.WriteLine($"[{e.Level}] {e.Message}");
    logFile?.Write(e);
};
using var ads = new HouseAdService(game, HouseAdService.DefaultFolder);
game.Ads = ads;
GameBoot.Start(game, dataFolder);
LoadStats.Mark("booted");
try
{
    return new DesktopHost(game, options, replay).Run(scene);
}
finally
{
    // Detached before the using declarations dispose ads, then logFile.
    game.Ads = null;
    SaveStore.Of(game).Close();
}
