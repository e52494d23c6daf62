/*
 * Presses F11 by script in the real window and judges the switch to fullscreen by the size of the
 * screenshot.
 */
namespace Darkroom.Tests.Desktop;

public sealed class FullscreenTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("darkroom-fullscreen-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [DisplayFact]
    public void F11FillsTheScreenAndTheFrameIsDrawnAtItsSize()
    {
        string script = Path.Combine(_dir, "f11.txt");
        File.WriteAllText(script, "5 keydown F11\n6 keyup F11\n");
        string png = Path.Combine(_dir, "full.png");
        var run = DesktopProgram.Run(["--level", "DemoRoom", "--frames", "30", "--input", script, "--screenshot", png, "--data-dir", _dir]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var image = PngImage.Read(png);
        // The two checks work together: the next one alone would accept an unchanged 1280x720
        // frame, and this one alone a smaller frame.
        Assert.NotEqual((1280, 720), (image.Width, image.Height));
        Assert.True(image.Width >= 1280 && image.Height >= 720, $"{image.Width}x{image.Height} is smaller than the window");
    }
}
