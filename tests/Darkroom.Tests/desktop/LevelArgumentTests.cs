/*
 * Starts the desktop program with a bad --level value, once a broken file and once an unknown
 * name, and checks its exit code and error output. Both runs pass withoutDisplay, and each test
 * works in a temporary directory that Dispose removes.
 */
namespace Darkroom.Tests.Desktop;

public sealed class LevelArgumentTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("darkroom-level-arg-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void AMalformedLevelFileGetsOneLineNamingFileAndLineAndNoWindow()
    {
        string level = Path.Combine(_dir, "broken.level");
        File.WriteAllText(level, "[level]\nname = Broken\n[player]\nsymbol = S\n[exit]\nsymbol = E\n[layout]\n#####\n#SQE#\n#####\n");
        var run = DesktopProgram.Run(["--level", level, "--frames", "5", "--data-dir", _dir], withoutDisplay: true);
        Assert.NotEqual(0, run.ExitCode);
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, $"expected one line, got:\n{run.Error}");
        Assert.Contains("broken.level:9:", lines[0], StringComparison.Ordinal);
        Assert.Contains("unknown symbol 'Q'", lines[0], StringComparison.Ordinal);
        // A .NET stack trace has lines of this form, so neither stream may hold one.
        Assert.DoesNotContain(" at Darkroom.", run.Error + run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnknownLevelNameListsThePlayersLevelsAndNotTheWindowsCheckScenes()
    {
        var run = DesktopProgram.Run(["--level", "NoSuchLevel", "--data-dir", _dir], withoutDisplay: true);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("first_floor", run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("AxisCheck", run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("PostCheck", run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("BenchHall", run.Error, StringComparison.Ordinal);
    }
}
