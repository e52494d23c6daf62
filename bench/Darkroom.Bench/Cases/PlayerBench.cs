/*
 * Measures what a character capsule costs in physics by running a set number of frames and timing
 * each move and cast separately. Run sets up the host, room and capsule, then hands them to one
 * Wander, which lives through both the one-second warm-up and the timed loop. Each pass steps the
 * host first and then calls Wander.Frame, which reads the delta time, moves enemies and capsule,
 * and casts from the new positions. Samples go into arrays sized beforehand, and the medians and
 * percentiles are taken only after the loop.
 */
using System.Diagnostics;
using System.Numerics;
using Darkroom.Headless;
using Darkroom.Platform;

namespace Darkroom.Bench.Cases;

/// <summary>
/// The player's physics in a cluttered room: a character capsule wandering by SimpleMove, the
/// head-clearance sweep it makes, and each enemy's sight ray to it and interaction-point sphere
/// sweep, frame after frame with the enemies walking. Times every move and every cast alone.
/// </summary>
public sealed class PlayerBench : IBenchCase
{
    private const float WalkSpeed = 3.5f;
    private const float RunSpeed = 6f;

    public string Name => "player";

    public string Usage => "[--boxes N] [--enemies E] [--frames F] [--seed S]";

    public int Run(string[] args)
    {
        // The level lays down a floor, a ceiling and four outer walls whatever the count, so fewer
        // than 6 would make the printed number of boxes untrue.
        int boxes = Math.Max(6, BenchArgs.Int(args, "--boxes", 300));
        int enemyCount = BenchArgs.Int(args, "--enemies", 8);
        int frames = Math.Max(100, BenchArgs.Int(args, "--frames", 20000));
        int seed = BenchArgs.Int(args, "--seed", 1);

        using var host = new HeadlessHost(seed: seed);
        var game = host.Game;
        var enemies = new List<GameObject>();
        host.Build("player-bench", g => PlayerBenchLevel.Build(g, boxes, seed, enemies, enemyCount));
        var player = new GameObject(game, "player") { tag = "Player" };
        player.transform.position = new Vector3(0, 1.01f, 0);
        var capsule = player.AddComponent<CharacterController>();
        capsule.radius = 0.4f;
        capsule.height = 2f;
        // Must follow Build: Wander sizes its per-enemy radius array from the list that Build
        // fills.
        var run = new Wander(game, capsule, enemies, PlayerBenchLevel.SizeFor(boxes), seed);
        host.Step();

        // Warm up: buffers grow and the runtime settles on its optimised code before timing.
        long warm = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(warm).TotalSeconds < 1.0)
        {
            host.Step();
            // Null arrays still run each move and cast, so the same code gets warm, but nothing is
            // stored and no sample slot is used up.
            run.Frame(null, null);
        }

        // Clears only the tallies. Heading, enemy clock and sweep radii carry on from where the
        // warm-up left them.
        run.ResetCounts();
        var moves = new double[frames];
        // One head-clearance sweep, plus a sight ray and a point sweep for each enemy: 8 enemies
        // give 17 casts a frame, or 340,000 slots over 20,000 frames. A cast added to Frame must
        // be added here too, or the array overflows.
        int castsPerFrame = 1 + enemies.Count * 2;
        var casts = new double[frames * castsPerFrame];
        int moved = 0;
        int cast = 0;
        double travelled = 0;
        int blockedFrames = 0;
        // Read after the sample arrays exist, so their own memory is not charged to the frames.
        // The difference covers the host step as well as Wander's work, on this thread only.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            host.Step();
            // Taken after the host step, so the distance counts only what Wander.Frame moved the
            // player.
            var before = player.transform.position;
            run.Frame(moves, casts, ref moved, ref cast);
            travelled += Vector3.Distance(before, player.transform.position);
            blockedFrames += run.Blocked ? 1 : 0;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        double moveMedian = BenchArgs.Median(moves);
        double moveP99 = BenchArgs.Percentile(moves, 99);
        double castMedian = BenchArgs.Median(casts);
        double castP99 = BenchArgs.Percentile(casts, 99);
        Console.WriteLine($"room {PlayerBenchLevel.SizeFor(boxes):F0}x{PlayerBenchLevel.SizeFor(boxes):F0} units, {game.Physics.colliderCount} colliders, {enemies.Count} enemies, {frames} frames");
        Console.WriteLine($"travelled={travelled:F0} units, blocked_frames={blockedFrames}, sight_hits_player={run.SightHits}, point_sweeps_hit={run.SweepHits}, grounded_frames={run.GroundedFrames}");
        Console.WriteLine($"move_p99_us={moveP99:F2} cast_p99_us={castP99:F2} casts_per_frame={castsPerFrame}");
        // The allocation figure is a whole-number division, so a total smaller than the frame
        // count prints as 0.
        Console.WriteLine($"boxes={boxes} move_median_us={moveMedian:F2} cast_median_us={castMedian:F2} alloc_bytes_per_frame={allocated / frames}");
        return 0;
    }

    /// <summary>The per-frame work: move the player, walk the enemies, cast as the game does.</summary>
    private sealed class Wander
    {
        private readonly Game _game;
        private readonly CharacterController _capsule;
        private readonly List<GameObject> _enemies;
        private readonly float _size;
        private readonly Random _random;
        private readonly float[] _findRadius;
        private float _heading;
        private float _time;
        private int _runFrames;

        public Wander(Game game, CharacterController capsule, List<GameObject> enemies, float size, int seed)
        {
            _game = game;
            _capsule = capsule;
            _enemies = enemies;
            _size = size;
            _random = new Random(seed + 17);
            _findRadius = new float[enemies.Count];
        }

        public bool Blocked { get; private set; }

        public int SightHits { get; private set; }

        public int SweepHits { get; private set; }

        public int GroundedFrames { get; private set; }

        public void ResetCounts()
        {
            SightHits = 0;
            SweepHits = 0;
            GroundedFrames = 0;
        }

        /// <summary>
        /// For untimed frames: the write positions are local and start at 0 on each call, so real
        /// arrays passed here would have their first slots overwritten every frame.
        /// </summary>
        public void Frame(double[]? moves, double[]? casts)
        {
            int m = 0;
            int c = 0;
            Frame(moves, casts, ref m, ref c);
        }

        public void Frame(double[]? moves, double[]? casts, ref int moved, ref int cast)
        {
            float dt = _game.Time.deltaTime;
            _time += dt;
            for (int i = 0; i < _enemies.Count; i++)
            {
                // Enemies are placed straight on their circles before the casts, so rays and
                // sweeps start from this frame's spots.
                _enemies[i].transform.position = PlayerBenchLevel.EnemySpot(i, _enemies.Count, _size, _time);
            }

            // Wander: keep a heading, turn away when a wall stops the capsule, run now and then.
            if (_runFrames > 0)
            {
                _runFrames--;
            }
            else if (_random.Next(200) == 0)
            {
                // The run starts in this same frame and lasts 120 frames in all. The draw is made
                // only while walking, so a run begins with a chance of 1 in 200 per such frame.
                _runFrames = 120;
            }
            float speed = _runFrames > 0 ? RunSpeed : WalkSpeed;
            // Drifts by at most 0.025 radians a frame, about 1.4 degrees, so the path bends slowly
            // between walls.
            _heading += ((float)_random.NextDouble() - 0.5f) * 0.05f;
            var wish = new Vector3(MathF.Sin(_heading), 0, MathF.Cos(_heading)) * speed;
            long t0 = Stopwatch.GetTimestamp();
            _capsule.SimpleMove(wish);
            double moveUs = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            if (moves != null)
            {
                moves[moved++] = moveUs;
            }
            var v = _capsule.velocity;
            // Compares only the horizontal speed, so falling does not hide a wall. Blocked means
            // under 1.75 when walking and under 3 when running.
            Blocked = new Vector2(v.X, v.Z).Length() < speed * 0.5f;
            if (Blocked)
            {
                // Turns by 90 to 270 degrees, which always points away from the old heading to
                // some degree or square to it. This frame's move is already done, so the turn
                // shows in the next one.
                _heading += MathF.PI * (0.5f + (float)_random.NextDouble());
            }
            GroundedFrames += _capsule.isGrounded ? 1 : 0;

            var pos = _capsule.transform.position;
            // The capsule's lowest point after the move: with a height of 2 it lies 1 below the
            // capsule's centre.
            var bottom = pos + _capsule.center - new Vector3(0, _capsule.height * 0.5f, 0);
            long c0 = Stopwatch.GetTimestamp();
            _game.Physics.SphereCast(bottom, _capsule.radius, Vector3.UnitY, 10f, Layers.DefaultCastMask, out _);
            Record(casts, ref cast, c0);
            for (int i = 0; i < _enemies.Count; i++)
            {
                var e = _enemies[i].transform.position;
                long c1 = Stopwatch.GetTimestamp();
                // The player counts as seen only when the collider reported is the capsule itself;
                // a box reported instead counts as no sight.
                bool sees = _game.Physics.Raycast(e, pos - e, float.PositiveInfinity, Layers.DefaultCastMask, out var hit) && hit.collider == _capsule;
                Record(casts, ref cast, c1);
                SightHits += sees ? 1 : 0;

                // Grows by 20 units a second and wraps at 10, so the sweeps cover small and large
                // spheres alike. At a delta time of 1/60 s that is a third of a unit per frame,
                // and a full cycle takes about 30 frames.
                _findRadius[i] = (_findRadius[i] + 20f * dt) % 10f;
                long c2 = Stopwatch.GetTimestamp();
                bool swept = _game.Physics.SphereCast(e, _findRadius[i], Vector3.UnitY, 10f, Layers.DefaultCastMask, out _);
                Record(casts, ref cast, c2);
                SweepHits += swept ? 1 : 0;
            }
        }

        private static void Record(double[]? into, ref int at, long start)
        {
            // The clock is read before the null check and the array write, so storing a sample is
            // not part of its time.
            double us = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            if (into != null)
            {
                into[at++] = us;
            }
        }
    }
}
