using System.Numerics;
using Darkroom.Platform;
using EnemyBrain = Darkroom.Enemies.Enemy;

namespace Darkroom.Scenes;

/// <summary>
/// The enemy you can see: a gaunt figure with a torso, a head with glowing eyes, long arms and
/// legs, built as a template to copy into a level. It carries everything an enemy needs: the
/// brain, a walking agent, an animator over a clip player (a walk that follows "MoveSpeed", the
/// kill behind "KillPlayer", an action per "ActionId"), a sound source with its catch and kill
/// sounds, a body collider on the enemy layer, the head camera for the eyes view (off), the spot
/// in front of it where a caught player is held, and a hand prop for point actions (hidden).
/// The feet stand at the object's position; it faces +Z.
/// </summary>
public static class EnemyFigure
{
    public const string IdleClip = "EnemyIdle";
    public const string WalkClip = "EnemyWalk";
    public const string KillClip = "EnemyKill";

    /// <summary>"ActionId" 1: reaching up with the right hand (a fuse box, a shelf).</summary>
    public const string ReachClip = "EnemyReach";

    /// <summary>"ActionId" 2: stooping to rummage low down.</summary>
    public const string StoopClip = "EnemyStoop";

    public const int ReachActionId = 1;
    public const int StoopActionId = 2;

    /// <summary>Layer of the body collider when the caller names none.</summary>
    public const int DefaultLayer = Levels.LevelLayers.Enemy;

    /// <summary>Height of the eyes above the feet at rest.</summary>
    public const float EyeHeight = 1.78f;

    // Metres travelled per walk cycle (two steps): the walk clip plays at MoveSpeed / Stride.
    private const float Stride = 1.5f;

    private const string Body = "Body";
    private const string Head = "Body/Head";
    private const string ArmL = "Body/ArmL";
    private const string ArmR = "Body/ArmR";
    private const string LegL = "LegL";
    private const string LegR = "LegR";

    /// <summary>
    /// Builds the template (never active; copy it with <see cref="Game.Instantiate(GameObject, Vector3, Quaternion, Transform?)"/>).
    /// <paramref name="sightMask"/> becomes the enemy's <c>searchLayers</c>: the player's layer and
    /// every layer that blocks sight.
    /// </summary>
    public static GameObject CreateTemplate(Game g, string name, int sightMask, int layer = DefaultLayer, Color? skin = null)
    {
        var root = g.CreateTemplate(name);
        root.tag = "Enemy";
        root.layer = layer;
        var tone = skin ?? new Color(0.16f, 0.15f, 0.14f);

        var collider = root.AddComponent<CapsuleCollider>();
        collider.radius = 0.35f;
        collider.height = 1.95f;
        collider.center = new Vector3(0f, 0.975f, 0f);

        var agent = root.AddComponent<NavMeshAgent>();
        agent.stoppingDistance = 0.5f;
        agent.angularSpeed = 300f;

        var clips = root.AddComponent<ClipPlayer>();
        AddClips(clips);
        var animator = root.AddComponent<Animator>();
        animator.AddBoolRule("KillPlayer", KillClip, 0.1f);
        animator.AddIntRule("ActionId", ReachActionId, ReachClip, 0.3f);
        animator.AddIntRule("ActionId", StoopActionId, StoopClip, 0.3f);
        animator.AddFloatRule("MoveSpeed", 0.1f, WalkClip, 0.25f, 1f / Stride);
        animator.defaultClip = IdleClip;
        animator.defaultFade = 0.3f;

        var source = root.AddComponent<AudioSource>();
        source.volume = 1f;

        var parts = BuildBody(g, root.transform, tone);

        var kill = new GameObject(g, "PlayerKillPos", root.transform);
        kill.transform.localPosition = new Vector3(0f, 1f, 0.9f);

        var e = root.AddComponent<EnemyBrain>();
        e.head = parts.Head;
        e.searchLayers = sightMask;
        e.seeDistance = 14f;
        e.enemyFOV = new Vector2(-60f, 60f);
        e.closeDistance = 1.5f;
        e.lostTime = 6f;
        e.patrolTime = 4f;
        e.walkSpeed = 1.8f;
        // Measured from the feet to the middle of the player, one unit up: at 1.5 a standing player
        // is caught 1.1 units away on the floor, before the two bodies (0.75 apart) touch and shove.
        e.killDistance = 1.5f;
        e.playerKillPos = kill.transform;
        e.playerLookSpeed = 240f;
        e.m_enemyHeadCamera = parts.HeadCamera;
        for (int i = 0; i < 4; i++)
        {
            e.footSteps.Add(SoundRecipes.Footstep($"{name} step {i}", i + 4));
        }
        e.catchSound = SoundRecipes.Sting($"{name} catch");
        e.killSound = SoundRecipes.DoorCreak($"{name} kill", 1.3f, 11);
        e.wayPointWaitTime = 4f;
        e.m_radiusToFindInteractObjects = 6f;
        e.m_enemyHandsObjects.Add(parts.HandProp);
        return root;
    }

    private readonly record struct Parts(Transform Head, GameObject HeadCamera, GameObject HandProp);

    private static Parts BuildBody(Game g, Transform root, Color tone)
    {
        // Each limb's mesh hangs off its own pivot (the renderer's centre), so a figure stays a
        // dozen objects: levels hold many enemies.
        var body = Pivot(g, "Body", root, new Vector3(0f, 0.95f, 0f));
        Draw(body, MeshKind.Capsule, new Vector3(0f, 0.35f, 0f), new Vector3(0.46f, 0.42f, 0.3f), tone);

        var head = Pivot(g, "Head", body, new Vector3(0f, EyeHeight - 0.95f, 0f));
        Draw(head, MeshKind.Sphere, new Vector3(0f, 0.02f, -0.02f), new Vector3(0.3f, 0.36f, 0.32f), Shade(tone, 1.3f));
        foreach (float x in new[] { -0.065f, 0.065f })
        {
            var eye = Pivot(g, x < 0 ? "EyeL" : "EyeR", head, new Vector3(x, 0f, 0.14f));
            Draw(eye, MeshKind.Sphere, Vector3.Zero, new Vector3(0.045f, 0.032f, 0.02f), new Color(1f, 0.12f, 0.05f)).emission = new Color(2.2f, 0.12f, 0.04f);
        }

        var eyes = new GameObject(g, "HeadCamera", head);
        eyes.transform.localPosition = new Vector3(0f, 0f, 0.16f);
        var camera = eyes.AddComponent<Camera>();
        camera.fieldOfView = 80f;
        camera.nearClipPlane = 0.05f;
        camera.depth = 20f;
        eyes.AddComponent<Darkroom.Effects.NightViewEffect>().shader = NightViewShader.Shared;
        eyes.SetActive(false);

        var arm = new Vector3(0.12f, 0.42f, 0.12f);
        Draw(Pivot(g, "ArmL", body, new Vector3(-0.3f, 0.68f, 0f)), MeshKind.Capsule, new Vector3(0f, -0.4f, 0f), arm, tone);
        var armR = Pivot(g, "ArmR", body, new Vector3(0.3f, 0.68f, 0f));
        Draw(armR, MeshKind.Capsule, new Vector3(0f, -0.4f, 0f), arm, tone);
        var prop = Pivot(g, "HandProp", armR, new Vector3(0f, -0.85f, 0.06f)).gameObject;
        Draw(prop.transform, MeshKind.Box, Vector3.Zero, new Vector3(0.16f, 0.1f, 0.22f), new Color(0.55f, 0.5f, 0.35f));
        prop.SetActive(false);

        var leg = new Vector3(0.15f, 0.48f, 0.15f);
        Draw(Pivot(g, "LegL", root, new Vector3(-0.13f, 0.95f, 0f)), MeshKind.Capsule, new Vector3(0f, -0.47f, 0f), leg, Shade(tone, 0.8f));
        Draw(Pivot(g, "LegR", root, new Vector3(0.13f, 0.95f, 0f)), MeshKind.Capsule, new Vector3(0f, -0.47f, 0f), leg, Shade(tone, 0.8f));
        return new Parts(head, eyes, prop);
    }

    private static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    private static Transform Pivot(Game g, string name, Transform parent, Vector3 at)
    {
        var o = new GameObject(g, name, parent);
        o.transform.localPosition = at;
        return o.transform;
    }

    private static MeshRenderer Draw(Transform on, MeshKind kind, Vector3 center, Vector3 size, Color color)
    {
        var r = on.gameObject.AddComponent<MeshRenderer>();
        r.mesh = kind;
        r.center = center;
        r.size = size;
        r.color = color;
        return r;
    }

    private static void AddClips(ClipPlayer clips)
    {
        var rest = new Vector3(0f, 0.95f, 0f);
        clips.AddClip(new AnimationClip(IdleClip, 3f, loop: true)
            .AddPositionKey(Body, 0f, rest).AddPositionKey(Body, 1.5f, rest + new Vector3(0f, 0.015f, 0f)).AddPositionKey(Body, 3f, rest)
            .AddEulerKey(Head, 0f, new Vector3(0f, -12f, 0f)).AddEulerKey(Head, 1.5f, new Vector3(6f, 12f, 0f)).AddEulerKey(Head, 3f, new Vector3(0f, -12f, 0f))
            .AddEulerKey(ArmL, 0f, Vector3.Zero).AddEulerKey(ArmR, 0f, Vector3.Zero)
            .AddEulerKey(LegL, 0f, Vector3.Zero).AddEulerKey(LegR, 0f, Vector3.Zero));

        // Two steps per cycle: legs and arms swing against each other, the body dips at each step.
        var walk = new AnimationClip(WalkClip, 1f, loop: true);
        float[] t = [0f, 0.25f, 0.5f, 0.75f, 1f];
        float[] swing = [28f, 0f, -28f, 0f, 28f];
        for (int i = 0; i < t.Length; i++)
        {
            walk.AddEulerKey(LegL, t[i], new Vector3(swing[i], 0f, 0f))
                .AddEulerKey(LegR, t[i], new Vector3(-swing[i], 0f, 0f))
                .AddEulerKey(ArmL, t[i], new Vector3(-swing[i] * 0.8f, 0f, 0f))
                .AddEulerKey(ArmR, t[i], new Vector3(swing[i] * 0.8f, 0f, 0f))
                .AddPositionKey(Body, t[i], rest + new Vector3(0f, swing[i] == 0f ? 0.03f : -0.02f, 0f));
        }
        walk.AddEulerKey(Head, 0f, new Vector3(8f, 0f, 0f));
        clips.AddClip(walk);

        // The lunge: arms thrown forward, the body leaning in, the head cocked towards the player.
        clips.AddClip(new AnimationClip(KillClip, 1.4f)
            .AddEulerKey(Body, 0f, Vector3.Zero).AddEulerKey(Body, 0.35f, new Vector3(22f, 0f, 0f)).AddEulerKey(Body, 1.4f, new Vector3(14f, 0f, 0f))
            .AddEulerKey(ArmL, 0f, Vector3.Zero).AddEulerKey(ArmL, 0.3f, new Vector3(-95f, 0f, 10f)).AddEulerKey(ArmL, 1.4f, new Vector3(-80f, 0f, 18f))
            .AddEulerKey(ArmR, 0f, Vector3.Zero).AddEulerKey(ArmR, 0.3f, new Vector3(-95f, 0f, -10f)).AddEulerKey(ArmR, 1.4f, new Vector3(-80f, 0f, -18f))
            .AddEulerKey(Head, 0f, Vector3.Zero).AddEulerKey(Head, 0.5f, new Vector3(-10f, 0f, 18f)).AddEulerKey(Head, 1.4f, new Vector3(-6f, 0f, 24f)));

        clips.AddClip(new AnimationClip(ReachClip, 1.6f, loop: true)
            .AddEulerKey(ArmR, 0f, new Vector3(-150f, 0f, 0f)).AddEulerKey(ArmR, 0.8f, new Vector3(-165f, 0f, -8f)).AddEulerKey(ArmR, 1.6f, new Vector3(-150f, 0f, 0f))
            .AddEulerKey(ArmL, 0f, new Vector3(-10f, 0f, 0f))
            .AddEulerKey(Head, 0f, new Vector3(-25f, 0f, 0f)).AddEulerKey(Head, 1.6f, new Vector3(-25f, 0f, 0f)));

        clips.AddClip(new AnimationClip(StoopClip, 2f, loop: true)
            .AddPositionKey(Body, 0f, rest + new Vector3(0f, -0.25f, 0f)).AddPositionKey(Body, 2f, rest + new Vector3(0f, -0.25f, 0f))
            .AddEulerKey(Body, 0f, new Vector3(40f, 0f, 0f)).AddEulerKey(Body, 1f, new Vector3(45f, 5f, 0f)).AddEulerKey(Body, 2f, new Vector3(40f, 0f, 0f))
            .AddEulerKey(ArmL, 0f, new Vector3(-40f, 0f, 0f)).AddEulerKey(ArmL, 1f, new Vector3(-55f, 0f, 0f)).AddEulerKey(ArmL, 2f, new Vector3(-40f, 0f, 0f))
            .AddEulerKey(ArmR, 0f, new Vector3(-55f, 0f, 0f)).AddEulerKey(ArmR, 1f, new Vector3(-40f, 0f, 0f)).AddEulerKey(ArmR, 2f, new Vector3(-55f, 0f, 0f))
            .AddEulerKey(LegL, 0f, new Vector3(-30f, 0f, 0f)).AddEulerKey(LegR, 0f, new Vector3(-30f, 0f, 0f)));
    }
}
