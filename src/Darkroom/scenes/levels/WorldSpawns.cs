/*
 * Registers the spawn types for lamps, wall cameras and security computers with the level's spawn
 * table, and leaves doors and usable objects to DoorSpawns and InteractSpawns. Each type pairs the
 * keys its section may carry with a builder, which makes one object per cell from ctx.Cells and
 * returns them as a list. Defaults for absent keys are applied in the builders, so the defaults
 * quoted in the help texts must be changed together with them. Later state lives on the built
 * components: a lamp's is its Light's enabled flag, a camera's view is held by its Videcam.
 */
using System.Numerics;
using Darkroom.Level;
using Darkroom.Platform;

namespace Darkroom.Scenes.Levels;

/// <summary>The level's fixtures: lamps, doors and usable objects, wall cameras and security computers.</summary>
public static class WorldSpawns
{
    /// <summary>The warm light of a lamp whose section gives no colour.</summary>
    public static readonly Color LampColor = new(1f, 0.82f, 0.6f);

    public static void Register(SpawnTable table)
    {
        // Each operation returns a closure, so Switch reads the lamp's state when the action runs
        // and not when it is bound. All three need a lamp that was built with a Light component.
        table.Register(new SpawnType(SpawnTable.LampType, Placement.Many, BuildLamps) { Help = "a weak point light under the ceiling of each cell" })
            .Add(new KeyRule("color", ValueKind.Color, "light colour"))
            .Add(new KeyRule("intensity", ValueKind.Float, "brightness; lamps are weak, about 0.3 to 1") { NotNegative = true })
            .Add(new KeyRule("range", ValueKind.Float, "distance in units at which the light has faded out") { Positive = true })
            .Add(new KeyRule("height", ValueKind.Float, "height of the bulb above the floor (default: just under the ceiling)"))
            .Add(new KeyRule("on", ValueKind.Bool, "whether the lamp starts lit (default true); only for lamps that events switch"))
            .Add(new KeyRule("emergency", ValueKind.Bool, "an emergency lamp: it stays lit in the dark set of light (default false)"))
            .Add(new LevelOperation("Switch", Array.Empty<ValueKind>(), (o, _) => () => SetLamp(o, !IsLit(o))))
            .Add(new LevelOperation("TurnOn", Array.Empty<ValueKind>(), (o, _) => () => SetLamp(o, true)))
            .Add(new LevelOperation("TurnOff", Array.Empty<ValueKind>(), (o, _) => () => SetLamp(o, false)));

        DoorSpawns.Register(table);
        InteractSpawns.Register(table);

        table.Register(new SpawnType(SpawnTable.CameraType, Placement.Many, BuildCameras) { Help = "a wall camera shown by the security computers" })
            .Add(new KeyRule("room", ValueKind.Text, "the room name shown under the picture") { Required = true })
            .Add(new KeyRule("facing", ValueKind.Facing, "where the camera looks"))
            .Add(new KeyRule("height", ValueKind.Float, "height above the floor (default: just under the ceiling)"))
            .Add(new KeyRule("tilt", ValueKind.Float, "degrees the camera looks down (default 30)"))
            .Add(new KeyRule("scanlines", ValueKind.Bool, "draw its picture with moving scan lines, as an old monitor (default false)"))
            .Add(new KeyRule("line_width", ValueKind.Float, "height of a scan line in pixels, 0 to 10 (default 2)") { NotNegative = true })
            .Add(new KeyRule("hardness", ValueKind.Float, "edge of the scan lines, 0 soft to 1 sharp (default 0.9)") { NotNegative = true })
            .Add(new KeyRule("scan_speed", ValueKind.Float, "how fast the lines drift, 0 to 1 (default 0.1)") { NotNegative = true });

        table.Register(new SpawnType(SpawnTable.ComputerType, Placement.Many, BuildComputers) { Help = "a security computer: using it shows the wall cameras" })
            .Add(new KeyRule("facing", ValueKind.Facing, "the side the screen faces"));
    }

    private static IReadOnlyList<GameObject> BuildLamps(LevelBuildContext ctx, LevelSection s)
    {
        var objects = new List<GameObject>();
        // Measured from the floor: with walls 3 units high and no height key, the bulb hangs at
        // 2.75.
        float height = s.Float("height", ctx.WallHeight - 0.25f);
        var color = s.Color("color", LampColor);
        bool on = s.Bool("on", true);
        // Decided once for the section, so its lamps are either all baked or all live. The on,
        // intensity and range values are used only for live lamps.
        bool baked = LevelLighting.IsBaked(ctx.File, s);
        foreach (var (c, r) in ctx.Cells(s))
        {
            // The count is read before the object is added, so it is this object's zero-based
            // index and the first one keeps the bare section name.
            var o = new GameObject(ctx.Game, Numbered(s.Name, objects.Count));
            o.transform.position = ctx.CellPoint(c, r, height);
            var bulb = o.AddComponent<MeshRenderer>();
            bulb.mesh = MeshKind.Sphere;
            bulb.size = new Vector3(0.18f);
            bulb.color = color;
            if (baked)
            {
                // Its light is baked into the level's surfaces with their shadows; the bulb glows
                // while a set it belongs to is in force.
                var glow = o.AddComponent<LampBulb>();
                glow.m_bulb = bulb;
                glow.m_glow = color;
                bulb.emission = color;
            }
            else
            {
                var light = o.AddComponent<Light>();
                light.type = LightType.Point;
                light.color = color;
                light.intensity = s.Float("intensity", LevelDefaults.LampIntensity);
                light.range = s.Float("range", LevelDefaults.LampRange);
                // Must follow the colour assignment, because SetLamp copies the Light's colour
                // into the bulb's glow. It also needs the renderer and the Light to be on the
                // object already.
                SetLamp(o, on);
            }
            objects.Add(o);
        }
        return objects;
    }

    private static bool IsLit(GameObject lamp) => lamp.GetComponent<Light>()!.enabled;

    /// <summary>
    /// Keeps the light and the visible bulb in step: a lit bulb glows in the light's colour, an
    /// unlit one emits black. The lamp must carry both a Light and a MeshRenderer.
    /// </summary>
    private static void SetLamp(GameObject lamp, bool on)
    {
        var light = lamp.GetComponent<Light>()!;
        light.enabled = on;
        var bulb = lamp.GetComponent<MeshRenderer>()!;
        bulb.emission = on ? light.color : Color.black;
    }

    private static IReadOnlyList<GameObject> BuildCameras(LevelBuildContext ctx, LevelSection s)
    {
        var objects = new List<GameObject>();
        // One shader for every camera of the level: the host compiles it once.
        var scanShader = s.Bool("scanlines", false) ? ScanlinesShader.Create() : null;
        float height = s.Float("height", ctx.WallHeight - 0.35f);
        float tilt = s.Float("tilt", 30f);
        foreach (var (c, r) in ctx.Cells(s))
        {
            var o = new GameObject(ctx.Game, Numbered(s.Name, objects.Count));
            o.transform.position = ctx.CellPoint(c, r, height);
            o.transform.rotation = LevelBuildContext.Facing(s);
            var body = o.AddComponent<MeshRenderer>();
            body.mesh = MeshKind.Box;
            body.size = new Vector3(0.2f, 0.18f, 0.35f);
            body.color = new Color(0.15f, 0.15f, 0.16f);
            // The view is a child object, so it takes its position and facing from the body, yet
            // can be switched off while the body stays visible.
            var view = new GameObject(ctx.Game, "View", o.transform);
            // Degrees become radians here, so the default 30 is about 0.52. A positive turn about
            // X tips the forward Z axis downwards, and being local it adds to the facing.
            view.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, tilt * (MathF.PI / 180f));
            view.AddComponent<Camera>().depth = 1f;
            if (scanShader != null)
            {
                var lines = view.AddComponent<Darkroom.Effects.ScanlinesEffect>();
                lines.shader = scanShader;
                // The effect's own current value is the fallback for each absent key, so these
                // defaults are defined in ScanlinesEffect and not here.
                lines.lineWidth = s.Float("line_width", lines.lineWidth);
                lines.hardness = s.Float("hardness", lines.hardness);
                lines.displacementSpeed = s.Float("scan_speed", lines.displacementSpeed);
            }
            // The camera starts switched off, after its components are set up; Videcam keeps the
            // reference through which the view can be reached.
            view.SetActive(false);
            var cam = o.AddComponent<Videcam>();
            cam.m_camera = view;
            cam.m_cameraRoonName = s.Text("room");
            objects.Add(o);
        }
        return objects;
    }

    private static IReadOnlyList<GameObject> BuildComputers(LevelBuildContext ctx, LevelSection s)
    {
        var objects = new List<GameObject>();
        foreach (var (c, r) in ctx.Cells(s))
        {
            var at = ctx.CellPoint(c, r);
            // The two corners give a desk 0.9 wide, 0.8 high and 0.6 deep, standing on the cell's
            // point. They are laid out along the axes, so the facing is applied afterwards as a
            // rotation, which the stand and screen inherit as children.
            var o = SolidBox.Between(ctx.Game, Numbered(s.Name, objects.Count), at - new Vector3(0.45f, 0f, 0.3f), at + new Vector3(0.45f, 0.8f, 0.3f), LevelLayers.Interactive, new Color(0.2f, 0.2f, 0.22f));
            o.transform.rotation = LevelBuildContext.Facing(s);
            // A monitor on a short stand at the back of the desk, its screen towards the facing.
            var stand = new GameObject(ctx.Game, "Stand", o.transform);
            // Local heights count from the middle of the desk, whose top is at 0.4. The stand,
            // 0.06 high, spans 0.40 to 0.46, and the screen, 0.35 high around 0.635, starts at
            // 0.46, so a change to one height has to be carried through to the others.
            stand.transform.localPosition = new Vector3(0f, 0.43f, -0.12f);
            var foot = stand.AddComponent<MeshRenderer>();
            foot.mesh = MeshKind.Box;
            foot.size = new Vector3(0.08f, 0.06f, 0.08f);
            foot.color = new Color(0.12f, 0.12f, 0.13f);
            var screen = new GameObject(ctx.Game, "Screen", o.transform);
            screen.transform.localPosition = new Vector3(0f, 0.635f, -0.12f);
            var glow = screen.AddComponent<MeshRenderer>();
            glow.mesh = MeshKind.Box;
            glow.size = new Vector3(0.5f, 0.35f, 0.05f);
            glow.color = new Color(0.1f, 0.3f, 0.15f);
            glow.emission = new Color(0.1f, 0.35f, 0.18f);
            // The hand reaches the monitor as well as the desk.
            var body = o.GetComponent<BoxCollider>()!;
            // With its centre raised by 0.2, the 1.2 high box runs from -0.4, the desk's
            // underside, to 0.8, just about the screen's top at 0.81.
            body.size = new Vector3(0.9f, 1.2f, 0.6f);
            body.center = new Vector3(0f, 0.2f, 0f);
            o.tag = LevelLayers.InteractTag;
            o.AddComponent<SecurityComputer>();
            objects.Add(o);
        }
        return objects;
    }

    /// <summary>"lamp", "lamp 2", "lamp 3"... for the objects of a section on several cells.</summary>
    public static string Numbered(string name, int index) => index == 0 ? name : $"{name} {index + 1}";
}
