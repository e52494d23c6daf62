using System.Diagnostics;

namespace Darkroom.Tests.Desktop;

/// <summary>Runs the real desktop program as a child process (it is built beside this test project).</summary>
internal static class DesktopProgram
{
    public sealed record Result(int ExitCode, string Output, string Error);

    /// <summary>
    /// How many windows may be open at once: DARKROOM_WINDOW_TESTS, else <see cref="DefaultWindows"/>.
    /// </summary>
    public static readonly int Windows = WindowsFrom(Environment.GetEnvironmentVariable("DARKROOM_WINDOW_TESTS"));

    // Measured on the 15-core machine with the suite beside other work: see README (Tests).
    private const int DefaultWindows = 2;

    private static readonly SemaphoreSlim s_turn = new(Windows, Windows);

    internal static int WindowsFrom(string? setting) =>
        int.TryParse(setting, out int n) && n >= 1 ? Math.Min(n, 8) : DefaultWindows;

    /// <summary>
    /// Waits until fewer than <see cref="Windows"/> other tests run the program, and holds the turn
    /// until disposed. Test classes run side by side, but many windows drawing with software GL at
    /// once on a busy machine miss their frame budgets and key timings; headless tests still run
    /// beside the windows.
    /// </summary>
    public static IDisposable TakeTurn()
    {
        s_turn.Wait();
        return new Turn();
    }

    private sealed class Turn : IDisposable
    {
        private int _released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _released, 1) == 0)
            {
                s_turn.Release();
            }
        }
    }

    /// <summary>Why the window tests cannot run here, or null when there is a display.</summary>
    public static string? NoDisplayReason() => s_noDisplayReason.Value;

    private static readonly Lazy<string?> s_noDisplayReason = new(FindNoDisplayReason);

    private static string? FindNoDisplayReason()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "no DISPLAY: the window tests need an X display (run the tests under xvfb-run -a)";
        }
        // The program refuses a display that does not answer, so its window tests cannot run either.
        return XDisplayAnswers(display) ? null : $"DISPLAY={display} names no X server that answers: the window tests need one (run the tests under xvfb-run -a)";
    }

    private static bool XDisplayAnswers(string display)
    {
        try
        {
            IntPtr connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return false;
            }
            XCloseDisplay(connection);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string display);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    /// <summary>Runs the program; <paramref name="environment"/> sets (or, with null, removes) variables of its environment.</summary>
    /// <param name="opensWindow">False for a run that stops before it opens a window (a dead display in <paramref name="environment"/>): it needs no turn.</param>
    public static Result Run(IEnumerable<string> args, bool withoutDisplay = false, int timeoutSeconds = 120, IReadOnlyDictionary<string, string?>? environment = null, bool opensWindow = true)
    {
        // Without a display the program stops before it opens a window: nothing to take turns for.
        using var turn = withoutDisplay || !opensWindow ? null : TakeTurn();
        var psi = StartInfo(args);
        if (withoutDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null)
            {
                psi.Environment.Remove(name);
            }
            else
            {
                psi.Environment[name] = value;
            }
        }
        using var process = Process.Start(psi)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the desktop program did not exit within {timeoutSeconds} s");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    /// <summary>How to start the program with its output captured, for a test that talks to it while it runs.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Dll());
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }
        return psi;
    }

    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }

    /// <summary>src/Darkroom.Desktop/bin/CONFIG/TFM/, mirroring this assembly's bin/CONFIG/TFM/.</summary>
    private static string Dll()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = output.Name;
        string config = output.Parent!.Name;
        string repo = output.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
        string dll = Path.Combine(repo, "src", "Darkroom.Desktop", "bin", config, tfm, "Darkroom.Desktop.dll");
        Assert.True(File.Exists(dll), $"the desktop program is not built at {dll}");
        return dll;
    }
}
