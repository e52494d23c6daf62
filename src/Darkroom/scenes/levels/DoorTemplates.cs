using System.Numerics;
using Darkroom.Platform;
using Darkroom.World;

namespace Darkroom.Scenes.Levels;

/// <summary>
/// Builds one door, the same for a level cell and for the gallery: a plain <see cref="Door"/> the
/// player opens by using it, or an <see cref="AutomaticDoor"/> with a volume on each side that
/// opens it for the player and the enemies, and that a lock, a jam or a lack of power can keep
/// shut (its lamp glows red until then).
/// </summary>
internal static class DoorTemplates
{
    public static readonly Color PlainColor = new(0.35f, 0.24f, 0.16f);
    public static readonly Color AutomaticColor = new(0.42f, 0.44f, 0.47f);

    /// <summary>
    /// Builds the door under a root named <paramref name="name"/> (a template root when
    /// <paramref name="template"/>) and returns the leaf, which carries the door and is what the
    /// player's ray hits.
    /// </summary>
    public static GameObject Build(Game game, string name, DoorGeometry g, DoorSetup setup, bool template)
    {
        float cs = g.CellSize;
        var root = template ? game.CreateTemplate(name) : new GameObject(game, name);
        root.transform.position = g.Center;
        var color = setup.Color ?? (setup.Automatic ? AutomaticColor : PlainColor);
        var leaf = SolidBox.Between(game, "Leaf", g.Center - g.LeafSize * 0.5f, g.Center + g.LeafSize * 0.5f, LevelLayers.Door, color, parent: root.transform);
        leaf.tag = LevelLayers.InteractTag;
        leaf.name = root.name;
        if (g.Height < g.WallHeight)
        {
            var half = g.Along * (cs * 0.5f) + g.Across * g.Thickness;
            var lintelMin = g.FloorPoint - half + new Vector3(0f, g.Height, 0f);
            var lintelMax = g.FloorPoint + half + new Vector3(0f, g.WallHeight, 0f);
            SolidBox.Between(game, "Lintel", Vector3.Min(lintelMin, lintelMax), Vector3.Max(lintelMin, lintelMax), LevelLayers.Wall, setup.WallColor, parent: root.transform);
        }
        var clips = leaf.AddComponent<ClipPlayer>();
        var signals = root.AddComponent<DoorSignals>();
        signals.m_navBox = NavBox.FromCenter(g.Center, g.LeafSize);
        var slide = g.Along * cs;
        if (setup.Automatic)
        {
            clips.AddClip(Slide(DoorSpawns.OpenAClip, Vector3.Zero, -slide, DoorSpawns.AutomaticSeconds));
            clips.AddClip(Slide(DoorSpawns.OpenBClip, Vector3.Zero, slide, DoorSpawns.AutomaticSeconds));
            clips.AddClip(Slide(DoorSpawns.CloseAClip, -slide, Vector3.Zero, DoorSpawns.AutomaticSeconds));
            clips.AddClip(Slide(DoorSpawns.CloseBClip, slide, Vector3.Zero, DoorSpawns.AutomaticSeconds));
            var door = leaf.AddComponent<AutomaticDoor>();
            door.m_doorAnimation = clips;
            door.m_open_A_Name = DoorSpawns.OpenAClip;
            door.m_open_B_Name = DoorSpawns.OpenBClip;
            door.m_close_A_Name = DoorSpawns.CloseAClip;
            door.m_close_B_Name = DoorSpawns.CloseBClip;
            door.m_locked = setup.Locked;
            door.m_jamned = setup.Jammed;
            door.m_needPower = setup.NeedsPower;
            door.m_keyId = setup.KeyId;
            door.m_openSound = setup.OpenSound;
            door.m_closeSound = setup.CloseSound;
            door.m_unlockSound = setup.UnlockSound;
            AddTriggers(game, root, door, g, setup.Reach > 0f ? setup.Reach : cs);
            signals.m_automaticDoor = door;
            AddLamps(game, root, g, signals);
        }
        else
        {
            clips.AddClip(Slide(DoorSpawns.OpenClip, Vector3.Zero, slide, DoorSpawns.DoorSeconds));
            clips.AddClip(Slide(DoorSpawns.CloseClip, slide, Vector3.Zero, DoorSpawns.DoorSeconds));
            var door = leaf.AddComponent<Door>();
            door.m_doorAnimation = clips;
            door.m_openDoorAnimationName = DoorSpawns.OpenClip;
            door.m_closeDoorAnimationName = DoorSpawns.CloseClip;
            door.m_isOpen = setup.Open;
            door.openSound = setup.OpenSound;
            door.closeSound = setup.CloseSound;
            door.unlockSound = setup.UnlockSound;
            AddHandles(game, leaf, g);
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
    private static void AddTriggers(Game game, GameObject root, AutomaticDoor door, DoorGeometry g, float reach)
    {
        var parent = new GameObject(game, "Triggers", root.transform) { layer = Layers.IgnoreRaycast };
        door.m_triggersParent = parent;
        door.m_triggerA = AddTrigger(game, parent, door, g, reach, 0, "Side A", -1f);
        door.m_triggerB = AddTrigger(game, parent, door, g, reach, 1, "Side B", 1f);
    }

    private static DoorTrigger AddTrigger(Game game, GameObject parent, AutomaticDoor door, DoorGeometry g, float reach, int id, string name, float sign)
    {
        var o = new GameObject(game, name, parent.transform) { layer = Layers.IgnoreRaycast };
        o.transform.position = g.Center + g.Across * (sign * reach * 0.5f);
        var box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = Vector3.Abs(g.Along * (g.CellSize * 0.98f) + new Vector3(0f, g.Height, 0f) + g.Across * reach);
        var trigger = o.AddComponent<DoorTrigger>();
        trigger.triggerID = id;
        trigger.m_automaticDoor = door;
        return trigger;
    }

    /// <summary>
    /// A small lamp over the door, one box through the lintel that shows on both faces: red while
    /// the door is blocked, green once it opens for anyone.
    /// </summary>
    private static void AddLamps(Game game, GameObject root, DoorGeometry g, DoorSignals signals)
    {
        var lamp = new GameObject(game, "Lamp", root.transform);
        lamp.transform.position = g.Center + new Vector3(0f, g.Height * 0.5f + 0.18f, 0f);
        var mesh = lamp.AddComponent<MeshRenderer>();
        mesh.mesh = MeshKind.Box;
        mesh.size = Vector3.Abs(g.Along * 0.3f + new Vector3(0f, 0.1f, 0f) + g.Across * (g.Thickness * 2f + 0.06f));
        signals.m_lamps.Add(mesh);
    }

    /// <summary>A handle through the leaf, showing on both faces, so that a plain door reads as one to open by hand.</summary>
    private static void AddHandles(Game game, GameObject leaf, DoorGeometry g)
    {
        var handle = new GameObject(game, "Handle", leaf.transform);
        handle.transform.position = g.Center + g.Along * (g.CellSize * 0.36f) + new Vector3(0f, -0.1f, 0f);
        var mesh = handle.AddComponent<MeshRenderer>();
        mesh.mesh = MeshKind.Box;
        mesh.size = Vector3.Abs(g.Along * 0.16f + new Vector3(0f, 0.05f, 0f) + g.Across * (g.Thickness + 0.06f));
        mesh.color = new Color(0.7f, 0.65f, 0.5f);
    }
}
