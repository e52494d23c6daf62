namespace Darkroom.Tests.Desktop;

public sealed class SoundDeviceTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("darkroom-sound-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SoundDeviceFact]
    public void WithASoundCardTheGameOpensItAndFeedsItWhilePlaying()
    {
        var run = DesktopProgram.Run(["--level", "TestRoom", "--frames", "60", "--data-dir", _dir]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        Assert.Contains("A sound device is open", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("[Error]", run.Output, StringComparison.Ordinal);
    }
}
