using System.Numerics;
using Darkroom.Enemies;
using Darkroom.Headless;
using Darkroom.Platform;
using Darkroom.Player;
using EnemyBrain = Darkroom.Enemies.Enemy;

namespace Darkroom.Tests.Enemy;

/// <summary>
/// A tiny headless level for enemy tests: a floor, a player standing still (locked, so only the
/// enemy moves it), one enemy with a head, a kill spot and its own agent, animator and sound
/// source, and a waypoint container. No walkable area is baked: agents walk straight lines.
/// </summary>
internal sealed class EnemyRig : IDisposable
{
    public const int PlayerLayer = Darkroom.Scenes.Levels.LevelLayers.Player;
    public const int EnemyLayer = Darkroom.Scenes.Levels.LevelLayers.Enemy;
    public const int WallLayer = Darkroom.Scenes.Levels.LevelLayers.Wall;

    /// <summary>A layer the game leaves unnamed: what an enemy's sight ray passes through.</summary>
    public const int OtherLayer = 11;
    public const float HeadHeight = 1.6f;
    public const float EyeHeight = 1.6f;

    public static readonly int SightMask = Layers.Mask(PlayerLayer) | Layers.Mask(WallLayer);

    private EnemyRig(HeadlessHost host)
    {
        Host = host;
    }

    public HeadlessHost Host { get; }

    public Game Game => Host.Game;

    public PlayerController Player { get; private set; } = null!;

    public EnemyBrain Enemy { get; private set; } = null!;

    public WayPoints WayPoints { get; private set; } = null!;

    public float Dt => Host.TimeStep;

    /// <summary>
    /// Builds the level. <paramref name="configure"/> runs inside the build, before anything is
    /// created, so it can set the enemy's per-level values and add objects.
    /// </summary>
    public static EnemyRig Build(RigSetup? setup = null, Action<EnemyRig, Game>? configure = null)
    {
        setup ??= new RigSetup();
        var rig = new EnemyRig(new HeadlessHost(1f / 60f, setup.Seed));
        rig.Host.Build("enemy-test", g =>
        {
            var floor = new GameObject(g, "Floor");
            var fc = floor.AddComponent<BoxCollider>();
            fc.size = new Vector3(200f, 1f, 200f);
            fc.center = new Vector3(0f, -0.5f, 0f);

            rig.WayPoints = MakeWayPoints(g, setup.WayPoints);
            rig.Player = MakePlayer(g, setup.PlayerAt);
            rig.Enemy = MakeEnemy(g, "Enemy", setup.EnemyAt, setup.EnemyYaw);
            configure?.Invoke(rig, g);
        });
        return rig;
    }

    public static WayPoints MakeWayPoints(Game g, Vector3[] points)
    {
        var root = new GameObject(g, "WayPoints");
        var wp = root.AddComponent<WayPoints>();
        for (int i = 0; i < points.Length; i++)
        {
            var p = new GameObject(g, $"WP{i}", root.transform);
            p.transform.position = points[i];
        }
        return wp;
    }

    public static PlayerController MakePlayer(Game g, Vector3 at)
    {
        var o = new GameObject(g, "Player") { tag = "Player", layer = PlayerLayer };
        o.transform.position = at;
        var cc = o.AddComponent<CharacterController>();
        cc.height = 2f;
        cc.radius = 0.3f;
        var camera = new GameObject(g, "PlayerCamera", o.transform);
        camera.transform.localPosition = new Vector3(0f, 0.6f, 0f);
        var pc = o.AddComponent<PlayerController>();
        pc.cameraTransform = camera.transform;
        pc.normalHeight = 2f;
        pc.cameraNormalOffset = 0.6f;
        pc.locked = true;
        return pc;
    }

    /// <summary>An enemy that sees everything ahead within 20 units, walks at 2 and catches within 1.</summary>
    public static EnemyBrain MakeEnemy(Game g, string name, Vector3 at, float yawDegrees)
    {
        var o = new GameObject(g, name) { tag = "Enemy", layer = EnemyLayer };
        o.transform.position = at;
        o.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad);
        var body = o.AddComponent<CapsuleCollider>();
        body.height = 1.9f;
        body.radius = 0.3f;
        body.center = new Vector3(0f, 0.95f, 0f);
        var agent = o.AddComponent<NavMeshAgent>();
        agent.stoppingDistance = 0.3f;
        agent.angularSpeed = float.PositiveInfinity;
        o.AddComponent<Animator>();
        o.AddComponent<AudioSource>();
        var head = new GameObject(g, "Head", o.transform);
        head.transform.localPosition = new Vector3(0f, HeadHeight, 0f);
        var kill = new GameObject(g, "KillPos", o.transform);
        kill.transform.localPosition = new Vector3(0f, 1f, 0.8f);
        var e = o.AddComponent<EnemyBrain>();
        e.head = head.transform;
        e.playerKillPos = kill.transform;
        e.searchLayers = SightMask;
        e.seeDistance = 20f;
        e.enemyFOV = new Vector2(0f, 60f);
        e.lostTime = 4f;
        e.patrolTime = 6f;
        e.walkSpeed = 2f;
        e.killDistance = 1f;
        e.playerLookSpeed = 90f;
        e.catchSound = AudioClip.Silent(name + " catch", 0.5f);
        e.killSound = AudioClip.Silent(name + " kill", 0.5f);
        return e;
    }

    /// <summary>Makes the enemy blind from now on (nothing fits the view cone).</summary>
    public void Blind() => Enemy.enemyFOV = new Vector2(181f, 182f);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps until the condition holds; returns the game time it took.</summary>
    public float RunUntil(Func<bool> condition, float maxSeconds, string what) => Host.RunUntil(condition, maxSeconds, what);

    public void Dispose() => Host.Dispose();
}

/// <summary>Where the rig puts things. By default the enemy faces +Z and the player stands 10 units ahead.</summary>
internal sealed class RigSetup
{
    public Vector3 EnemyAt { get; set; } = Vector3.Zero;

    public float EnemyYaw { get; set; }

    public Vector3 PlayerAt { get; set; } = new(0f, 1f, 10f);

    /// <summary>Waypoints; the first is never a patrol target. Default: far to the side, out of the way.</summary>
    public Vector3[] WayPoints { get; set; } = [new(-30f, 0f, 0f), new(-30f, 0f, -5f)];

    public int Seed { get; set; } = 7;
}
