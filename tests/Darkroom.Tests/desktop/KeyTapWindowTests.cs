using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Darkroom.Tests.Desktop;

/// <summary>
/// Short taps of a real key and short clicks of the mouse button, sent to the window through the
/// X server's test extension while the program records its input: every tap and click is in the
/// record, however short. The window runs on an X server of the test's own, so nothing else
/// receives those keys.
/// </summary>
public sealed class KeyTapWindowTests : IDisposable
{
    // A 12 ms tap falls between two frames about one time in four: twenty all kept by luck is one chance in 700.
    private const int Taps = 20;
    private readonly string _dir = Directory.CreateTempSubdirectory("darkroom-taps-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [XTestFact]
    public void TwentyTwelveMillisecondTapsAndClicksAreAllRecorded()
    {
        // A display of its own: the keys and the pointer must reach this window and no other
        // test's window on the shared display.
        using var server = StartServer(out string display);
        string record = Path.Combine(_dir, "taps.txt");
        var psi = DesktopProgram.StartInfo(["--level", "first_floor", "--frames", "1800", "--record", record, "--data-dir", Path.Combine(_dir, "data")]);
        psi.Environment["DISPLAY"] = display;
        using var turn = DesktopProgram.TakeTurn();
        using var program = Process.Start(psi)!;
        _ = program.StandardOutput.ReadToEndAsync();
        var error = program.StandardError.ReadToEndAsync();
        try
        {
            // The record's first frame (a line after the header) is written once the window runs.
            var wait = Stopwatch.StartNew();
            while (!(File.Exists(record) && Count(record, "") > 1))
            {
                Assert.True(wait.Elapsed.TotalSeconds < 60 && !program.HasExited, "the window did not start recording");
                Thread.Sleep(50);
            }
            SendTaps(display, record);
            // The record is written as the frames go; give the last taps' frames a moment.
            wait.Restart();
            while ((Count(record, " keyup F") < Taps || Count(record, " mouseup LEFT") < Taps) && wait.Elapsed.TotalSeconds < 5 && !program.HasExited)
            {
                Thread.Sleep(50);
            }
            Assert.False(program.HasExited, $"the program ended early: {(program.HasExited ? error.Result : "")}");
        }
        finally
        {
            // Its frame budget is only a safety net: the record holds what the test needs now.
            if (!program.HasExited)
            {
                program.Kill(entireProcessTree: true);
            }
            program.WaitForExit();
            server.Kill();
            server.WaitForExit();
        }
        int downs = Count(record, " keydown F");
        int ups = Count(record, " keyup F");
        int clicks = Count(record, " mousedown LEFT");
        int lifts = Count(record, " mouseup LEFT");
        Assert.True(downs == Taps && ups == Taps && clicks == Taps && lifts == Taps,
            $"{downs} presses and {ups} releases of F recorded for {Taps} taps of 12 ms, {clicks} presses and {lifts} releases of the left button for {Taps} clicks of 12 ms");
    }

    private static int Count(string record, string ending)
    {
        using var stream = new FileStream(record, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        int n = 0;
        while (reader.ReadLine() is string line)
        {
            n += line.EndsWith(ending, StringComparison.Ordinal) ? 1 : 0;
        }
        return n;
    }

    /// <summary>An X server on a display number it picks itself (free at the time).</summary>
    private static Process StartServer(out string display)
    {
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
        {
            psi.ArgumentList.Add(a);
        }
        var server = Process.Start(psi)!;
        _ = server.StandardError.ReadToEndAsync();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(30_000) || string.IsNullOrWhiteSpace(line.Result))
        {
            server.Kill();
            Assert.Fail("the test's own X server did not start");
        }
        display = ":" + line.Result!.Trim();
        return server;
    }

    private static void SendTaps(string name, string record)
    {
        nint text = Marshal.StringToCoTaskMemUTF8(name);
        nint display = XOpenDisplay(text);
        Marshal.FreeCoTaskMem(text);
        Assert.True(display != 0, $"cannot open the display {name}");
        try
        {
            // Keys go to the window under the pointer when nothing manages the focus.
            XTestFakeMotionEvent(display, -1, 640, 360, 0);
            XFlush(display);
            // On a busy machine the window may take a while to get the keys: press G (bound to
            // nothing) until the record shows it.
            uint g = XKeysymToKeycode(display, 0x67);
            var wait = Stopwatch.StartNew();
            while (Count(record, " keydown G") == 0)
            {
                Assert.True(wait.Elapsed.TotalSeconds < 30, "the window never got a key");
                XTestFakeKeyEvent(display, g, 1, 0);
                XFlush(display);
                Thread.Sleep(100);
                XTestFakeKeyEvent(display, g, 0, 0);
                XFlush(display);
                Thread.Sleep(300);
            }
            uint f = XKeysymToKeycode(display, 0x66);
            for (int i = 0; i < Taps; i++)
            {
                XTestFakeKeyEvent(display, f, 1, 0);
                XFlush(display);
                Thread.Sleep(12);
                XTestFakeKeyEvent(display, f, 0, 0);
                XFlush(display);
                Thread.Sleep(90 + (i * 7));
            }
            for (int i = 0; i < Taps; i++)
            {
                XTestFakeButtonEvent(display, 1, 1, 0);
                XFlush(display);
                Thread.Sleep(12);
                XTestFakeButtonEvent(display, 1, 0, 0);
                XFlush(display);
                Thread.Sleep(90 + (i * 7));
            }
            Thread.Sleep(200);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(nint display);

    [DllImport("libX11.so.6")]
    private static extern byte XKeysymToKeycode(nint display, nuint keysym);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);
}

/// <summary>A window test that sends real key events: skipped without a display or the X test extension.</summary>
public sealed class XTestFactAttribute : FactAttribute
{
    public XTestFactAttribute()
    {
        if (DesktopProgram.NoDisplayReason() is string reason)
        {
            Skip = reason;
        }
        else if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libXtst.so.6", out _))
        {
            Skip = "the X test extension library (libXtst.so.6) is not installed";
        }
        else if (!Array.Exists((Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'), d => File.Exists(Path.Combine(d, "Xvfb"))))
        {
            Skip = "Xvfb is not installed (the test runs the window on a display of its own)";
        }
    }
}
