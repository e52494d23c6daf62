/*
 * Checks that recorded input can take the place of live input. A recorder sits between a scripted
 * device and the game and writes a line for each change it sees in a frame; a replay session feeds
 * such a file back. One test pins the exact text, one compares 400 recorded frames with their
 * replay, and one lets the writer fail. For the comparison LookingScene builds the same scene
 * twice, Fiddle makes up the play for the first run, and Run writes down each frame's state.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Darkroom.Headless;
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Replay;

public class InputRecorderTests
{
    [Fact]
    public void RecordHasOneLinePerChangeAndHidesWhatAnUnfocusedWindowHides()
    {
        using var host = new HeadlessHost();
        var live = new ScriptedInputDevice();
        var text = new StringWriter(CultureInfo.InvariantCulture);
        using var recorder = new InputRecorder(live, host.Game, text);
        // The game must read through the recorder, not the live device, since the recorder notes
        // what it sees as each Step runs.
        host.Game.Input.device = recorder;

        host.Step();                               // 1: the pointer where it starts
        live.KeyDown(KeyCode.W);
        host.Step();                               // 2
        live.MoveMouse(new Vector2(10.5f, 20f));
        host.Step();                               // 3
        host.Step();                               // 4: nothing changed
        live.KeyUp(KeyCode.W);
        live.PressMouse(MouseButton.LEFT);
        live.PressMouse(MouseButton.SIDE);         // not something a script can say
        host.Step();                               // 5
        // Losing focus counts as letting everything go: LEFT is still held on the live device but
        // gets a mouseup on frame 6. The A press and the move to (50, 50) stay out of the record
        // until focus returns on frame 7.
        live.IsWindowFocused = false;
        live.KeyDown(KeyCode.A);
        live.MoveMouse(new Vector2(50f, 50f));
        host.Step();                               // 6: out of focus, everything let go
        Assert.Equal(0f, host.Game.Input.GetAxis("Horizontal"));
        live.IsWindowFocused = true;
        host.Step();                               // 7

        // Within a frame the pointer comes first, then the keys, then the buttons, as frame 7
        // shows. The line endings are evened out because StringWriter uses those of the platform.
        Assert.Equal(
            InputRecorder.Header + "\n" +
            "1 mousemove 640 360\n" +
            "2 keydown W\n" +
            "3 mousemove 10.5 20\n" +
            "5 keyup W\n" +
            "5 mousedown LEFT\n" +
            "6 mouseup LEFT\n" +
            "7 mousemove 50 50\n" +
            "7 keydown A\n" +
            "7 mousedown LEFT\n",
            text.ToString().ReplaceLineEndings("\n"));
        // The live device still holds SIDE, but the game must not see what the record can't carry,
        // or a replay would differ from the run it came from.
        Assert.False(recorder.IsMouseButtonDown(MouseButton.SIDE));
    }

    [Fact]
    public void ReplayingARecordGivesTheSameInputEveryFrame()
    {
        const int frames = 400;
        string dir = Directory.CreateTempSubdirectory("darkroom-record-").FullName;
        string path = Path.Combine(dir, "record.txt");
        try
        {
            List<string> recorded;
            using (var host = LookingScene())
            {
                var live = new ScriptedInputDevice();
                // The fixed seed gives the same play each time, so the checks at the end for
                // moving, looking and buttons don't pass on one run and fail on another.
                var rng = new Random(7);
                // Declared inside the host's block, the session is disposed before the host, and
                // the recording has ended by the time the second block opens the path.
                using var session = ReplaySession.Record(host.Game, live, path);
                recorded = Run(host, frames, () => Fiddle(live, rng));
            }
            List<string> replayed;
            using (var host = LookingScene())
            {
                using var session = ReplaySession.Play(host.Game, path);
                // Nothing is done before a frame here, so all input has to come from the file.
                replayed = Run(host, frames, () => { });
                Assert.True(session.IsFinished);
            }
            Assert.Equal(recorded, replayed);
            // The run must have exercised moving, looking and buttons for the comparison to mean anything.
            Assert.Contains(recorded, s => s.Contains("V=1 ", StringComparison.Ordinal));
            // Holds if the mouse turned the view in at least one frame, which relies on the cursor
            // capture in LookingScene.
            Assert.Contains(recorded, s => !s.Contains("MX=0 ", StringComparison.Ordinal));
            // The flags stand for held, gone down and gone up, so HD- is the frame of a press and
            // --U the frame of a release.
            Assert.Contains(recorded, s => s.Contains("Interact=HD-", StringComparison.Ordinal));
            Assert.Contains(recorded, s => s.Contains("Run=--U", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void AFailingRecordStopsWithAnErrorAndTheGamePlaysOn()
    {
        using var host = new HeadlessHost();
        host.Game.Log.Clear();
        var live = new ScriptedInputDevice();
        using var recorder = new InputRecorder(live, host.Game, new FailingWriter());
        host.Game.Input.device = recorder;
        live.KeyDown(KeyCode.W);
        host.Step();
        live.KeyUp(KeyCode.W);
        live.KeyDown(KeyCode.S);
        host.Step();
        // S was pressed after the writer had failed and still drives the axis to -1, so live input
        // keeps passing through.
        Assert.Equal(-1f, host.Game.Input.GetAxis("Vertical"));
        Assert.True(host.Game.Log.Contains(LogLevel.Error, "Input recording stopped at frame 1: disk full"));
        // The second frame had changes to write as well, so a single entry shows that the failure
        // is reported once and not per frame.
        Assert.Single(host.Game.Log.Entries, e => e.Message.StartsWith("Input recording stopped", StringComparison.Ordinal));
    }

    /// <summary>A room whose one component asks for the captured cursor every frame, so mouse moves look.</summary>
    private static HeadlessHost LookingScene()
    {
        var host = new HeadlessHost();
        host.Build("look", g => g.CreateObject("looker").AddComponent<CaptureCursor>());
        return host;
    }

    /// <summary>
    /// Turns each frame into one string, so that two runs compare as lists and a mismatch points to
    /// its frame. The device is fetched once at the start and must be set before the call. The
    /// beforeFrame action runs ahead of Step, so its changes count in that same frame.
    /// </summary>
    private static List<string> Run(HeadlessHost host, int frames, Action beforeFrame)
    {
        var input = host.Game.Input;
        var device = input.device!;
        var states = new List<string>(frames);
        for (int i = 0; i < frames; i++)
        {
            beforeFrame();
            host.Step();
            var s = new StringBuilder();
            s.Append(CultureInfo.InvariantCulture, $"H={input.GetAxis("Horizontal")} V={input.GetAxis("Vertical")} ");
            s.Append(CultureInfo.InvariantCulture, $"MX={input.GetAxis("Mouse X")} MY={input.GetAxis("Mouse Y")} P={input.mousePosition} ");
            foreach (string b in new[] { "Run", "Crouch", "Interact", "Pause", "Flashlight" })
            {
                s.Append(b).Append('=').Append(input.GetButton(b) ? 'H' : '-').Append(input.GetButtonDown(b) ? 'D' : '-').Append(input.GetButtonUp(b) ? 'U' : '-').Append(' ');
            }
            // Reads the device as well as the named actions, so a difference in a key that none of
            // them uses is still caught.
            foreach (var k in Enum.GetValues<KeyCode>())
            {
                if (device.IsKeyDown(k))
                {
                    s.Append(k).Append(' ');
                }
            }
            foreach (var m in new[] { MouseButton.LEFT, MouseButton.RIGHT, MouseButton.MIDDLE })
            {
                if (device.IsMouseButtonDown(m))
                {
                    s.Append("mouse:").Append(m).Append(' ');
                }
            }
            s.Append(device.MousePosition.ToString());
            states.Add(s.ToString());
        }
        return states;
    }

    /// <summary>A restless player: keys and buttons flicker, the mouse wanders, the window sometimes loses focus.</summary>
    private static void Fiddle(ScriptedInputDevice live, Random rng)
    {
        // The draws from rng happen in a fixed order; adding, removing or moving one changes the
        // whole run that the seed produces.
        KeyCode[] keys = { KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.LEFT_SHIFT, KeyCode.C, KeyCode.E, KeyCode.F, KeyCode.ESCAPE };
        foreach (var k in keys)
        {
            if (rng.NextDouble() < 0.08)
            {
                live.SetKey(k, !live.IsKeyDown(k));
            }
        }
        if (rng.NextDouble() < 0.1)
        {
            // The upper bound of Next is exclusive, so the value is 0, 1 or 2.
            var b = (MouseButton)rng.Next(0, 3);
            if (live.IsMouseButtonDown(b))
            {
                live.ReleaseMouse(b);
            }
            else
            {
                live.PressMouse(b);
            }
        }
        if (rng.NextDouble() < 0.5)
        {
            // Each part moves by a whole number from -20 to 20; the extra 0.25 gives x a fraction
            // that must survive being written as text and read back.
            live.MoveMouseBy(new Vector2(rng.Next(-20, 21) + 0.25f, rng.Next(-20, 21)));
        }
        if (rng.NextDouble() < 0.02)
        {
            live.IsWindowFocused = !live.IsWindowFocused;
        }
    }

    private sealed class CaptureCursor : Component
    {
        protected internal override void OnUpdate() => Game.Input.RequestCursorCapture();
    }

    /// <summary>
    /// The base class passes its other Write overloads for text on to Write(char), so text written
    /// through them throws, while WriteLine(string) is overridden to do nothing.
    /// </summary>
    private sealed class FailingWriter : TextWriter
    {
        public override Encoding Encoding => Encoding.UTF8;

        public override void Write(char value) => throw new IOException("disk full");

        public override void WriteLine(string? value)
        {
            // The header goes through; the first event line fails.
        }
    }
}
