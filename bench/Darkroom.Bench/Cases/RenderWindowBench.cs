using System.Diagnostics;

namespace Darkroom.Bench.Cases;

/// <summary>
/// The desktop frame against plain library drawing of the same geometry: the real program runs
/// the 600-mesh bench hall uncapped, once through the game's renderer (lit shader, fog, lights,
/// render texture, UI) and once drawing the same meshes with the library's default material.
/// Needs a display (xvfb-run -a) and the desktop program built in the same configuration.
/// </summary>
public sealed class RenderWindowBench : IBenchCase
{
    public string Name => "render-window";

    public string Usage => "[--frames N]";

    public int Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("render-window needs a display: run it under xvfb-run -a");
            return 2;
        }
        int frames = Math.Max(50, BenchArgs.Int(args, "--frames", 600));
        string game = RunProgram("BenchHall", frames, plain: false);
        string plain = RunProgram("BenchHall", frames, plain: true);
        Console.WriteLine($"plain: {plain}");
        Console.WriteLine($"game:  {game}");
        double g = Field(game, "frame_median_us");
        double p = Field(plain, "frame_median_us");
        Console.WriteLine(FormattableString.Invariant($"game_frame_median_us={g:F0} plain_frame_median_us={p:F0} ratio={g / p:F2}"));
        return 0;
    }

    /// <summary>Runs the desktop program on a level, uncapped, and returns its frame-time line.</summary>
    internal static string RunProgram(string level, int frames, bool plain)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(DesktopDll());
        foreach (var a in new[] { "--level", level, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frame-stats", "--data-dir", Path.GetTempPath() })
        {
            psi.ArgumentList.Add(a);
        }
        if (plain)
        {
            psi.ArgumentList.Add("--plain-drawing");
        }
        using var process = Process.Start(psi)!;
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        foreach (var line in output.Split('\n'))
        {
            if (line.StartsWith("frames=", StringComparison.Ordinal))
            {
                return line.Trim();
            }
        }
        throw new InvalidOperationException($"the desktop program printed no frame times (exit {process.ExitCode}): {errors.Result}");
    }

    internal static double Field(string line, string name)
    {
        foreach (var part in line.Split(' '))
        {
            if (part.StartsWith(name + "=", StringComparison.Ordinal))
            {
                return double.Parse(part[(name.Length + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        return double.NaN;
    }

    /// <summary>src/Darkroom.Desktop/bin/CONFIG/TFM/ beside this program's bench/Darkroom.Bench/bin/CONFIG/TFM/.</summary>
    internal static string DesktopDll()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = output.Name;
        string config = output.Parent!.Name;
        string repo = output.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
        string dll = Path.Combine(repo, "src", "Darkroom.Desktop", "bin", config, tfm, "Darkroom.Desktop.dll");
        if (!File.Exists(dll))
        {
            throw new FileNotFoundException($"build the desktop program first: dotnet build -c {config} src/Darkroom.Desktop", dll);
        }
        return dll;
    }
}
