using System.Numerics;
using Darkroom.Platform;
using Darkroom.World;

namespace Darkroom.Scenes.Levels;

/// <summary>
/// Doors of level files: a plain <see cref="Door"/> the player opens by using it, or an
/// <see cref="AutomaticDoor"/> with a volume on each side that opens it for the player and the
/// enemies, and that a lock, a jam or a lack of power can keep shut.
/// </summary>
public static class DoorSpawns
{
    public const string OpenClip = "Open";
    public const string CloseClip = "Close";
    public const string OpenAClip = "OpenA";
    public const string OpenBClip = "OpenB";
    public const string CloseAClip = "CloseA";
    public const string CloseBClip = "CloseB";

    /// <summary>Seconds a plain door takes to open or close.</summary>
    public const float DoorSeconds = 0.8f;

    /// <summary>Seconds an automatic door takes: it has to be out of the way of someone walking up.</summary>
    public const float AutomaticSeconds = 0.5f;

    private static readonly string[] s_automaticOnly = { "locked", "jammed", "needs_power", "key", "reach", "on_unlocked" };

    public static void Register(SpawnTable table)
    {
        table.Register(new SpawnType(SpawnTable.DoorType, Placement.Many, BuildDoors) { Help = "a door across a gap between two walls", Check = CheckDoor })
            .Add(new KeyRule("automatic", ValueKind.Bool, "opens by itself for the player and enemies who walk up to it"))
            .Add(new KeyRule("open", ValueKind.Bool, "a plain door's starting state (an automatic door starts closed)"))
            .Add(new KeyRule("locked", ValueKind.Bool, "needs the key item (automatic doors)"))
            .Add(new KeyRule("jammed", ValueKind.Bool, "stays shut until unlocked by an event (automatic doors)"))
            .Add(new KeyRule("needs_power", ValueKind.Bool, "stays shut until an event calls SetPower() (automatic doors)"))
            .Add(new KeyRule("key", ValueKind.Int, "item id of the key that unlocks it; -1: a plain use unlocks it"))
            .Add(new KeyRule("reach", ValueKind.Float, "how far in front of each side an actor opens it (default one cell)") { Positive = true })
            .Add(new KeyRule("open_sound", ValueKind.Choice, "sound when it opens") { Choices = DoorSoundNames.Names })
            .Add(new KeyRule("close_sound", ValueKind.Choice, "sound when it closes") { Choices = DoorSoundNames.Names })
            .Add(new KeyRule("unlock_sound", ValueKind.Choice, "sound when the key turns (automatic doors)") { Choices = DoorSoundNames.Names })
            .Add(new KeyRule("color", ValueKind.Color, "colour of the leaf"))
            .Add(new KeyRule("on_unlocked", ValueKind.Event, "calls made when the door becomes unlocked") { EventOf = o => Automatic(o).OnDoorUnlocked })
            .Add(new LevelOperation("Interact", Array.Empty<ValueKind>(), (o, _) => o.GetComponent<Door>()!.Interact) { Refuses = s => IsAutomatic(s) ? $"{s.Title} is automatic: Interact() opens or closes plain doors" : null })
            .Add(new LevelOperation("Unlock", Array.Empty<ValueKind>(), (o, _) => Automatic(o).Unlock) { Refuses = PlainRefuses("Unlock") })
            .Add(new LevelOperation("SetPower", Array.Empty<ValueKind>(), (o, _) => Automatic(o).SetPower) { Refuses = PlainRefuses("SetPower") });
    }

    public static bool IsAutomatic(LevelSection s) => s.Bool("automatic", false);

    private static AutomaticDoor Automatic(GameObject o) => o.GetComponent<AutomaticDoor>() ?? throw new InvalidOperationException($"{o.name} is no automatic door");

    private static Func<LevelSection, string?> PlainRefuses(string operation) =>
        s => IsAutomatic(s) ? null : $"{s.Title} is a plain door: {operation}() works on automatic doors";

    private static LevelFault? CheckDoor(LevelFile file, LevelSection s)
    {
        if (ObjectiveSpawns.CheckItemId(file, s, "key") is { } keyFault)
        {
            return keyFault;
        }
        if (s.Find("key") is { } key && s.Int("key", -1) == 0)
        {
            return new LevelFault(key.Line, $"'key' in {s.Title} is item 0, the eye pill, which is never held in a slot: the door could not be unlocked");
        }
        if (IsAutomatic(s))
        {
            if (s.Find("open") is { } open && s.Bool("open", false))
            {
                return new LevelFault(open.Line, $"{s.Title} is automatic and starts closed; it opens when someone walks up");
            }
        }
        else
        {
            foreach (var k in s_automaticOnly)
            {
                if (s.Find(k) is { } e)
                {
                    return new LevelFault(e.Line, $"'{k}' in {s.Title} works on automatic doors only (add automatic = true)");
                }
            }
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
        bool automatic = IsAutomatic(s);
        var sounds = new DoorSoundSet(s, automatic);
        foreach (var (c, r) in ctx.Cells(s))
        {
            objects.Add(BuildOne(ctx, s, c, r, objects.Count, automatic, sounds));
        }
        return objects;
    }

    /// <summary>One door: returns the leaf, which carries the door and is what the player's ray hits.</summary>
    private static GameObject BuildOne(LevelBuildContext ctx, LevelSection s, int c, int r, int index, bool automatic, DoorSoundSet sounds)
    {
        float cs = ctx.CellSize;
        var g = new DoorGeometry(ctx, c, r);
        var root = new GameObject(ctx.Game, WorldSpawns.Numbered(s.Name, index));
        root.transform.position = g.Center;
        var defaultColor = automatic ? new Color(0.42f, 0.44f, 0.47f) : new Color(0.35f, 0.24f, 0.16f);
        var leaf = SolidBox.Between(ctx.Game, "Leaf", g.Center - g.LeafSize * 0.5f, g.Center + g.LeafSize * 0.5f, LevelLayers.Door, s.Color("color", defaultColor), parent: root.transform);
        leaf.tag = LevelLayers.InteractTag;
        leaf.name = root.name;
        if (g.Height < ctx.WallHeight)
        {
            var floorPoint = ctx.CellPoint(c, r);
            var half = g.Along * (cs * 0.5f) + g.Across * g.Thickness;
            var lintelMin = floorPoint - half + new Vector3(0f, g.Height, 0f);
            var lintelMax = floorPoint + half + new Vector3(0f, ctx.WallHeight, 0f);
            SolidBox.Between(ctx.Game, "Lintel", Vector3.Min(lintelMin, lintelMax), Vector3.Max(lintelMin, lintelMax), LevelLayers.Wall, ctx.File.Settings.Color("wall_color", LevelGeometry.DefaultWallColor), parent: root.transform);
        }
        var clips = leaf.AddComponent<ClipPlayer>();
        var signals = root.AddComponent<DoorSignals>();
        signals.m_navBox = NavBox.FromCenter(g.Center, g.LeafSize);
        var slide = g.Along * cs;
        if (automatic)
        {
            clips.AddClip(Slide(OpenAClip, Vector3.Zero, -slide, AutomaticSeconds));
            clips.AddClip(Slide(OpenBClip, Vector3.Zero, slide, AutomaticSeconds));
            clips.AddClip(Slide(CloseAClip, -slide, Vector3.Zero, AutomaticSeconds));
            clips.AddClip(Slide(CloseBClip, slide, Vector3.Zero, AutomaticSeconds));
            var door = leaf.AddComponent<AutomaticDoor>();
            door.m_doorAnimation = clips;
            door.m_open_A_Name = OpenAClip;
            door.m_open_B_Name = OpenBClip;
            door.m_close_A_Name = CloseAClip;
            door.m_close_B_Name = CloseBClip;
            door.m_locked = s.Bool("locked", false);
            door.m_jamned = s.Bool("jammed", false);
            door.m_needPower = s.Bool("needs_power", false);
            door.m_keyId = s.Int("key", -1);
            door.m_openSound = sounds.Open;
            door.m_closeSound = sounds.Close;
            door.m_unlockSound = sounds.Unlock;
            AddTriggers(ctx, root, door, g, s.Float("reach", cs));
            signals.m_automaticDoor = door;
            AddLamps(ctx, root, g, signals);
        }
        else
        {
            clips.AddClip(Slide(OpenClip, Vector3.Zero, slide, DoorSeconds));
            clips.AddClip(Slide(CloseClip, slide, Vector3.Zero, DoorSeconds));
            var door = leaf.AddComponent<Door>();
            door.m_doorAnimation = clips;
            door.m_openDoorAnimationName = OpenClip;
            door.m_closeDoorAnimationName = CloseClip;
            door.m_isOpen = s.Bool("open", false);
            door.openSound = sounds.Open;
            door.closeSound = sounds.Close;
            door.unlockSound = sounds.Unlock;
            AddHandles(ctx, leaf, g);
            if (door.m_isOpen)
            {
                leaf.transform.localPosition = slide;
            }
            signals.m_door = door;
        }
        return leaf;
    }

    private static AnimationClip Slide(string name, Vector3 from, Vector3 to, float seconds) =>
        new AnimationClip(name, seconds).AddPositionKey("", 0f, from).AddPositionKey("", seconds, to);

    /// <summary>Side A is the south side of a door in an east-west wall, the west side of one in a north-south wall.</summary>
    private static void AddTriggers(LevelBuildContext ctx, GameObject root, AutomaticDoor door, DoorGeometry g, float reach)
    {
        var parent = new GameObject(ctx.Game, "Triggers", root.transform) { layer = Layers.IgnoreRaycast };
        door.m_triggersParent = parent;
        door.m_triggerA = AddTrigger(ctx, parent, door, g, reach, 0, "Side A", -1f);
        door.m_triggerB = AddTrigger(ctx, parent, door, g, reach, 1, "Side B", 1f);
    }

    private static DoorTrigger AddTrigger(LevelBuildContext ctx, GameObject parent, AutomaticDoor door, DoorGeometry g, float reach, int id, string name, float sign)
    {
        var o = new GameObject(ctx.Game, name, parent.transform) { layer = Layers.IgnoreRaycast };
        o.transform.position = g.Center + g.Across * (sign * reach * 0.5f);
        var box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = Abs(g.Along * (ctx.CellSize * 0.98f) + new Vector3(0f, g.Height, 0f) + g.Across * reach);
        var trigger = o.AddComponent<DoorTrigger>();
        trigger.triggerID = id;
        trigger.m_automaticDoor = door;
        return trigger;
    }

    /// <summary>
    /// A small lamp over the door, one box through the lintel that shows on both faces: red while
    /// the door is blocked, green once it opens for anyone.
    /// </summary>
    private static void AddLamps(LevelBuildContext ctx, GameObject root, DoorGeometry g, DoorSignals signals)
    {
        var lamp = new GameObject(ctx.Game, "Lamp", root.transform);
        lamp.transform.position = g.Center + new Vector3(0f, g.Height * 0.5f + 0.18f, 0f);
        var mesh = lamp.AddComponent<MeshRenderer>();
        mesh.mesh = MeshKind.Box;
        mesh.size = Abs(g.Along * 0.3f + new Vector3(0f, 0.1f, 0f) + g.Across * (g.Thickness * 2f + 0.06f));
        signals.m_lamps.Add(mesh);
    }

    /// <summary>A handle through the leaf, showing on both faces, so that a plain door reads as one to open by hand.</summary>
    private static void AddHandles(LevelBuildContext ctx, GameObject leaf, DoorGeometry g)
    {
        var handle = new GameObject(ctx.Game, "Handle", leaf.transform);
        handle.transform.position = g.Center + g.Along * (ctx.CellSize * 0.36f) + new Vector3(0f, -0.1f, 0f);
        var mesh = handle.AddComponent<MeshRenderer>();
        mesh.mesh = MeshKind.Box;
        mesh.size = Abs(g.Along * 0.16f + new Vector3(0f, 0.05f, 0f) + g.Across * (g.Thickness + 0.06f));
        mesh.color = new Color(0.7f, 0.65f, 0.5f);
    }

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}
