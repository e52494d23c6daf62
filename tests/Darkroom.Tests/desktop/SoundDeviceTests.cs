/*
 * Runs the desktop program with and without a sound card and judges each run by its exit code and
 * printed lines. Each test gets a temporary directory of its own, since xUnit builds a new
 * instance per test. It serves as the game's data directory, in one test also holds the sound
 * library's configuration, and is deleted by Dispose.
 */
namespace Darkroom.Tests.Desktop;

public sealed class SoundDeviceTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("darkroom-sound-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SoundDeviceFact]
    public void WithASoundCardTheGameOpensItAndFeedsItWhilePlaying()
    {
        // Two seconds of the test room's intro, which types its text with a click per letter.
        var run = DesktopProgram.Run(["--level", "TestRoom", "--frames", "120", "--data-dir", _dir]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        Assert.Contains("A sound device is open", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("[Error]", run.Output, StringComparison.Ordinal);
        // What the card was handed: the mix itself, loud enough to hear, not only padding silence.
        var line = run.Output.Split('\n').Single(l => l.Contains("Sound handed to the device: ", StringComparison.Ordinal));
        // Both numbers must carry a decimal point to match: in "(1.85 s), peak 0.31" group 1 is
        // 1.85 and group 2 is 0.31. A changed log format fails here with the line shown.
        var m = System.Text.RegularExpressions.Regex.Match(line, @"\(([0-9]+\.[0-9]+) s\), peak ([0-9]+\.[0-9]+)");
        Assert.True(m.Success, line);
        double seconds = double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        double peak = double.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(seconds >= 0.5, $"only {seconds} s of the game's sound reached the card: {line}");
        Assert.True(peak >= 0.02, $"what reached the card was silent: {line}");
    }

    [DisplayFact]
    public void WithoutASoundCardTheOnlyLineAboutSoundIsTheGamesNotice()
    {
        // A sound library set up for a card that is not there, as on a server.
        string config = Path.Combine(_dir, "no-card.conf");
        // Both defaults point at card index 9, so opening the device fails on a machine with fewer
        // cards.
        File.WriteAllText(config, "pcm.!default { type hw card 9 }\nctl.!default { type hw card 9 }\n");
        var run = DesktopProgram.Run(["--level", "TestRoom", "--frames", "5", "--data-dir", _dir],
            environment: new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = config });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var lines = (run.Output + "\n" + run.Error).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Output and error text are searched together, so messages the sound library prints itself
        // count too. Only one line may remain, and it must be the game's own.
        var aboutSound = Array.FindAll(lines, l => l.Contains("ALSA", StringComparison.OrdinalIgnoreCase)
            || l.Contains("audio", StringComparison.OrdinalIgnoreCase) || l.Contains("sound", StringComparison.OrdinalIgnoreCase));
        Assert.True(aboutSound.Length == 1, "lines about sound:\n" + string.Join("\n", aboutSound));
        Assert.Contains("runs silently", aboutSound[0], StringComparison.Ordinal);
    }
}
