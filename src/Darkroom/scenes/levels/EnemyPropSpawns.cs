/*
 * Adds four section types to a level's spawn table: waypoints, noises, the reacting prop and the
 * interaction point. Register pairs each type with its key rules and a builder; the builder then
 * reads the same keys from a section, with a fallback for the optional ones, and returns the root
 * objects it made. Waypoints become children of one root, noises become one object per cell, and
 * the other two types use just the first cell of their section. Level events reach a noise through
 * its CallEnemy operation, and an interaction point offers three events of its own that call other
 * objects.
 */
using System.Numerics;
using Darkroom.Enemies;
using Darkroom.Platform;

namespace Darkroom.Scenes.Levels;

/// <summary>The level objects enemies deal with: waypoints, noises, reacting props and interaction points.</summary>
public static class EnemyPropSpawns
{
    /// <summary>The reacting prop's two clips, as its file values default to them.</summary>
    public const string IdleClip = "Idle";
    public const string SwingClip = "Swing";

    /// <summary>
    /// Thickness of the slab that enemies find an interaction point by; centred at 2.4 it fills 2.3
    /// to 2.5 above the floor.
    /// </summary>
    private const float PointBoxHeight = 0.2f;

    /// <summary>
    /// The key names given here are the strings the builders below look up, so a key has to be
    /// renamed in both places; otherwise the builder falls back to its default and the level's
    /// value has no effect.
    /// </summary>
    public static void Register(SpawnTable table)
    {
        table.Register(new SpawnType(SpawnTable.WaypointsType, Placement.Many, BuildWaypoints)
        {
            Single = true,
            Help = "the enemies' patrol route: one waypoint per cell, in reading order; enemies never walk to the first one",
        })
            .Add(new KeyRule("color", ValueKind.Color, "colour of the waypoint spheres in the layout view"));

        // CallEnemy goes through Blare rather than straight to the EnemyCall component, so the
        // sound and the call stay together. The outer lambda binds the object and the inner one
        // runs when the event fires.
        table.Register(new SpawnType(SpawnTable.NoiseType, Placement.Many, BuildNoises) { Help = "a noisy object (a radio, a bin) that calls every enemy to itself" })
            .Add(new KeyRule("size", ValueKind.Float, "edge of the object's box in units (default 0.5)") { Positive = true })
            .Add(new KeyRule("color", ValueKind.Color, "colour of the box"))
            .Add(new LevelOperation("CallEnemy", Array.Empty<ValueKind>(), (o, _) => () => Blare(o)));

        // The help texts take the default clip names from the same constants BuildReacting falls
        // back to, so the two agree when a constant changes.
        table.Register(new SpawnType(SpawnTable.ReactingType, Placement.One, BuildReacting) { Help = "a hanging prop that swings and creaks while an enemy is near" })
            .Add(new KeyRule("reach", ValueKind.Float, "half the width of the volume an enemy must enter (default: one cell)") { Positive = true })
            .Add(new KeyRule("fade", ValueKind.Float, "seconds of the cross-fade between still and swinging") { NotNegative = true })
            .Add(new KeyRule("idle_clip", ValueKind.Text, $"clip played while no enemy is near (default {IdleClip})"))
            .Add(new KeyRule("reaction_clip", ValueKind.Text, $"clip played while an enemy is near (default {SwingClip})"));

        // The three EventOf lambdas fetch the EnemyInteractPoint without a null check, so they can
        // run only on an object BuildInteractPoints has finished. That builder must go on
        // returning the object that carries the component, not the start point below it.
        table.Register(new SpawnType(SpawnTable.InteractPointType, Placement.One, BuildInteractPoints) { Help = "a spot where an enemy stops to act; its events call other objects", Check = CheckPoint })
            .Add(new KeyRule("facing", ValueKind.Facing, "the direction the acting enemy faces"))
            .Add(new KeyRule("action_id", ValueKind.Int, "the enemy's animation action number"))
            .Add(new KeyRule("hand_item", ValueKind.Int, "index of the enemy's hand prop to show (-1 none)"))
            .Add(new KeyRule("once", ValueKind.Bool, "the point is used only once"))
            .Add(new KeyRule("search", ValueKind.Bool, "a search point (taken while searching) rather than a patrol point"))
            .Add(new KeyRule("middle_time", ValueKind.Float, "seconds from the start of the action to its middle") { NotNegative = true })
            .Add(new KeyRule("end_time", ValueKind.Float, "seconds from the start of the action to its end") { NotNegative = true })
            .Add(new KeyRule("on_start", ValueKind.Event, "calls made when the action starts") { EventOf = o => o.GetComponent<EnemyInteractPoint>()!.EnemyStartEvent })
            .Add(new KeyRule("on_middle", ValueKind.Event, "calls made at the middle of the action") { EventOf = o => o.GetComponent<EnemyInteractPoint>()!.EnemyMidleEvent })
            .Add(new KeyRule("on_end", ValueKind.Event, "calls made when the action ends") { EventOf = o => o.GetComponent<EnemyInteractPoint>()!.EnemyEndEvent });
    }

    /// <summary>
    /// Accepts a hand item of -1 or 0. A section without the key reads as -1 and passes.
    /// </summary>
    private static LevelFault? CheckPoint(LevelFile file, LevelSection s)
    {
        // Every enemy figure holds one prop, number 0.
        int item = s.Int("hand_item", -1);
        // The fault is reached only with a value other than -1, which means the key is present, so
        // Find cannot come back null here. With hand_item = 1 the fault points at that key's line.
        return item is -1 or 0 ? null : new LevelFault(s.Find("hand_item")!.Line, $"'hand_item' in {s.Title} must be -1 (none) or 0 (the enemy's one hand prop), not {item}");
    }

    /// <summary>
    /// Only the root is returned; the waypoints hang below it as children, in the order ctx.Cells
    /// yields the cells. That order is the route, so sorting or skipping cells here would change
    /// how enemies patrol.
    /// </summary>
    private static IReadOnlyList<GameObject> BuildWaypoints(LevelBuildContext ctx, LevelSection s)
    {
        var root = new GameObject(ctx.Game, s.Name);
        var container = root.AddComponent<WayPoints>();
        container.m_sphereDrawRadius = 0.3f;
        container.m_color = s.Color("color", new Color(0.2f, 0.8f, 1f));
        int i = 0;
        foreach (var (c, r) in ctx.Cells(s))
        {
            // Numbering starts at 1 because the counter rises before it is used: three cells give
            // Waypoint 1, 2 and 3.
            var wp = new GameObject(ctx.Game, $"Waypoint {++i}", root.transform);
            wp.transform.position = ctx.CellPoint(c, r);
        }
        return new[] { root };
    }

    /// <summary>The noise is heard as it calls: the enemies come to a sound, not to a silent box.</summary>
    private static void Blare(GameObject noise)
    {
        // A noise without an audio source still calls the enemies, but one without an EnemyCall
        // fails on the next line. BuildNoises adds both.
        noise.GetComponent<AudioSource>()?.Play();
        noise.GetComponent<EnemyCall>()!.CallEnemy();
    }

    private static IReadOnlyList<GameObject> BuildNoises(LevelBuildContext ctx, LevelSection s)
    {
        var objects = new List<GameObject>();
        float size = s.Float("size", 0.5f);
        var color = s.Color("color", new Color(0.3f, 0.28f, 0.2f));
        foreach (var (c, r) in ctx.Cells(s))
        {
            var at = ctx.CellPoint(c, r);
            // The half extent has no height, so the box stands on the cell's point instead of
            // being centred on it: size 0.5 reaches 0.25 to each side and from 0 to 0.5 upwards.
            var half = new Vector3(size * 0.5f, 0f, size * 0.5f);
            // Small enough to leave the cell walkable, so a called enemy can reach it.
            var o = SolidBox.Between(ctx.Game, WorldSpawns.Numbered(s.Name, objects.Count), at - half, at + half + new Vector3(0f, size, 0f), LevelLayers.Prop, color);
            o.AddComponent<EnemyCall>();
            // The clip is only stored on the source here; Blare plays it.
            o.AddComponent<AudioSource>().clip = SoundRecipes.Tone($"{s.Name} blare", 440f, 1.5f, 0.4f);
            objects.Add(o);
        }
        return objects;
    }

    /// <summary>
    /// The root holds the trigger volume, the sound and the reaction trigger, while the clip player
    /// sits on the pivot below it. Swinging the pivot therefore moves the shade but leaves the
    /// volume still.
    /// </summary>
    private static IReadOnlyList<GameObject> BuildReacting(LevelBuildContext ctx, LevelSection s)
    {
        var (c, r) = ctx.Cells(s)[0];
        float reach = s.Float("reach", ctx.CellSize);
        var at = ctx.CellPoint(c, r);
        var o = new GameObject(ctx.Game, s.Name);
        o.transform.position = at;
        var volume = o.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        // The reach is a half width, so it is doubled: a reach of 3 gives a volume 6 wide. Raising
        // the centre by half the wall height makes it span floor to ceiling.
        volume.size = new Vector3(reach * 2f, ctx.WallHeight, reach * 2f);
        volume.center = new Vector3(0f, ctx.WallHeight * 0.5f, 0f);

        // A lamp shade on a cord from the ceiling; the cord's pivot is what swings.
        var pivot = new GameObject(ctx.Game, "Pivot", o.transform);
        pivot.transform.localPosition = new Vector3(0f, ctx.WallHeight, 0f);
        // The cord is 35% of the wall height, at most 1: a wall of 2 gives 0.7, a wall of 3 would
        // give 1.05 and is cut to 1.
        float cord = MathF.Min(1f, ctx.WallHeight * 0.35f);
        var shade = new GameObject(ctx.Game, "Shade", pivot.transform);
        shade.transform.localPosition = new Vector3(0f, -cord, 0f);
        var mesh = shade.AddComponent<MeshRenderer>();
        mesh.mesh = MeshKind.Cylinder;
        mesh.size = new Vector3(0.45f, 0.12f, 0.45f);
        mesh.color = new Color(0.4f, 0.38f, 0.3f);
        var player = pivot.AddComponent<ClipPlayer>();
        // Each name is used for the clip itself and again for the trigger, so a clip renamed in
        // the level is still found when the trigger asks for it.
        string idle = s.Text("idle_clip", IdleClip);
        string swing = s.Text("reaction_clip", SwingClip);
        // Both keys hold zero rotation, so this clip is a still pose with the shade hanging
        // straight, which the swing can fade from and back to.
        player.AddClip(new AnimationClip(idle, 1f, loop: true).AddEulerKey(string.Empty, 0f, Vector3.Zero).AddEulerKey(string.Empty, 1f, Vector3.Zero));
        // The first and last keys are equal, so the loop closes without a jump: 18 degrees, -18 at
        // 0.8 seconds, 18 again at 1.6.
        player.AddClip(new AnimationClip(swing, 1.6f, loop: true)
            .AddEulerKey(string.Empty, 0f, new Vector3(0f, 0f, 18f))
            .AddEulerKey(string.Empty, 0.8f, new Vector3(0f, 0f, -18f))
            .AddEulerKey(string.Empty, 1.6f, new Vector3(0f, 0f, 18f)));
        player.autoPlayClip = idle;
        var source = o.AddComponent<AudioSource>();
        source.loop = true;
        var trigger = o.AddComponent<EnemyReactionTrigger>();
        trigger.m_reactor.Add(player);
        trigger.m_idleAnimationName = idle;
        trigger.m_reactionAnimationName = swing;
        trigger.m_animationFade = s.Float("fade", 0.3f);
        // The creak is given the swing clip's length, 1.6, and its source loops; change both
        // lengths together to keep sound and movement in step.
        trigger.m_reactionSound = SoundRecipes.DoorCreak($"{s.Name} creak", 1.6f);
        trigger.m_AS = source;
        return new[] { o };
    }

    private static IReadOnlyList<GameObject> BuildInteractPoints(LevelBuildContext ctx, LevelSection s)
    {
        var (c, r) = ctx.Cells(s)[0];
        var at = ctx.CellPoint(c, r);
        var o = new GameObject(ctx.Game, s.Name) { tag = "Interact" };
        o.transform.position = at;
        // Enemies find points by sweeping a sphere upwards from where they stand, which skips
        // what it starts inside: the point's box hangs above head height so the sweep meets it.
        float boxY = MathF.Min(2.4f, ctx.WallHeight - 0.4f);
        var box = o.AddComponent<BoxCollider>();
        // The slab covers the whole cell. Its centre is 2.4 up under a wall of 3, and 2.1 under a
        // wall of 2.5, so its top stays at least 0.3 below the ceiling.
        box.size = new Vector3(ctx.CellSize, PointBoxHeight, ctx.CellSize);
        box.center = new Vector3(0f, boxY, 0f);
        var start = new GameObject(ctx.Game, "Start point", o.transform);
        // The start point lies on the cell's point, not up at the box, and it alone carries the
        // section's facing; the root stays unrotated.
        start.transform.SetPositionAndRotation(at, LevelBuildContext.Facing(s));
        var point = o.AddComponent<EnemyInteractPoint>();
        point.m_enemyStartActionPoint = start.transform;
        point.m_enemyAnimatorActionId = s.Int("action_id", EnemyFigure.ReachActionId);
        point.m_enemyHandItemId = s.Int("hand_item", -1);
        point.m_usingOnceTime = s.Bool("once", false);
        point.m_useIfSearch = s.Bool("search", false);
        // Both times count from the start of the action, so with the defaults the end event comes
        // one second after the middle one.
        point.m_waitTimeToMidleEvent = s.Float("middle_time", 1f);
        point.m_waitTimeToEndEvent = s.Float("end_time", 2f);
        return new[] { o };
    }
}
