using System.Diagnostics;
using System.Numerics;
using Darkroom.Enemies;
using Darkroom.Headless;
using Darkroom.Platform;
using Darkroom.Player;
using Darkroom.Scenes;
using EnemyBrain = Darkroom.Enemies.Enemy;

namespace Darkroom.Bench.Cases;

/// <summary>
/// Whole frames of a level full of enemies: a square hall with pillars and a baked walkable
/// area, about 25 square metres of it per enemy, a player walking about it, and N enemies
/// copied from the enemy figure, all patrolling one route of waypoints. Half of them watch all round within 10 units and chase
/// the player whenever it comes near (they never catch: their catch distance is 0), then search and
/// go back to patrol; the other half are blind and sweep for interaction points as they patrol.
/// Times each frame and counts what it allocates, telling apart the wait routines that a
/// patrolling enemy starts on every frame it stands at a waypoint.
/// </summary>
public sealed class EnemiesBench : IBenchCase
{
    private const float PillarSpacing = 8f;

    public string Name => "enemies";

    public string Usage => "[--count N] [--frames F] [--seed S]";

    public int Run(string[] args)
    {
        int count = Math.Max(1, BenchArgs.Int(args, "--count", 50));
        int frames = Math.Max(100, BenchArgs.Int(args, "--frames", 3000));
        int seed = BenchArgs.Int(args, "--seed", 1);
        // The hall grows with the count, so that every count sees the same crowding.
        float size = MathF.Max(32f, MathF.Ceiling(MathF.Sqrt(count) * 5f / PillarSpacing) * PillarSpacing);

        using var host = new HeadlessHost(seed: seed);
        var enemies = new List<EnemyBrain>();
        PlayerController player = null!;
        host.Build("enemies-bench", g => player = BuildLevel(g, size, count, enemies));
        var game = host.Game;
        double routineBytes = BytesPerPatrolWait(host, enemies[^1]);

        long warm = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(warm).TotalSeconds < 1.5)
        {
            Frame(host, player, size);
        }

        var times = new double[frames];
        long waits = 0;
        long chasing = 0;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            for (int i = 0; i < enemies.Count; i++)
            {
                waits += StandsAtWaypoint(enemies[i]) ? 1 : 0;
                chasing += enemies[i].seePlayer ? 1 : 0;
            }
            long t0 = Stopwatch.GetTimestamp();
            Frame(host, player, size);
            times[f] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        double median = BenchArgs.Median(times);
        double p99 = BenchArgs.Percentile(times, 99);
        double waitBytes = waits * routineBytes;
        double other = Math.Max(0, allocated - waitBytes) / frames;
        Console.WriteLine($"hall {size:F0}x{size:F0} units, {game.Physics.colliderCount} colliders, {count} enemies ({(double)chasing / frames:F1} chasing on average), {frames} frames");
        Console.WriteLine($"patrol_waits_per_frame={(double)waits / frames:F1} bytes_per_wait={routineBytes:F0} wait_alloc_bytes_per_frame={waitBytes / frames:F0} total_alloc_bytes_per_frame={(double)allocated / frames:F0} live_routines={game.Routines.Count}");
        Console.WriteLine($"enemies={count} frame_median_us={median:F1} frame_p99_us={p99:F1} alloc_bytes_per_frame={other:F0}");
        return 0;
    }

    /// <summary>
    /// One frame: the player walks across the hall at 3 units per second and every 5 seconds
    /// turns up somewhere else, so that the enemies near it chase, then lose it and search.
    /// </summary>
    private static void Frame(HeadlessHost host, PlayerController player, float size)
    {
        double t = host.Game.Time.time;
        int leg = (int)(t / 5.0);
        var from = Spot(leg, size);
        var to = Spot(leg + 1000, size);
        float k = (float)((t - (leg * 5.0)) / 5.0);
        var at = from + ((to - from) * k * MathF.Min(1f, 15f / MathF.Max(1f, Vector3.Distance(from, to))));
        player.transform.position = new Vector3(at.X, 1f, at.Z);
        host.Step();
    }

    /// <summary>A spot of the hall between the pillars, the same for a leg number on every run.</summary>
    private static Vector3 Spot(int leg, float size)
    {
        uint h = (uint)leg * 2654435761u;
        float half = (size / 2f) - 2f;
        float x = ((h & 0xFFFF) / 65535f * 2f - 1f) * half;
        float z = (((h >> 16) & 0xFFFF) / 65535f * 2f - 1f) * half;
        return new Vector3((MathF.Round(x / PillarSpacing) * PillarSpacing) + (PillarSpacing / 2f), 0f, (MathF.Round(z / PillarSpacing) * PillarSpacing) + (PillarSpacing / 2f));
    }

    /// <summary>
    /// The enemy will start a wait routine this frame: it patrols and stands at its target. (Read
    /// before the frame, so a waypoint drawn and reached in the same frame is missed; that happens
    /// once per wait at most.)
    /// </summary>
    private static bool StandsAtWaypoint(EnemyBrain e) =>
        !e.pauseEnemy && e.killState == 0 && !e.seePlayer && !e.searchPlayer && e.m_interactPoint == null && e.wpID != -1
        && Vector3.Distance(e.transform.position, e.wayPoints[e.wpID].position) <= e.agent.stoppingDistance;

    /// <summary>
    /// What one wait routine costs to start, measured on an enemy before the run: the second of
    /// two batches, so that the scheduler's list has already grown as it has in a running level.
    /// </summary>
    private static double BytesPerPatrolWait(HeadlessHost host, EnemyBrain e)
    {
        const int n = 4000;
        long bytes = 0;
        for (int batch = 0; batch < 2; batch++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < n; i++)
            {
                e.StartRoutine(e.WaitPatrolTime());
            }
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            e.StopAllRoutines();
            host.Step();
        }
        return (double)bytes / n;
    }

    private static PlayerController BuildLevel(Game g, float size, int count, List<EnemyBrain> enemies)
    {
        var floors = new List<NavBox>();
        var obstacles = new List<NavBox>();
        SolidBox.Build(g, "Box", new Vector3(0f, -0.1f, 0f), new Vector3(size, 0.2f, size), navigation: floors);
        SolidBox.Build(g, "Box", new Vector3(0f, 3.1f, 0f), new Vector3(size, 0.2f, size));
        float half = size / 2f;
        for (int s = -1; s <= 1; s += 2)
        {
            SolidBox.Build(g, "Box", new Vector3(s * (half + 0.1f), 1.5f, 0f), new Vector3(0.2f, 3f, size), navigation: obstacles);
            SolidBox.Build(g, "Box", new Vector3(0f, 1.5f, s * (half + 0.1f)), new Vector3(size, 3f, 0.2f), navigation: obstacles);
        }
        for (float x = -half + PillarSpacing; x < half - 1f; x += PillarSpacing)
        {
            for (float z = -half + PillarSpacing; z < half - 1f; z += PillarSpacing)
            {
                if (MathF.Abs(x) + MathF.Abs(z) > 1f)
                {
                    SolidBox.Build(g, "Box", new Vector3(x, 1.5f, z), new Vector3(1f, 3f, 1f), navigation: obstacles);
                }
            }
        }
        g.Navigation.Bake(floors, obstacles);

        // Waypoints halfway between the pillars, all over the hall.
        var route = new GameObject(g, "WayPoints");
        route.AddComponent<WayPoints>();
        for (float x = -half + (PillarSpacing / 2f); x < half; x += PillarSpacing)
        {
            for (float z = -half + (PillarSpacing / 2f); z < half; z += PillarSpacing)
            {
                new GameObject(g, "WP", route.transform).transform.position = new Vector3(x, 0f, z);
            }
        }

        var po = new GameObject(g, "Player") { tag = "Player" };
        po.transform.position = new Vector3(3f, 1f, 0f);
        var cc = po.AddComponent<CharacterController>();
        cc.height = 2f;
        cc.radius = 0.4f;
        var eyes = new GameObject(g, "Eyes", po.transform);
        eyes.transform.localPosition = new Vector3(0f, 0.7f, 0f);
        var player = po.AddComponent<PlayerController>();
        player.cameraTransform = eyes.transform;
        player.locked = true;

        var template = EnemyFigure.CreateTemplate(g, "Enemy template", Layers.Mask(Layers.Default));
        var random = new Random(count);
        for (int i = 0; i < count; i++)
        {
            var at = new Vector3(((float)random.NextDouble() - 0.5f) * (size - 4f), 0f, ((float)random.NextDouble() - 0.5f) * (size - 4f));
            var o = g.Instantiate(template, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * MathF.Tau));
            var e = o.GetComponent<EnemyBrain>()!;
            e.killDistance = 0f;
            e.patrolTime = 3f;
            if (i % 2 == 0)
            {
                e.enemyFOV = new Vector2(0f, 180f);
                e.seeDistance = 10f;
                e.lostTime = 2f;
            }
            else
            {
                e.enemyFOV = new Vector2(181f, 182f);
                e.m_useEnemyInteractPoints = true;
            }
            enemies.Add(e);
        }
        g.Destroy(template);
        return player;
    }
}
