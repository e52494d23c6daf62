using System.Numerics;
using Darkroom.Level;
using Darkroom.Platform;

namespace Darkroom.Scenes.Levels;

/// <summary>The level's fixtures: lamps, doors, wall cameras and security computers.</summary>
public static class WorldSpawns
{
    /// <summary>The warm light of a lamp whose section gives no colour.</summary>
    public static readonly Color LampColor = new(1f, 0.82f, 0.6f);

    public static void Register(SpawnTable table)
    {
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

        table.Register(new SpawnType(SpawnTable.DoorType, Placement.Many, BuildDoors) { Help = "a door across a gap between two walls", Check = CheckDoor })
            .Add(new KeyRule("open", ValueKind.Bool, "whether the door starts open"))
            .Add(new KeyRule("automatic", ValueKind.Bool, "opens by itself for the player and enemies"))
            .Add(new KeyRule("locked", ValueKind.Bool, "needs the key item"))
            .Add(new KeyRule("jammed", ValueKind.Bool, "cannot be opened until unlocked"))
            .Add(new KeyRule("needs_power", ValueKind.Bool, "stays shut until the power comes"))
            .Add(new KeyRule("key", ValueKind.Int, "item id of the key that unlocks it (-1 none)"))
            .Add(new KeyRule("on_unlocked", ValueKind.Event, "calls made when the door becomes unlocked") { EventOf = o => o.GetComponent<DoorBox>()!.OnDoorUnlocked })
            .Add(new LevelOperation("Open", Array.Empty<ValueKind>(), (o, _) => o.GetComponent<DoorBox>()!.Open))
            .Add(new LevelOperation("Close", Array.Empty<ValueKind>(), (o, _) => o.GetComponent<DoorBox>()!.Close));

        table.Register(new SpawnType(SpawnTable.CameraType, Placement.Many, BuildCameras) { Help = "a wall camera shown by the security computers" })
            .Add(new KeyRule("room", ValueKind.Text, "the room name shown under the picture") { Required = true })
            .Add(new KeyRule("facing", ValueKind.Facing, "where the camera looks"))
            .Add(new KeyRule("height", ValueKind.Float, "height above the floor (default: just under the ceiling)"))
            .Add(new KeyRule("tilt", ValueKind.Float, "degrees the camera looks down (default 30)"))
            .Add(new KeyRule("scanlines", ValueKind.Bool, "draw its picture with moving scan lines, as an old monitor (default false)"))
            .Add(new KeyRule("line_width", ValueKind.Float, "height of a scan line in pixels, 0 to 10 (default 2)") { NotNegative = true, Max = 10f })
            .Add(new KeyRule("hardness", ValueKind.Float, "edge of the scan lines, 0 soft to 1 sharp (default 0.9)") { NotNegative = true, Max = 1f })
            .Add(new KeyRule("scan_speed", ValueKind.Float, "how fast the lines drift, 0 to 1 (default 0.1)") { NotNegative = true, Max = 1f });

        table.Register(new SpawnType(SpawnTable.ComputerType, Placement.Many, BuildComputers) { Help = "a security computer: using it shows the wall cameras" })
            .Add(new KeyRule("facing", ValueKind.Facing, "the side the screen faces"));
    }

    private static IReadOnlyList<GameObject> BuildLamps(LevelBuildContext ctx, LevelSection s)
    {
        var objects = new List<GameObject>();
        float height = s.Float("height", ctx.WallHeight - 0.25f);
        var color = s.Color("color", LampColor);
        bool on = s.Bool("on", true);
        bool baked = LevelLighting.IsBaked(ctx.File, s);
        foreach (var (c, r) in ctx.Cells(s))
        {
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
                SetLamp(o, on);
            }
            objects.Add(o);
        }
        return objects;
    }

    private static bool IsLit(GameObject lamp) => lamp.GetComponent<Light>()!.enabled;

    private static void SetLamp(GameObject lamp, bool on)
    {
        var light = lamp.GetComponent<Light>()!;
        light.enabled = on;
        var bulb = lamp.GetComponent<MeshRenderer>()!;
        bulb.emission = on ? light.color : Color.black;
    }

    private static LevelFault? CheckDoor(LevelFile file, LevelSection s)
    {
        if (ObjectiveSpawns.CheckItemId(file, s, "key") is { } keyFault)
        {
            return keyFault;
        }
        var layout = file.Layout!;
        foreach (var (c, r) in layout.CellsOf(s.Symbol))
        {
            bool eastWest = layout.IsWall(c - 1, r) && layout.IsWall(c + 1, r);
            bool northSouth = layout.IsWall(c, r - 1) && layout.IsWall(c, r + 1);
            if (!eastWest && !northSouth)
            {
                return new LevelFault(layout.RowLine(r), $"the door {s.Title} at row {r + 1}, column {c + 1} needs walls on two opposite sides");
            }
        }
        return null;
    }

    private static IReadOnlyList<GameObject> BuildDoors(LevelBuildContext ctx, LevelSection s)
    {
        var objects = new List<GameObject>();
        float cs = ctx.CellSize;
        float thickness = MathF.Min(0.15f, cs * 0.1f);
        float height = MathF.Min(ctx.WallHeight, 2.2f);
        foreach (var (c, r) in ctx.Cells(s))
        {
            // The leaf spans the gap between the two walls and slides into one of them to open.
            bool spansX = ctx.Layout.IsWall(c - 1, r) && ctx.Layout.IsWall(c + 1, r);
            // A hair narrower than the gap, so that the open leaf disappears wholly into the wall.
            float span = cs * 0.98f;
            var size = spansX ? new Vector3(span, height, thickness) : new Vector3(thickness, height, span);
            var center = ctx.CellPoint(c, r, height * 0.5f);
            var door = new GameObject(ctx.Game, Numbered(s.Name, objects.Count));
            door.transform.position = center;
            var leaf = LevelGeometry.MakeBox(ctx.Game, door.transform, "Leaf", center - size * 0.5f, center + size * 0.5f, LevelLayers.Door, new Color(0.35f, 0.24f, 0.16f));
            if (height < ctx.WallHeight)
            {
                var floorPoint = ctx.CellPoint(c, r);
                var half = spansX ? new Vector3(cs * 0.5f, 0f, thickness) : new Vector3(thickness, 0f, cs * 0.5f);
                LevelGeometry.MakeBox(ctx.Game, door.transform, "Lintel", floorPoint - half + new Vector3(0f, height, 0f), floorPoint + half + new Vector3(0f, ctx.WallHeight, 0f), LevelLayers.Wall, ctx.File.Settings.Color("wall_color", LevelGeometry.DefaultWallColor));
            }
            var box = door.AddComponent<DoorBox>();
            box.m_leaf = leaf.transform;
            box.m_openOffset = spansX ? new Vector3(cs, 0f, 0f) : new Vector3(0f, 0f, cs);
            box.m_navBox = NavBox.FromCenter(center, size);
            box.m_isOpen = s.Bool("open", false);
            box.m_automatic = s.Bool("automatic", false);
            box.m_locked = s.Bool("locked", false);
            box.m_jamned = s.Bool("jammed", false);
            box.m_needPower = s.Bool("needs_power", false);
            box.m_keyId = s.Int("key", -1);
            objects.Add(door);
        }
        return objects;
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
            var view = new GameObject(ctx.Game, "View", o.transform);
            view.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, tilt * (MathF.PI / 180f));
            view.AddComponent<Camera>().depth = 1f;
            if (scanShader != null)
            {
                var lines = view.AddComponent<Darkroom.Effects.ScanlinesEffect>();
                lines.shader = scanShader;
                lines.lineWidth = s.Float("line_width", lines.lineWidth);
                lines.hardness = s.Float("hardness", lines.hardness);
                lines.displacementSpeed = s.Float("scan_speed", lines.displacementSpeed);
            }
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
            var o = LevelGeometry.MakeBox(ctx.Game, null, Numbered(s.Name, objects.Count), at - new Vector3(0.45f, 0f, 0.3f), at + new Vector3(0.45f, 0.8f, 0.3f), LevelLayers.Interactive, new Color(0.2f, 0.2f, 0.22f));
            o.transform.rotation = LevelBuildContext.Facing(s);
            var screen = new GameObject(ctx.Game, "Screen", o.transform);
            // A monitor standing on the desk, its screen towards the facing.
            screen.transform.localPosition = new Vector3(0f, 0.98f, -0.1f);
            var glow = screen.AddComponent<MeshRenderer>();
            glow.mesh = MeshKind.Box;
            glow.size = new Vector3(0.5f, 0.35f, 0.05f);
            glow.color = new Color(0.1f, 0.3f, 0.15f);
            glow.emission = new Color(0.1f, 0.35f, 0.18f);
            o.AddComponent<SecurityComputer>();
            objects.Add(o);
        }
        return objects;
    }

    /// <summary>"lamp", "lamp 2", "lamp 3"... for the objects of a section on several cells.</summary>
    public static string Numbered(string name, int index) => index == 0 ? name : $"{name} {index + 1}";
}
