using System.Diagnostics;
using System.Runtime.InteropServices;
using Darkroom.Headless;
using Darkroom.Platform;

namespace Darkroom.Tests.Desktop;

/// <summary>
/// Real keys and mouse clicks, sent to the window through the X server's test extension while the
/// program records its input: every short tap and click is in the record, and a record of a walk,
/// played back, ends the level where the keys left it. The window runs on an X server of the
/// test's own, so nothing else receives those keys.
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
            WaitForRecording(record, program);
            SendTaps(display, record);
            // The record is written as the frames go; give the last taps' frames a moment.
            var wait = Stopwatch.StartNew();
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

    [XTestFact]
    public void AWalkOnRealKeysRecordedInTheWindowReplaysToTheSameEndState()
    {
        const string Frames = "720";
        using var server = StartServer(out string display);
        string record = Path.Combine(_dir, "walk.txt");
        string recorded = Path.Combine(_dir, "recorded.json");
        var psi = DesktopProgram.StartInfo(["--level", "first_floor", "--frames", Frames, "--record", record, "--report-state", recorded, "--data-dir", Path.Combine(_dir, "data")]);
        psi.Environment["DISPLAY"] = display;
        try
        {
            using (DesktopProgram.TakeTurn())
            using (var program = Process.Start(psi)!)
            {
                _ = program.StandardOutput.ReadToEndAsync();
                var error = program.StandardError.ReadToEndAsync();
                try
                {
                    WaitForRecording(record, program);
                    // Skip the intro, then walk forward for three seconds of game time (however
                    // slowly the frames come on a busy machine).
                    WithDisplay(display, x =>
                    {
                        WaitForFocus(x, record);
                        Hold(x, 0xff0d, 60);
                        Thread.Sleep(500);
                        Press(x, 0x77, true);
                        var wait = Stopwatch.StartNew();
                        // The record has a line only when something changes: taps of G (bound to
                        // nothing) mark how far the frames have got.
                        while (!(FrameOf(record, " keydown W") is int down && LastFrame(record) >= down + 180))
                        {
                            Assert.True(wait.Elapsed.TotalSeconds < 90 && !program.HasExited, "the walk did not get its frames");
                            Hold(x, 0x67, 40);
                            Thread.Sleep(120);
                        }
                        Press(x, 0x77, false);
                    });
                    Assert.True(program.WaitForExit(180_000), $"the recording run did not end after its {Frames} frames");
                    program.WaitForExit();
                    Assert.True(program.ExitCode == 0, $"the recording run ended with {program.ExitCode}: {error.Result}");
                }
                finally
                {
                    if (!program.HasExited)
                    {
                        program.Kill(entireProcessTree: true);
                        program.WaitForExit();
                    }
                }
            }

            // Played back in the headless host, which replays a script as the window does (see
            // ReplayInBothHostsTests), without drawing another 720 frames in software.
            using var host = new HeadlessHost(ReplaySession.FixedStep);
            host.Boot();
            host.Game.Random.Seed(ReplaySession.RandomSeed);
            host.Game.Scenes.LoadSceneNow("first_floor");
            host.Replay(InputScript.Load(record), int.Parse(Frames, System.Globalization.CultureInfo.InvariantCulture));

            string ended = File.ReadAllText(recorded).Trim();
            Assert.Equal(ended, Darkroom.Level.GameStateReport.ToJson(host.Game));
            using var state = System.Text.Json.JsonDocument.Parse(ended);
            Assert.Equal("playing", state.RootElement.GetProperty("state").GetString());
            var at = state.RootElement.GetProperty("player").GetProperty("position");
            var start = new System.Numerics.Vector3(3f, 1f, 27f);
            var end = new System.Numerics.Vector3(at[0].GetSingle(), at[1].GetSingle(), at[2].GetSingle());
            Assert.True(System.Numerics.Vector3.Distance(start, end) > 1f, $"the keys did not walk the player: {ended}");
        }
        finally
        {
            server.Kill();
            server.WaitForExit();
        }
    }

    /// <summary>Waits until the record has its first frame (a line after the header): the window runs.</summary>
    private static void WaitForRecording(string record, Process program)
    {
        var wait = Stopwatch.StartNew();
        while (!(File.Exists(record) && Count(record, "") > 1))
        {
            Assert.True(wait.Elapsed.TotalSeconds < 60 && !program.HasExited, "the window did not start recording");
            Thread.Sleep(50);
        }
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

    private static void SendTaps(string name, string record) => WithDisplay(name, display =>
    {
        WaitForFocus(display, record);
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
    });

    private static void WithDisplay(string name, Action<nint> use)
    {
        nint text = Marshal.StringToCoTaskMemUTF8(name);
        nint display = XOpenDisplay(text);
        Marshal.FreeCoTaskMem(text);
        Assert.True(display != 0, $"cannot open the display {name}");
        try
        {
            use(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>
    /// Keys go to the window under the pointer when nothing manages the focus. On a busy machine
    /// the window may take a while to get them: press G (bound to nothing) until the record shows it.
    /// </summary>
    private static void WaitForFocus(nint display, string record)
    {
        XTestFakeMotionEvent(display, -1, 640, 360, 0);
        XFlush(display);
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
    }

    private static void Press(nint display, nuint keysym, bool down)
    {
        XTestFakeKeyEvent(display, XKeysymToKeycode(display, keysym), down ? 1 : 0, 0);
        XFlush(display);
    }

    /// <summary>The frame of the first record line ending so, or null.</summary>
    private static int? FrameOf(string record, string ending) =>
        Lines(record).Where(l => l.EndsWith(ending, StringComparison.Ordinal)).Select(Frame).FirstOrDefault(f => f != null);

    /// <summary>The frame of the record's last frame line (0 before the first).</summary>
    private static int LastFrame(string record) => Lines(record).Select(Frame).LastOrDefault(f => f != null) ?? 0;

    private static int? Frame(string line) =>
        int.TryParse(line.Split(' ', 2)[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int f) ? f : null;

    private static List<string> Lines(string record)
    {
        using var stream = new FileStream(record, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        var lines = new List<string>();
        while (reader.ReadLine() is string line)
        {
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>Holds the key with this keysym for a while; with <paramref name="also"/>, a second key joins after <paramref name="alsoAfter"/> ms.</summary>
    private static void Hold(nint display, nuint keysym, int milliseconds, nuint also = 0, int alsoAfter = 0)
    {
        uint key = XKeysymToKeycode(display, keysym);
        uint second = also != 0 ? XKeysymToKeycode(display, also) : 0u;
        XTestFakeKeyEvent(display, key, 1, 0);
        XFlush(display);
        if (second != 0)
        {
            Thread.Sleep(alsoAfter);
            XTestFakeKeyEvent(display, second, 1, 0);
            XFlush(display);
            Thread.Sleep(milliseconds - alsoAfter);
            XTestFakeKeyEvent(display, second, 0, 0);
        }
        else
        {
            Thread.Sleep(milliseconds);
        }
        XTestFakeKeyEvent(display, key, 0, 0);
        XFlush(display);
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
