using System.Diagnostics;

namespace Darkroom.Bench.Cases;

/// <summary>
/// The first level's frame in the window against a plain program drawing the same boxes: the
/// desktop program skips the intro with Enter, warms up, then for S seconds lets runs of eight frames
/// of the game (lit drawing, UI, and the next step, which runs while the frame is rasterized as it
/// does in play) take turns with runs of eight frames drawn straight with the library's default
/// material, camera and meshes, in the same window at the same size, so that the load of the machine
/// falls on both alike; the frames after the first of each run, which follow one of their own kind,
/// are the ones timed (the first ones' median is printed too). With --view cameras the player first walks to the
/// first floor's security computer and opens the wall cameras, and the frames timed are those
/// drawn from the first wall camera. Needs a display (xvfb-run -a) and the desktop program built
/// in the same configuration.
/// </summary>
public sealed class RenderBench : IBenchCase
{
    public string Name => "render";

    public string Usage => "[--seconds S] [--level NAME] [--view player|cameras] [--scanlines on|off]";

    public int Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("render needs a display: run it under xvfb-run -a");
            return 2;
        }
        int seconds = Math.Max(1, BenchArgs.Int(args, "--seconds", 10));
        string level = Text(args, "--level") ?? "first_floor";
        string view = Text(args, "--view") ?? "player";
        if (view is not ("player" or "cameras"))
        {
            Console.Error.WriteLine($"--view is player or cameras, not '{view}'");
            return 2;
        }
        if (view == "cameras" && level != "first_floor")
        {
            Console.Error.WriteLine("--view cameras walks to the first floor's computer: use it with the first floor");
            return 2;
        }
        string scanlines = Text(args, "--scanlines") ?? "on";
        if (scanlines is not ("on" or "off"))
        {
            Console.Error.WriteLine($"--scanlines is on or off, not '{scanlines}'");
            return 2;
        }
        var dir = Directory.CreateTempSubdirectory("darkroom-render-bench-");
        try
        {
            string script = Path.Combine(dir.FullName, "skip-intro.input");
            File.WriteAllText(script, view == "cameras" ? Darkroom.Headless.FirstFloorWalks.ToSecurityComputer : "5 keydown ENTER\n6 keyup ENTER\n");
            string levelArg = level;
            if (scanlines == "off")
            {
                // The same level with its cameras' scan lines taken out, for the frame without them.
                string source = Path.Combine(Path.GetDirectoryName(RenderWindowBench.DesktopDll())!, "content", "levels", level + ".level");
                levelArg = Path.Combine(dir.FullName, level + ".level");
                File.WriteAllLines(levelArg, File.ReadAllLines(source).Where(l => !l.TrimStart().StartsWith("scanlines", StringComparison.Ordinal)));
            }
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(RenderWindowBench.DesktopDll());
            foreach (var a in new[] { "--level", levelArg, "--input", script, "--compare-plain", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dir.FullName })
            {
                psi.ArgumentList.Add(a);
            }
            using var process = Process.Start(psi)!;
            var errors = process.StandardError.ReadToEndAsync();
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            string? counts = null, result = null;
            foreach (var line in output.Split('\n'))
            {
                if (line.StartsWith("frames=", StringComparison.Ordinal))
                {
                    counts = line.Trim();
                }
                else if (line.StartsWith("frame_median_ms=", StringComparison.Ordinal))
                {
                    result = line.Trim();
                }
            }
            if (result == null)
            {
                Console.Error.WriteLine($"the desktop program printed no comparison (exit {process.ExitCode}): {errors.Result}");
                return 1;
            }
            Console.WriteLine($"level={level} view={view} scanlines={scanlines} seconds={seconds} {counts}");
            Console.WriteLine(result);
            return 0;
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static string? Text(string[] args, string name)
    {
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == name)
            {
                return args[i + 1];
            }
        }
        return null;
    }
}
