/*
 * Times the animation, audio and UI layers of a scene that is kept busy on purpose. Build makes
 * the props, panels and speakers, and BuildDragTarget then adds a draggable image to the same
 * canvas. Each frame, Drive feeds the animators new speeds, the host steps, and the layers are
 * called one after another, each between its own clock readings. A pointer pressed before the
 * timed loop and released after it makes every move in between a drag. The audio device throws its
 * samples away, so mixing is measured without any playback.
 */
using System.Diagnostics;
using System.Numerics;
using Darkroom.Headless;
using Darkroom.Platform;
using Darkroom.Scenes;

namespace Darkroom.Bench.Cases;

/// <summary>
/// The presentation layers on a busy level: a HUD of nested panels, images and texts; animated
/// props whose animators cross-fade idle and walk clips from damped move speeds; looping sound
/// sources mixed for a 44.1 kHz device. Times the animation step, the audio step with mixing, the
/// UI draw walk and a pointer drag one by one, and counts what a whole frame allocates.
/// </summary>
public sealed class PresentationBench : IBenchCase
{
    public string Name => "presentation";

    public string Usage => "[--props N] [--panels P] [--voices V] [--frames F]";

    public int Run(string[] args)
    {
        int props = BenchArgs.Int(args, "--props", 50);
        int panels = BenchArgs.Int(args, "--panels", 10);
        int voices = BenchArgs.Int(args, "--voices", 16);
        int frames = Math.Max(100, BenchArgs.Int(args, "--frames", 5000));

        using var host = new HeadlessHost();
        var game = host.Game;
        var device = new NullDevice();
        // Set before the level is built, so the speakers start with a device to mix for.
        game.Audio.Device = device;
        var drivers = new List<Animator>();
        host.Build("presentation-bench", g => Build(g, props, panels, voices, drivers));
        // Must come after Build, because it looks up the canvas that Build creates.
        var drag = BuildDragTarget(game);

        int frame = 0;
        // Both loops share the captured frame counter, so the speeds carry on smoothly from the
        // warm-up into the timed frames.
        void Drive()
        {
            float t = frame++ / 60f;
            for (int i = 0; i < drivers.Count; i++)
            {
                // Each prop's wave is shifted by its index, so they do not all change clip at
                // once: at t = 1, prop 0 has sin 1 = 0.84 and heads for 3, while prop 3 has sin 4
                // = -0.76 and heads for 0. A target holds for about 188 frames, half a wave at 60
                // frames a second.
                float target = MathF.Sin(t + i) > 0 ? 3f : 0f;
                drivers[i].SetFloat("MoveSpeed", target, 0.2f, 1f / 60f);
            }
        }

        long warm = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(warm).TotalSeconds < 1.0)
        {
            Drive();
            host.Step();
        }

        var animation = new double[frames];
        var audio = new double[frames];
        var draw = new double[frames];
        var pointer = new double[frames];
        // Pressed before the allocation baseline is read, so the press is not counted. Without it
        // the moves below would not be drags.
        game.Ui.PointerDown(0, drag);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            Drive();
            host.Step();
            long t0 = Stopwatch.GetTimestamp();
            // The layers are called directly, after the host step, so that each one can be timed
            // apart from the rest of the frame.
            game.Animation.Advance(1f / 60f);
            animation[f] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            long t1 = Stopwatch.GetTimestamp();
            game.Audio.Advance(1f / 60f);
            audio[f] = Stopwatch.GetElapsedTime(t1).TotalMicroseconds;
            long t2 = Stopwatch.GetTimestamp();
            game.Ui.BuildDrawList();
            draw[f] = Stopwatch.GetElapsedTime(t2).TotalMicroseconds;
            long t3 = Stopwatch.GetTimestamp();
            // The offset runs from 10 to 29 and then jumps back to 10, so the position differs
            // from the last one on every frame and stays on the stick, which reaches 100 to each
            // side.
            game.Ui.PointerMove(0, drag + new Vector2(10f + (f % 20), 0f));
            pointer[f] = Stopwatch.GetElapsedTime(t3).TotalMicroseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        game.Ui.PointerUp(0, drag);

        Console.WriteLine($"props={props} graphics={game.Ui.DrawList.Count} voices={game.Audio.voiceCount} samples_per_frame={device.LastCount}");
        // The cast keeps fractions: 2,500 bytes over 5,000 frames print as 0.5 instead of 0.
        Console.WriteLine($"frames={frames} animation_median_us={BenchArgs.Median(animation):F1} audio_median_us={BenchArgs.Median(audio):F1} ui_draw_median_us={BenchArgs.Median(draw):F1} pointer_drag_median_us={BenchArgs.Median(pointer):F1} allocated_bytes_per_frame={(double)allocated / frames:F1}");
        return 0;
    }

    private static void Build(Game g, int props, int panels, int voices, List<Animator> drivers)
    {
        // The first and last keys are equal, so the clip can repeat without a jump. The key paths
        // name objects below each prop's root and must match the hierarchy built in the loop that
        // follows.
        var idle = new AnimationClip("Idle", 2f, true)
            .AddPositionKey("Body", 0f, Vector3.Zero)
            .AddPositionKey("Body", 1f, new Vector3(0f, 0.05f, 0f))
            .AddPositionKey("Body", 2f, Vector3.Zero);
        // The arms swing in opposite phase, 30 degrees against -30. Body is keyed here as well as
        // in Idle, so a cross-fade has two positions to blend for it.
        var walk = new AnimationClip("Walk", 1f, true)
            .AddEulerKey("Body/ArmL", 0f, new Vector3(30f, 0f, 0f))
            .AddEulerKey("Body/ArmL", 0.5f, new Vector3(-30f, 0f, 0f))
            .AddEulerKey("Body/ArmL", 1f, new Vector3(30f, 0f, 0f))
            .AddEulerKey("Body/ArmR", 0f, new Vector3(-30f, 0f, 0f))
            .AddEulerKey("Body/ArmR", 0.5f, new Vector3(30f, 0f, 0f))
            .AddEulerKey("Body/ArmR", 1f, new Vector3(-30f, 0f, 0f))
            .AddPositionKey("Body", 0f, Vector3.Zero)
            .AddPositionKey("Body", 0.5f, new Vector3(0f, 0.1f, 0f))
            .AddPositionKey("Body", 1f, Vector3.Zero);
        for (int i = 0; i < props; i++)
        {
            var root = g.CreateObject($"prop{i}");
            var body = g.CreateObject("Body", root.transform);
            g.CreateObject("ArmL", body.transform);
            g.CreateObject("ArmR", body.transform);
            var player = root.AddComponent<ClipPlayer>();
            player.AddClip(idle);
            player.AddClip(walk);
            var animator = root.AddComponent<Animator>();
            animator.defaultClip = "Idle";
            // The parameter name must match the one Drive sets, and "Walk" the name of a clip
            // added above. The threshold of 0.1 lies between Drive's targets of 0 and 3, so the
            // damped speed keeps crossing it.
            animator.AddFloatRule("MoveSpeed", 0.1f, "Walk", 0.25f, 0.4f);
            drivers.Add(animator);
        }

        var canvas = g.CreateObject("Canvas").AddComponent<UiCanvas>();
        for (int p = 0; p < panels; p++)
        {
            // Panels are 120 wide and 125 apart, which leaves a gap of 5; ten of them run from x =
            // -600 to 525.
            var panel = Rect(g, canvas.transform, $"panel{p}", new Vector2(120f, 300f), new Vector2(-600f + (p * 125f), 0f));
            panel.gameObject.AddComponent<UiImage>().color = new Color(0f, 0f, 0f, 0.5f);
            for (int k = 0; k < 10; k++)
            {
                var item = Rect(g, panel.transform, $"item{k}", new Vector2(100f, 24f), new Vector2(0f, 130f - (k * 28f)));
                // Even rows become images filled to 0, 0.2, 0.4, 0.6 and 0.8, odd rows become
                // texts. With its background, each panel holds 11 graphics.
                if (k % 2 == 0)
                {
                    var image = item.gameObject.AddComponent<UiImage>();
                    image.fillAmount = k / 10f;
                }
                else
                {
                    item.gameObject.AddComponent<UiText>().text = $"label {p}.{k}";
                }
            }
        }

        // One clip shared by all the speakers.
        var hum = SoundRecipes.Breathing("hum", 2f);
        for (int v = 0; v < voices; v++)
        {
            var source = g.CreateObject($"speaker{v}").AddComponent<AudioSource>();
            source.clip = hum;
            source.loop = true;
            // Each voice gets its own pitch, from 0.8 to 1.1 with 16 voices, so they do not run
            // through the shared clip in step.
            source.pitch = 0.8f + (v * 0.02f);
            source.playOnAwake = true;
        }
    }

    private static Vector2 BuildDragTarget(Game g)
    {
        var canvas = g.FindObjectOfType<UiCanvas>()!;
        var stick = Rect(g, canvas.transform, "stick", new Vector2(200f, 200f), new Vector2(-500f, -250f));
        stick.gameObject.AddComponent<UiImage>();
        stick.gameObject.AddComponent<DragSink>();
        // The centre in screen coordinates, which the caller uses both for the press and as the
        // base of every drag offset.
        return stick.screenRect.center;
    }

    private static UiRect Rect(Game g, Transform parent, string name, Vector2 size, Vector2 position)
    {
        var r = g.CreateObject(name, parent).AddComponent<UiRect>();
        r.sizeDelta = size;
        r.anchoredPosition = position;
        return r;
    }

    /// <summary>
    /// Gives the stick a drag handler, so the timed pointer moves include delivering the event to a
    /// component.
    /// </summary>
    private sealed class DragSink : Component, IDragHandler
    {
        public Vector2 Last;

        public void OnDrag(PointerEventData eventData) => Last = eventData.position;
    }

    private sealed class NullDevice : IAudioDevice
    {
        public int LastCount;

        public int SampleRate => 44100;

        /// <summary>
        /// Keeps only the length of the latest block, which Run prints as samples_per_frame.
        /// </summary>
        public void Submit(ReadOnlySpan<float> samples) => LastCount = samples.Length;
    }
}
