/*
 * Registers the section types for a level's scripted objects and builds them. Each type ties three
 * things together: its key rules, the operations that events may call, and a builder that makes
 * the objects. The event keys and most operations look up a component on the built object, so a
 * builder must add each component its registration names. Builders read their values from the
 * section with a fallback for absent keys, and take cells, sizes and navigation obstacles from the
 * build context.
 */
using System.Numerics;
using Darkroom.Enemies;
using Darkroom.Platform;
using Darkroom.World;

namespace Darkroom.Scenes.Levels;

/// <summary>
/// The level's scripted objects: events at set moments, volumes the player trips, props that
/// clatter, hidden markers, sparks that burn out, machines and the light switch.
/// </summary>
public static class WorldEventSpawns
{
    public const string EventsType = "events";
    public const string TriggerType = "trigger";
    public const string PropType = "prop";
    public const string MarkerType = "marker";
    public const string SparksType = "sparks";
    public const string MachineType = "machine";
    public const string LightControlType = "light_control";

    /// <summary>
    /// The order matters: BuildProps reads the choice as an index, where 0 is the bottle (also the
    /// default) and 1 the bin.
    /// </summary>
    private static readonly string[] s_shapes = { "bottle", "bin" };

    /// <summary>
    /// The lambdas here run later, on an object the matching builder has returned. Their
    /// null-forgiving lookups fail if that builder stops adding the component. An operation returns
    /// the action to call: some bind a component's method at once, while others wrap the work in a
    /// second lambda and do the lookup when called.
    /// </summary>
    public static void Register(SpawnTable table)
    {
        // Enable and Disable switch the ControlEvents component, not the whole game object.
        table.Register(new SpawnType(EventsType, Placement.None, BuildEvents) { Help = "calls made when the level is created, 0.3 s later, and when the object is enabled or disabled" })
            .Add(new KeyRule("on_awake", ValueKind.Event, "calls made when the level is created") { EventOf = o => o.GetComponent<ControlEvents>()!.OnAwakeEvent })
            .Add(new KeyRule("on_enable", ValueKind.Event, "calls made each time the object is enabled (also at the start)") { EventOf = o => o.GetComponent<ControlEvents>()!.OnEnableEvent })
            .Add(new KeyRule("on_disable", ValueKind.Event, "calls made each time the object is disabled") { EventOf = o => o.GetComponent<ControlEvents>()!.OnDisableEvent })
            .Add(new KeyRule("on_delay", ValueKind.Event, "calls made 0.3 s after the level is created") { EventOf = o => o.GetComponent<ControlEvents>()!.DelayEvent })
            .Add(new LevelOperation("Enable", Array.Empty<ValueKind>(), (o, _) => () => o.GetComponent<ControlEvents>()!.enabled = true))
            .Add(new LevelOperation("Disable", Array.Empty<ValueKind>(), (o, _) => () => o.GetComponent<ControlEvents>()!.enabled = false));

        table.Register(new SpawnType(TriggerType, Placement.Many, BuildTrigger) { Help = "an invisible volume over its cells that fires once, the first time the player walks in" })
            .Add(new KeyRule("on_enter", ValueKind.Event, "calls made the first time the player enters") { EventOf = o => o.GetComponent<TriggerEvents>()!.interactEvent })
            .Add(new KeyRule("on_saved", ValueKind.Event, "calls made by LoadState() once the volume has fired") { EventOf = o => o.GetComponent<TriggerEvents>()!.OnSaveEvent })
            .Add(new LevelOperation("LoadState", Array.Empty<ValueKind>(), (o, _) => o.GetComponent<TriggerEvents>()!.LoadState));

        table.Register(new SpawnType(PropType, Placement.Many, BuildProps) { Help = "a loose bottle or bin: the player knocks it over by walking into it, and when it strikes something hard it clatters and calls every enemy" })
            .Add(new KeyRule("shape", ValueKind.Choice, "bottle or bin") { Choices = s_shapes })
            .Add(new KeyRule("color", ValueKind.Color, "colour of the prop"))
            .Add(new KeyRule("kick", ValueKind.Float, "speed in units a second the player's bump gives it (default 4)") { NotNegative = true })
            .Add(new LevelOperation("CallEnemy", Array.Empty<ValueKind>(), (o, _) => o.GetComponent<EnemyCall>()!.CallEnemy));

        table.Register(new SpawnType(MarkerType, Placement.Many, BuildMarkers) { Help = "a box only the designer sees: hidden in play, its collider stays (an invisible stop)" })
            .Add(new KeyRule("size", ValueKind.Float, "edge of the box in units (default: the cell)") { Positive = true })
            .Add(new KeyRule("height", ValueKind.Float, "height of the box (default: the wall height)") { Positive = true })
            .Add(new KeyRule("solid", ValueKind.Bool, "whether it stops the player and enemies (default true)"));

        table.Register(new SpawnType(SparksType, Placement.Many, BuildSparks) { Help = "a shower of sparks with a flash of light, shown by an event and gone a set time later" })
            .Add(new KeyRule("remove_after", ValueKind.Float, "seconds from being shown to being removed") { Required = true, Positive = true })
            .Add(new KeyRule("color", ValueKind.Color, "colour of the sparks and their flash"))
            .Add(new KeyRule("height", ValueKind.Float, "height above the floor (default 1.6)") { NotNegative = true })
            .Add(new KeyRule("shown", ValueKind.Bool, "whether they burn from the start (default false)"))
            .Add(new LevelOperation("Show", Array.Empty<ValueKind>(), (o, _) => () => o.SetActive(true)));

        table.Register(new SpawnType(MachineType, Placement.One, BuildMachine) { Help = "a generator: Start() runs it up, and on_key fires at key_time into the run-up" })
            .Add(new KeyRule("run_up", ValueKind.Float, "seconds the run-up takes (default 2)") { Positive = true })
            .Add(new KeyRule("key_time", ValueKind.Float, "seconds into the run-up when on_key fires (default: at its end)") { NotNegative = true })
            .Add(new KeyRule("facing", ValueKind.Facing, "the side its flywheel faces"))
            .Add(new KeyRule("on_key", ValueKind.Event, "calls made at the keyed moment of the run-up") { EventOf = o => o.GetComponent<World.AnimationEvent>()!.m_Event })
            .Add(new LevelOperation("Start", Array.Empty<ValueKind>(), (o, _) => o.GetComponent<Machine>()!.Run));

        table.Register(new SpawnType(LightControlType, Placement.None, BuildLightControl) { Single = true, Help = "switches the level's baked light between its bright set (every baked lamp) and its dark set (the emergency lamps)" })
            .Add(new KeyRule("start_dark", ValueKind.Bool, "apply the dark set when the level starts (default true)"))
            .Add(new LevelOperation("SwitchLight", Array.Empty<ValueKind>(), (o, _) => o.GetComponent<LightControl>()!.SwitchLight))
            .Add(new LevelOperation("DarkLight", Array.Empty<ValueKind>(), (o, _) => o.GetComponent<LightControl>()!.DarkLight))
            .Add(new LevelOperation("BrightLight", Array.Empty<ValueKind>(), (o, _) => o.GetComponent<LightControl>()!.BrightLight));
    }

    /// <summary>
    /// Reads only the section's name: the calls reach the component through the EventOf lookups in
    /// Register, so it has to exist but needs no values here.
    /// </summary>
    private static IReadOnlyList<GameObject> BuildEvents(LevelBuildContext ctx, LevelSection s)
    {
        var o = new GameObject(ctx.Game, s.Name);
        o.AddComponent<ControlEvents>();
        return new[] { o };
    }

    /// <summary>
    /// Returns a single object however many cells carry the symbol, so the whole volume shares one
    /// TriggerEvents and its events.
    /// </summary>
    private static IReadOnlyList<GameObject> BuildTrigger(LevelBuildContext ctx, LevelSection s)
    {
        var o = new GameObject(ctx.Game, s.Name) { layer = Layers.IgnoreRaycast };
        var layout = ctx.Layout;
        char symbol = s.Symbol;
        // One volume of one or more boxes, so walking from one of its cells to the next is no new entry.
        foreach (var rect in CellMerger.Merge(layout.Width, layout.Height, (c, r) => layout[c, r] == symbol))
        {
            var (min, max) = rect.WorldBox(layout, ctx.CellSize, 0f, ctx.WallHeight);
            var box = o.AddComponent<BoxCollider>();
            box.isTrigger = true;
            // The object's own position is never set, so the world box serves directly as the
            // collider's local box. A box from (2, 0, 4) to (6, 3, 6) gets centre (4, 1.5, 5) and
            // size (4, 3, 2).
            box.center = (min + max) * 0.5f;
            box.size = max - min;
        }
        o.AddComponent<TriggerEvents>();
        return new[] { o };
    }

    /// <summary>
    /// Each prop is a physics sphere with a drawn cylinder as its child. PropBump throws the sphere
    /// and lays the cylinder down, while the clatter sound is made once and shared by the section's
    /// props.
    /// </summary>
    private static IReadOnlyList<GameObject> BuildProps(LevelBuildContext ctx, LevelSection s)
    {
        var objects = new List<GameObject>();
        bool bin = s.Choice("shape", s_shapes, 0) == 1;
        var color = s.Color("color", bin ? new Color(0.3f, 0.32f, 0.3f) : new Color(0.2f, 0.45f, 0.3f));
        var sound = WorldSounds.Clatter($"{s.Name} clatter", bin ? 5 : 3);
        float radius = bin ? 0.25f : 0.1f;
        float height = bin ? 0.6f : 0.32f;
        foreach (var (c, r) in ctx.Cells(s))
        {
            // The count of props built so far serves as the number in the name, so the prop must
            // join the list at the end of each pass.
            var o = new GameObject(ctx.Game, WorldSpawns.Numbered(s.Name, objects.Count)) { layer = LevelLayers.Prop };
            // Starts the sphere 0.01 above the floor, so that it does not begin in contact with
            // it.
            o.transform.position = ctx.CellPoint(c, r, radius + 0.01f);
            o.AddComponent<SphereCollider>().radius = radius;
            // A second, wider sphere that only senses: it reaches 0.25 past the solid one (0.35
            // for a bottle, 0.5 for a bin), so PropBump hears of the player before the bodies
            // meet.
            var bump = o.AddComponent<SphereCollider>();
            bump.isTrigger = true;
            bump.radius = radius + 0.25f;
            var body = o.AddComponent<Rigidbody>();
            body.bounciness = 0.35f;
            body.friction = 0.8f;
            body.drag = 0.4f;
            // The mesh sits on a child so that PropBump can tip and shift it without touching the
            // colliders on the parent.
            var model = new GameObject(ctx.Game, "Model", o.transform);
            // The parent's origin is the sphere's centre, one radius above the cylinder's foot. A
            // bottle's model is raised 0.16 - 0.1 = 0.06, which brings its foot level with the
            // bottom of the sphere.
            model.transform.localPosition = new Vector3(0f, (height * 0.5f) - radius, 0f);
            var mesh = model.AddComponent<MeshRenderer>();
            mesh.mesh = MeshKind.Cylinder;
            // A cylinder's Y size is half its height, so 0.16 draws a bottle 0.32 tall.
            mesh.size = new Vector3(radius * 2f, height * 0.5f, radius * 2f);
            mesh.color = color;
            var push = o.AddComponent<PropBump>();
            push.m_kick = s.Float("kick", 4f);
            push.m_model = model.transform;
            // PropBump makes this the model's local position once it lies down: 0 for a bin, whose
            // axis then passes through the sphere's centre, and 0.06 - 0.1 = -0.04 for a bottle.
            push.m_lyingOffset = new Vector3(0f, bin ? 0f : radius * 0.6f - radius, 0f);
            o.AddComponent<EnemyCall>();
            o.AddComponent<CollideEvent>().collideSound = sound;
            objects.Add(o);
        }
        return objects;
    }

    /// <summary>
    /// Solid and non-solid markers differ in three places that must agree: the layer, the trigger
    /// flag and the navigation obstacle.
    /// </summary>
    private static IReadOnlyList<GameObject> BuildMarkers(LevelBuildContext ctx, LevelSection s)
    {
        var objects = new List<GameObject>();
        float size = s.Float("size", ctx.CellSize);
        float height = s.Float("height", ctx.WallHeight);
        bool solid = s.Bool("solid", true);
        foreach (var (c, r) in ctx.Cells(s))
        {
            var at = ctx.CellPoint(c, r);
            // Y stays zero so that the box starts at floor level; only the upper corner gets the
            // height. With size 2 and height 3 around (5, 0, 5), the corners are (4, 0, 4) and (6,
            // 3, 6).
            var half = new Vector3(size * 0.5f, 0f, size * 0.5f);
            var min = at - half;
            var max = at + half + new Vector3(0f, height, 0f);
            var o = SolidBox.Between(ctx.Game, WorldSpawns.Numbered(s.Name, objects.Count), min, max, solid ? LevelLayers.Wall : Layers.IgnoreRaycast, new Color(1f, 0f, 1f));
            o.GetComponent<BoxCollider>()!.isTrigger = !solid;
            o.AddComponent<DisableOnGame>();
            if (solid)
            {
                // Path finding must know of the box too, or enemies would plan routes through
                // something that stops them. A marker that is not solid leaves the routes open.
                ctx.AddNavObstacle(new NavBox(min, max));
            }
            objects.Add(o);
        }
        return objects;
    }

    private static IReadOnlyList<GameObject> BuildSparks(LevelBuildContext ctx, LevelSection s)
    {
        var objects = new List<GameObject>();
        var color = s.Color("color", new Color(1f, 0.75f, 0.35f));
        float height = s.Float("height", 1.6f);
        // One duration feeds both the crackle and the removal, so sound and sparks are made for
        // the same time. The key is required, so the fallback of 1 is not what a valid file gets.
        float seconds = s.Float("remove_after", 1f);
        foreach (var (c, r) in ctx.Cells(s))
        {
            var o = new GameObject(ctx.Game, WorldSpawns.Numbered(s.Name, objects.Count));
            o.transform.position = ctx.CellPoint(c, r, height);
            for (int i = 0; i < 5; i++)
            {
                var spark = new GameObject(ctx.Game, $"Spark {i + 1}", o.transform);
                // Steps of 1.3 radians put the five sparks at 0 to 5.2, less than a full turn, so
                // no two share a direction. Each also hangs 0.08 below the one before, the last
                // 0.32 down.
                float a = i * 1.3f;
                spark.transform.localPosition = new Vector3(MathF.Cos(a) * 0.15f, -0.08f * i, MathF.Sin(a) * 0.15f);
                var m = spark.AddComponent<MeshRenderer>();
                m.mesh = MeshKind.Sphere;
                m.size = new Vector3(0.05f);
                m.color = color;
                m.emission = color;
            }
            var flash = o.AddComponent<Light>();
            flash.color = color;
            flash.intensity = 1.2f;
            flash.range = 5f;
            var crackle = o.AddComponent<AudioSource>();
            crackle.clip = WorldSounds.Sparks($"{s.Name} crackle", seconds);
            crackle.playOnAwake = true;
            o.AddComponent<DestroyDelay>().destroyDelay = seconds;
            // Set last, once the sparks, light, sound and removal timer are in place. By default
            // the shower stays inactive until the Show operation activates it.
            o.SetActive(s.Bool("shown", false));
            objects.Add(o);
        }
        return objects;
    }

    /// <summary>
    /// Builds the body, a flywheel in front of it, and two clips that turn the wheel: one to run
    /// up, one to loop. Machine gets the clip player and the hum, and its Run method is the Start
    /// operation.
    /// </summary>
    private static IReadOnlyList<GameObject> BuildMachine(LevelBuildContext ctx, LevelSection s)
    {
        var (c, r) = ctx.Cells(s)[0];
        var at = ctx.CellPoint(c, r);
        float runUp = s.Float("run_up", 2f);
        // Without key_time the event falls at the end of the run-up. A later time is pulled back
        // to the end, since the clip has nothing after it: 3 with a run_up of 2 becomes 2.
        float key = Math.Min(s.Float("key_time", runUp), runUp);
        var half = new Vector3(0.5f, 0f, 0.35f);
        var o = SolidBox.Between(ctx.Game, s.Name, at - half, at + half + new Vector3(0f, 0.9f, 0f), LevelLayers.Interactive, new Color(0.35f, 0.3f, 0.12f));
        o.transform.rotation = LevelBuildContext.Facing(s);
        ctx.AddNavObstacle(new NavBox(at - half, at + half + new Vector3(0f, 0.9f, 0f)));
        // The clips find this pivot by its name, so the string must match the one in the Euler
        // keys below. It stands 0.38 forward, just clear of the body's front face at 0.35.
        var wheel = new GameObject(ctx.Game, "Flywheel", o.transform);
        wheel.transform.localPosition = new Vector3(0f, 0.2f, 0.38f);
        var axle = new GameObject(ctx.Game, "Wheel", wheel.transform);
        // Tips the cylinder so that its axis points forward. The tilt is on a child because the
        // clips write the pivot's rotation and would overwrite it there.
        axle.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
        var wm = axle.AddComponent<MeshRenderer>();
        wm.mesh = MeshKind.Cylinder;
        wm.size = new Vector3(0.5f, 0.03f, 0.5f);
        wm.color = new Color(0.5f, 0.5f, 0.48f);
        var spoke = new GameObject(ctx.Game, "Spoke", wheel.transform);
        // Puts the spoke just in front of the disc, whose face is 0.03 from the pivot. A plain
        // disc looks the same at any angle, so the spoke is what shows the turning.
        spoke.transform.localPosition = new Vector3(0f, 0f, 0.04f);
        var sm = spoke.AddComponent<MeshRenderer>();
        sm.mesh = MeshKind.Box;
        sm.size = new Vector3(0.45f, 0.06f, 0.02f);
        sm.color = new Color(0.8f, 0.2f, 0.1f);
        var player = o.AddComponent<ClipPlayer>();
        // The wheel turns faster and faster through the run-up, then keeps turning.
        var up = new AnimationClip(Machine.RunUpClip, runUp);
        for (int i = 0; i <= 16; i++)
        {
            float u = i / 16f;
            // The angle grows with the square of the time, so the speed rises evenly and ends at
            // 360 degrees a second whatever the run-up lasts. With a run_up of 2 the wheel has
            // turned 90 degrees after one second and 360 after two.
            up.AddEulerKey("Flywheel", u * runUp, new Vector3(0f, 0f, 180f * u * u * runUp));
        }
        // The clip calls this method by name on the AnimationEvent component added below, whose
        // m_Event holds the on_key calls.
        up.AddEvent(key, nameof(World.AnimationEvent.MyNewAnimationEvent));
        player.AddClip(up);
        // One turn a second, the speed the run-up ends at.
        var run = new AnimationClip(Machine.RunClip, 1f, loop: true);
        for (int i = 0; i <= 4; i++)
        {
            // Five keys a quarter turn apart, from 0 to 360 degrees. The last is the same pose as
            // the first, so the loop has no visible jump.
            run.AddEulerKey("Flywheel", i * 0.25f, new Vector3(0f, 0f, 90f * i));
        }
        player.AddClip(run);
        var hum = o.AddComponent<AudioSource>();
        hum.clip = WorldSounds.GeneratorHum($"{s.Name} hum");
        hum.loop = true;
        o.AddComponent<World.AnimationEvent>();
        var machine = o.AddComponent<Machine>();
        machine.m_player = player;
        machine.m_hum = hum;
        return new[] { o };
    }

    /// <summary>
    /// Makes the object that the three light operations act on; the component itself does the
    /// switching.
    /// </summary>
    private static IReadOnlyList<GameObject> BuildLightControl(LevelBuildContext ctx, LevelSection s)
    {
        var o = new GameObject(ctx.Game, s.Name);
        var control = o.AddComponent<LightControl>();
        if (s.Bool("start_dark", true))
        {
            // start_dark is expressed by the presence of this component, which is handed the
            // control to act on. With false it is not added, and this builder asks for no light
            // set.
            o.AddComponent<AddressableAssets>().lightControl = control;
        }
        return new[] { o };
    }
}
