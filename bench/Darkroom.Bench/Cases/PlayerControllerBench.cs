/*
 * Measures one controller's per-frame step in isolation while the rest of the game runs around it.
 * Run builds the room and player, lets the host step once, switches the controller off, and then
 * leaves each frame to Driver. Driver.Frame sets keys, mouse and enemies, steps the host, and only
 * then calls StepOnce between clock and allocation readings, followed by a separately timed sweep.
 * The same Driver serves the warm-up and the timed loop, so its frame counter, random stream and
 * held keys run on from one to the other.
 */
using System.Diagnostics;
using System.Numerics;
using Darkroom.Headless;
using Darkroom.Platform;
using Darkroom.Player;
using Darkroom.Scenes;

namespace Darkroom.Bench.Cases;

/// <summary>
/// The real player in the cluttered benchmark room: the test room's player (controller, capsule,
/// camera bob, body animator, steps) driven by a scripted keyboard and mouse through the headless
/// host. Times the controller's whole per-frame step, and its head-clearance sweep alone.
/// </summary>
public sealed class PlayerControllerBench : IBenchCase
{
    public string Name => "player-controller";

    public string Usage => "[--boxes N] [--enemies E] [--frames F] [--seed S]";

    public int Run(string[] args)
    {
        int boxes = Math.Max(6, BenchArgs.Int(args, "--boxes", 300));
        int enemyCount = BenchArgs.Int(args, "--enemies", 8);
        int frames = Math.Max(100, BenchArgs.Int(args, "--frames", 20000));
        int seed = BenchArgs.Int(args, "--seed", 1);

        using var host = new HeadlessHost(seed: seed);
        var game = host.Game;
        var device = new ScriptedInputDevice();
        // Connected before the level is built, so the player comes up in a game that already has
        // the scripted device.
        game.Input.device = device;
        var enemies = new List<GameObject>();
        PlayerController? built = null;
        host.Build("player-controller-bench", g =>
        {
            PlayerBenchLevel.Build(g, boxes, seed, enemies, enemyCount);
            var canvas = g.CreateObject("Canvas").AddComponent<UiCanvas>();
            built = PlayerFigure.Build(g, canvas.transform, new Vector3(0f, 0.01f, 0f)).GetComponent<PlayerController>();
        });
        // Relies on Build having run the callback, and on the figure carrying a PlayerController,
        // by the time it returns.
        var player = built!;
        host.Step();
        // The frame loop leaves it alone; each frame below runs its step by hand, timed.
        player.enabled = false;
        var driver = new Driver(game, device, player, enemies, PlayerBenchLevel.SizeFor(boxes), seed);

        long warm = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(warm).TotalSeconds < 1.0)
        {
            // With null arrays the index is not used, so 0 serves for every warm-up frame.
            driver.Frame(host, null, null, 0);
        }

        var moves = new double[frames];
        var casts = new double[frames];
        // Two separate allocation figures: this one sums only what StepOnce allocates, while
        // frameBytes spans the whole loop, with the host step, the scripted input and the extra
        // sweep.
        long controllerBytes = 0;
        long frameBytes = GC.GetAllocatedBytesForCurrentThread();
        double travelled = 0;
        for (int f = 0; f < frames; f++)
        {
            // Taken before the whole driver frame, so the distance covers any movement in the host
            // step as well as in StepOnce.
            var before = player.transform.position;
            controllerBytes += driver.Frame(host, moves, casts, f);
            travelled += Vector3.Distance(before, player.transform.position);
        }
        frameBytes = GC.GetAllocatedBytesForCurrentThread() - frameBytes;

        double moveMedian = BenchArgs.Median(moves);
        double moveP99 = BenchArgs.Percentile(moves, 99);
        double castMedian = BenchArgs.Median(casts);
        Console.WriteLine($"room {PlayerBenchLevel.SizeFor(boxes):F0}x{PlayerBenchLevel.SizeFor(boxes):F0} units, {game.Physics.colliderCount} colliders, {enemies.Count} enemies, {frames} frames");
        Console.WriteLine($"travelled={travelled:F0} units, crouch_toggles={driver.Crouches}, run_toggles={driver.Runs}, steps_played={driver.StepsPlayed}");
        Console.WriteLine($"move_p99_us={moveP99:F2} whole_frame_alloc_bytes_per_frame={frameBytes / frames}");
        Console.WriteLine($"boxes={boxes} move_median_us={moveMedian:F2} cast_median_us={castMedian:F2} alloc_bytes_per_frame={controllerBytes / frames}");
        return 0;
    }

    /// <summary>Presses keys and moves the mouse as a wandering player would, then runs the step.</summary>
    private sealed class Driver
    {
        private readonly Game _game;
        private readonly ScriptedInputDevice _device;
        private readonly PlayerController _player;
        private readonly List<GameObject> _enemies;
        private readonly float _size;
        private readonly Random _random;
        private int _frame;
        private int _strafe;
        private float _time;

        public Driver(Game game, ScriptedInputDevice device, PlayerController player, List<GameObject> enemies, float size, int seed)
        {
            _game = game;
            _device = device;
            _player = player;
            _enemies = enemies;
            _size = size;
            // Offset from the level's seed, so the player's choices do not replay the random
            // numbers that laid out the room.
            _random = new Random(seed + 31);
        }

        public int Crouches { get; private set; }

        public int Runs { get; private set; }

        /// <summary>
        /// Adds up the plays the audio system has counted for each footstep clip, walking the whole
        /// list on every read; Run asks for it only after the timed loop.
        /// </summary>
        public int StepsPlayed
        {
            get
            {
                int n = 0;
                foreach (var clip in _player.footSteps)
                {
                    n += _game.Audio.CountPlays(clip);
                }
                return n;
            }
        }

        /// <summary>One frame; returns the bytes the controller's step allocated.</summary>
        public long Frame(HeadlessHost host, double[]? moves, double[]? casts, int index)
        {
            // Counts from 1, so the toggle keys are not pressed on the first frame.
            _frame++;
            // Forward is held down on every frame and never released; steering comes from the
            // mouse and the strafe key.
            _device.KeyDown(KeyCode.W);
            Runs += Toggle(KeyCode.LEFT_SHIFT, 400);
            Crouches += Toggle(KeyCode.C, 700);
            if (_strafe > 0)
            {
                _strafe--;
            }
            else if (_random.Next(90) == 0)
            {
                // D is held for 30 frames starting with this one. A new strafe is drawn only once
                // the count has run out, with a chance of 1 in 90 per frame.
                _strafe = 30;
            }
            _device.SetKey(KeyCode.D, _strafe > 0);
            // This is read before the controller's step, so it is the velocity left by the frame
            // before.
            var v = _player.characterController!.velocity;
            bool blocked = new Vector2(v.X, v.Z).Length() < _player.moveSpeed * 0.5f;
            // A blocked player swings the mouse by 120 each frame until it moves again at half its
            // move speed or more; otherwise the turn is random, within 3 either way.
            float turn = blocked ? 120f : (float)(_random.NextDouble() - 0.5) * 6f;
            _device.MoveMouseBy(new Vector2(turn, (float)(_random.NextDouble() - 0.5) * 4f));

            _time += host.TimeStep;
            for (int i = 0; i < _enemies.Count; i++)
            {
                _enemies[i].transform.position = PlayerBenchLevel.EnemySpot(i, _enemies.Count, _size, _time);
            }
            // Keep this order: input and enemies first, then the host step, then the controller's
            // step, so StepOnce works with the enemies already in this frame's places.
            host.Step();

            // The allocation counter is read outside the two clock readings, so its own cost stays
            // out of the time.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            _player.StepOnce();
            double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (moves != null)
            {
                moves[index] = us;
            }

            // The head-clearance sweep the controller makes before standing up.
            var cc = _player.characterController;
            // Computed after StepOnce from the current height and centre, so a change of either in
            // that step is followed. The sweep comes after the byte count is closed and is not
            // charged to the controller.
            var feet = _player.transform.position + cc.center - new Vector3(0f, cc.height / 2f, 0f);
            long c0 = Stopwatch.GetTimestamp();
            _game.Physics.SphereCast(feet, cc.radius, _player.transform.up, 10f, _player.obstacleLayers, out _);
            double castUs = Stopwatch.GetElapsedTime(c0).TotalMicroseconds;
            if (casts != null)
            {
                casts[index] = castUs;
            }
            return bytes;
        }

        /// <summary>Presses the key for one frame in every <paramref name="every"/>; 1 when pressed now.</summary>
        private int Toggle(KeyCode key, int every)
        {
            // With every at 400, the key is down on frames 400, 800 and so on, and the next
            // frame's call releases it. It must not be 0, since the remainder would throw.
            bool press = _frame % every == 0;
            _device.SetKey(key, press);
            return press ? 1 : 0;
        }
    }
}
