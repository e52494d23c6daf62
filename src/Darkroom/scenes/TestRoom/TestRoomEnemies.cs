using System.Numerics;
using Darkroom.Enemies;
using Darkroom.Level;
using Darkroom.Platform;
using EnemyBrain = Darkroom.Enemies.Enemy;

namespace Darkroom.Scenes;

/// <summary>
/// The test room's enemies and what they deal with: two figures on one patrol route, enemy mode
/// 0 with the first and mode 1 with both, three difficulties, a lamp that swings and creaks while
/// an enemy passes under it, a fuse box on the west wall where a patrolling enemy stops to pull a
/// fuse, a low cupboard that a searching enemy rummages in, and a radio that the fuse box's power
/// switches on and that then calls every enemy to itself.
/// </summary>
public static class TestRoomEnemies
{
    public const string StalkerName = "Stalker";
    public const string WandererName = "Wanderer";

    /// <summary>The walls, props and player of the test room are all on the default layer.</summary>
    public static readonly int SightMask = Layers.Mask(Layers.Default);

    public static readonly Vector3 StalkerStart = new(-3f, 0f, 6f);
    public static readonly Vector3 WandererStart = new(4.5f, 0f, -0.5f);

    /// <summary>Patrol route; the first waypoint is never a target.</summary>
    public static readonly Vector3[] Route =
    [
        new(0f, 0f, 0f),
        new(-4.6f, 0f, 6.6f),
        new(0.5f, 0f, 6.6f),
        new(4.6f, 0f, 1.5f),
        new(-4.6f, 0f, -1.2f),
        new(4.4f, 0f, -6.4f),
        new(-1.5f, 0f, 3.2f),
    ];

    /// <summary>Builds everything; adds the enemy modes, the enemy that pausing stops and, unless the room already has its own, the difficulties.</summary>
    public static void Build(Game g, GameControll gc)
    {
        BuildRoute(g);
        var template = EnemyFigure.CreateTemplate(g, "Enemy template", SightMask);
        var stalker = Spawn(g, template, StalkerName, StalkerStart, 0f, 6f);
        var wanderer = Spawn(g, template, WandererName, WandererStart, 90f, 3f);
        wanderer.m_radiusToFindInteractObjects = 5f;
        g.Destroy(template);

        gc.m_enemyModes.Add(new EnemyModes { name = "One stalker", m_enemyModeId = 0, m_enemys = [stalker] });
        gc.m_enemyModes.Add(new EnemyModes { name = "Stalker and wanderer", m_enemyModeId = 1, m_enemys = [stalker, wanderer] });
        gc.myEnemy = stalker;

        BuildSwingingLamp(g, new Vector3(0f, 0f, 3f));
        var speaker = BuildRadio(g, new Vector3(2.8f, 0.8f, -2f));
        var fuseBox = BuildPoint(g, "FuseBox", new Vector3(-5.85f, 2.1f, 4.5f), new Vector3(0.3f, 0.6f, 0.6f), new Vector3(-5.2f, 0f, 4.5f), -90f);
        fuseBox.m_enemyAnimatorActionId = EnemyFigure.ReachActionId;
        fuseBox.m_enemyHandItemId = 0;
        fuseBox.m_waitTimeToMidleEvent = 1.2f;
        fuseBox.m_waitTimeToEndEvent = 3f;
        var fuseLamp = AddIndicator(g, fuseBox.transform);
        // The radio's speaker is switched on here, so its list holds the enemies that take part.
        fuseBox.EnemyStartEvent.AddCall("Radio.SetActive(true)", () => speaker.gameObject.SetActive(true));
        fuseBox.EnemyMidleEvent.AddCall("FuseLamp.enabled = false", () => fuseLamp.enabled = false);
        fuseBox.EnemyEndEvent.AddCall("FuseLamp.enabled = true", () => fuseLamp.enabled = true);
        fuseBox.EnemyEndEvent.AddCall("Radio.CallEnemy", () => CallFrom(speaker));

        var cupboard = BuildPoint(g, "Cupboard", new Vector3(-2.2f, 1.6f, -6.9f), new Vector3(1.2f, 0.5f, 0.5f), new Vector3(-2.2f, 0f, -6.1f), 180f);
        cupboard.m_useIfSearch = true;
        cupboard.m_enemyAnimatorActionId = EnemyFigure.StoopActionId;
        cupboard.m_waitTimeToMidleEvent = 1f;
        cupboard.m_waitTimeToEndEvent = 2.5f;
    }

    private static void BuildRoute(Game g)
    {
        var root = new GameObject(g, "WayPoints");
        var wp = root.AddComponent<WayPoints>();
        wp.m_sphereDrawRadius = 0.3f;
        wp.m_color = new Color(0.2f, 0.8f, 1f);
        for (int i = 0; i < Route.Length; i++)
        {
            new GameObject(g, $"Waypoint {i}", root.transform).transform.position = Route[i];
        }
    }

    private static EnemyBrain Spawn(Game g, GameObject template, string name, Vector3 at, float yaw, float patrolTime)
    {
        var o = g.Instantiate(template, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad));
        o.name = name;
        var e = o.GetComponent<EnemyBrain>()!;
        e.patrolTime = patrolTime;
        e.m_useEnemyInteractPoints = true;
        return e;
    }


    /// <summary>A shade on a cord from the ceiling that swings and creaks while an enemy stands in its volume.</summary>
    private static void BuildSwingingLamp(Game g, Vector3 at)
    {
        var o = new GameObject(g, "SwingingLamp");
        o.transform.position = at;
        var volume = o.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(2.4f, 3f, 2.4f);
        volume.center = new Vector3(0f, 1.5f, 0f);
        var pivot = new GameObject(g, "Pivot", o.transform);
        pivot.transform.localPosition = new Vector3(0f, 3f, 0f);
        var shade = new GameObject(g, "Shade", pivot.transform);
        shade.transform.localPosition = new Vector3(0f, -0.9f, 0f);
        var mesh = shade.AddComponent<MeshRenderer>();
        mesh.mesh = MeshKind.Cylinder;
        mesh.size = new Vector3(0.45f, 0.12f, 0.45f);
        mesh.color = new Color(0.4f, 0.38f, 0.3f);
        var cord = new GameObject(g, "Cord", pivot.transform);
        cord.transform.localPosition = new Vector3(0f, -0.45f, 0f);
        var cordMesh = cord.AddComponent<MeshRenderer>();
        cordMesh.mesh = MeshKind.Cylinder;
        cordMesh.size = new Vector3(0.02f, 0.45f, 0.02f);
        cordMesh.color = new Color(0.1f, 0.1f, 0.1f);
        var clips = pivot.AddComponent<ClipPlayer>();
        clips.AddClip(new AnimationClip("Still", 1f, loop: true).AddEulerKey(string.Empty, 0f, Vector3.Zero));
        clips.AddClip(new AnimationClip("Swing", 1.6f, loop: true)
            .AddEulerKey(string.Empty, 0f, new Vector3(0f, 0f, 16f))
            .AddEulerKey(string.Empty, 0.8f, new Vector3(0f, 0f, -16f))
            .AddEulerKey(string.Empty, 1.6f, new Vector3(0f, 0f, 16f)));
        clips.autoPlayClip = "Still";
        var source = o.AddComponent<AudioSource>();
        source.loop = true;
        var trigger = o.AddComponent<EnemyReactionTrigger>();
        trigger.m_reactor.Add(clips);
        trigger.m_idleAnimationName = "Still";
        trigger.m_reactionAnimationName = "Swing";
        trigger.m_reactionSound = SoundRecipes.DoorCreak("Lamp creak", 1.6f, 4);
        trigger.m_AS = source;
        trigger.m_animationFade = 0.4f;
    }

    /// <summary>A radio on the long crate; its speaker (the caller) stays off until the fuse box powers it.</summary>
    private static EnemyCall BuildRadio(Game g, Vector3 at)
    {
        var radio = new GameObject(g, "Radio");
        radio.transform.position = at + new Vector3(0f, 0.1f, 0f);
        var body = radio.AddComponent<MeshRenderer>();
        body.mesh = MeshKind.Box;
        body.size = new Vector3(0.35f, 0.2f, 0.15f);
        body.color = new Color(0.25f, 0.2f, 0.15f);
        var speaker = new GameObject(g, "Speaker", radio.transform);
        var dial = speaker.AddComponent<MeshRenderer>();
        dial.mesh = MeshKind.Box;
        dial.size = new Vector3(0.1f, 0.06f, 0.01f);
        dial.center = new Vector3(0.08f, 0.03f, -0.08f);
        dial.color = new Color(0.9f, 0.7f, 0.3f);
        dial.emission = new Color(0.8f, 0.5f, 0.1f);
        var sound = speaker.AddComponent<AudioSource>();
        sound.clip = SoundRecipes.Tone("Radio blare", 440f, 1.5f, 0.4f);
        var call = speaker.AddComponent<EnemyCall>();
        speaker.SetActive(false);
        return call;
    }

    private static void CallFrom(EnemyCall speaker)
    {
        speaker.GetComponent<AudioSource>()?.Play();
        speaker.CallEnemy();
    }

    /// <summary>A point tagged "Interact" whose box hangs above the floor, where an enemy's upward search cast meets it.</summary>
    private static EnemyInteractPoint BuildPoint(Game g, string name, Vector3 boxCenter, Vector3 boxSize, Vector3 start, float startYaw)
    {
        var o = new GameObject(g, name) { tag = "Interact" };
        o.transform.position = boxCenter;
        var mesh = o.AddComponent<MeshRenderer>();
        mesh.mesh = MeshKind.Box;
        mesh.size = boxSize;
        mesh.color = new Color(0.3f, 0.32f, 0.3f);
        o.AddComponent<BoxCollider>().size = boxSize;
        var s = new GameObject(g, name + " start");
        s.transform.position = start;
        s.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, startYaw * MathUtil.Deg2Rad);
        var p = o.AddComponent<EnemyInteractPoint>();
        p.m_enemyStartActionPoint = s.transform;
        return p;
    }

    private static Light AddIndicator(Game g, Transform box)
    {
        var o = new GameObject(g, "FuseLamp", box);
        o.transform.localPosition = new Vector3(0.2f, 0.2f, 0f);
        var bulb = o.AddComponent<MeshRenderer>();
        bulb.mesh = MeshKind.Sphere;
        bulb.size = new Vector3(0.05f);
        bulb.color = new Color(0.2f, 1f, 0.3f);
        bulb.emission = new Color(0.2f, 1f, 0.3f);
        var light = o.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(0.3f, 1f, 0.4f);
        light.intensity = 0.5f;
        light.range = 1.5f;
        return light;
    }
}
