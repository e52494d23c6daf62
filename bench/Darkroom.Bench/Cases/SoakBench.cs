using System.Diagnostics;
using System.Numerics;
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Scenes.Levels;

namespace Darkroom.Bench.Cases;

/// <summary>
/// Long play of the first floor, headless at the fixed step, as fast as the machine runs it: a
/// walker skips the intro, walks and turns, runs now and then, and whenever the level ends (caught,
/// or won) waits a moment and restarts it, as a player pressing "Try again" would. At the end of
/// every minute of game time it measures the managed heap (after a full collection) and the
/// process's resident memory. Memory that grows minute after minute is something kept alive.
/// </summary>
public sealed class SoakBench : IBenchCase
{
    private const float Step = 1f / 60f;
    private const int FramesPerMinute = 3600;

    public string Name => "soak";

    public string Usage => "[--minutes N] [--seed S]";

    public int Run(string[] args)
    {
        int minutes = Math.Max(2, BenchArgs.Int(args, "--minutes", 10));
        int seed = BenchArgs.Int(args, "--seed", 1);
        using var host = new HeadlessHost(Step, seed);
        SaveStore.Of(host.Game).UseMemory();
        host.Game.Log.Sink = _ => { }; // a long run logs a lot; the log is not what is measured
        var input = new ScriptedInputDevice();
        host.Game.Input.device = input;
        LevelCatalog.RegisterAll(host.Game);
        host.Game.Scenes.LoadSceneNow("first_floor");

        var walker = new Walker(input);
        var samples = new List<(double Managed, double Rss)>();
        long start = Stopwatch.GetTimestamp();
        for (int minute = 1; minute <= minutes; minute++)
        {
            for (int f = 0; f < FramesPerMinute; f++)
            {
                walker.Frame(host);
            }
            var sample = Measure();
            samples.Add(sample);
            var at = GameControll.instance?.player?.transform.position ?? Vector3.Zero;
            Console.WriteLine($"minute {minute}: managed {sample.Managed:F1} MB, rss {sample.Rss:F1} MB, restarts {walker.Restarts}, legs walked {walker.Legs}, {host.Game.ComponentCount} components, player at ({at.X:F0}, {at.Z:F0})");
        }
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        var first = samples[0];
        var last = samples[^1];
        Console.WriteLine($"{minutes} minutes of game time in {seconds:F0} s, {walker.Restarts} restarts");
        Console.WriteLine($"minutes={minutes} managed_first_mb={first.Managed:F1} managed_last_mb={last.Managed:F1} managed_growth_mb={last.Managed - first.Managed:F1} rss_first_mb={first.Rss:F1} rss_last_mb={last.Rss:F1} rss_growth_mb={last.Rss - first.Rss:F1} restarts={walker.Restarts}");
        return 0;
    }

    private static (double Managed, double Rss) Measure()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        using var self = Process.GetCurrentProcess();
        return (GC.GetTotalMemory(forceFullCollection: false) / 1048576.0, self.WorkingSet64 / 1048576.0);
    }

    /// <summary>
    /// The input of a player touring the level, the same frame for frame on every run: it walks
    /// from one patrol waypoint to another along the walkable area's path, turning with the mouse
    /// towards the next corner, runs now and then, and gives up on a target it cannot reach.
    /// </summary>
    private sealed class Walker
    {
        private readonly ScriptedInputDevice _input;
        private readonly List<Vector3> _corners = new();
        private int _frame;
        private int _endedFrames;
        private int _target;
        private int _corner;
        private int _framesOnLeg;

        public Walker(ScriptedInputDevice input)
        {
            _input = input;
            _input.MoveMouse(new Vector2(640f, 360f));
        }

        public int Restarts { get; private set; }

        public int Legs { get; private set; }

        public void Frame(HeadlessHost host)
        {
            var gc = GameControll.instance;
            bool ended = gc != null && (gc.player == null || gc.player.lockedByDying);
            _endedFrames = ended ? _endedFrames + 1 : 0;
            if (_endedFrames > 240)
            {
                // Four seconds on the end panel, then "Try again".
                _input.ReleaseAll();
                gc!.RestartGame();
                Restarts++;
                _endedFrames = 0;
                _frame = 0;
                _corners.Clear();
            }
            else if (gc?.player != null)
            {
                Walk(host.Game, gc.player.transform);
            }
            host.Step();
            _frame++;
        }

        private void Walk(Game game, Transform player)
        {
            int f = _frame;
            // Enter skips the intro (and is pressed again now and then, for a panel waiting on it).
            _input.SetKey(KeyCode.ENTER, f % 600 is 30 or 31);
            // Running switches on and off.
            _input.SetKey(KeyCode.LEFT_SHIFT, f % 1500 is 200 or 201 or 800 or 801);
            var at = player.position with { Y = 0f };
            _framesOnLeg++;
            if (_corner >= _corners.Count || _framesOnLeg > 1200)
            {
                NextLeg(game, at);
            }
            if (_corner >= _corners.Count)
            {
                _input.SetKey(KeyCode.W, false);
                return;
            }
            var to = _corners[_corner] with { Y = 0f };
            if (Vector3.Distance(at, to) < 0.6f)
            {
                _corner++;
                return;
            }
            var forward = player.forward with { Y = 0f };
            var want = Vector3.Normalize(to - at);
            // Clockwise from above is a turn to the right, which the mouse gives moving right.
            float cross = (forward.Z * want.X) - (forward.X * want.Z);
            float degrees = MathF.Atan2(cross, Vector3.Dot(forward, want)) * 180f / MathF.PI;
            _input.MoveMouseBy(new Vector2(Math.Clamp(degrees * 0.5f, -30f, 30f), 0f));
            _input.SetKey(KeyCode.W, MathF.Abs(degrees) < 60f);
        }

        private void NextLeg(Game game, Vector3 at)
        {
            _corners.Clear();
            _corner = 0;
            _framesOnLeg = 0;
            var route = game.FindObjectOfType<Darkroom.Enemies.WayPoints>();
            var grid = game.Navigation.Grid;
            if (route == null || grid == null || route.transform.childCount == 0)
            {
                return;
            }
            // A fixed stride through the waypoints visits them all, in an order far from the file's.
            _target = (_target + 7) % route.transform.childCount;
            var goal = route.transform.GetChild(_target).position;
            if (grid.FindPath(at, goal, _corners) == NavPathStatus.Invalid)
            {
                _corners.Clear();
            }
            Legs++;
        }
    }
}
