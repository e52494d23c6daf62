/*
 * Adds two section types for things the player works by hand: one used directly or with an item,
 * one that answers a finger's tap. Both builders make one box per cell through BuildBox and then
 * add the component that gives the box its behaviour. AddLook gives both types the same appearance
 * keys, which BuildBox reads. CheckInteract rejects combinations of item keys that could not work
 * in play.
 */
using System.Numerics;
using Darkroom.Platform;
using Darkroom.Player;

namespace Darkroom.Scenes.Levels;

/// <summary>
/// Things the player uses by hand: an <see cref="InteractObject"/> (a switch, a fuse box that
/// wants a fuse) and a tap target with an <see cref="InteractCallEvent"/>.
/// </summary>
public static class InteractSpawns
{
    public const string InteractType = "interact";
    public const string TapType = "tap";

    /// <summary>
    /// The operations and on_use fetch their component without a null check, so each builder must
    /// add it; on_tap goes through TapEvent, which can add what is missing.
    /// </summary>
    public static void Register(SpawnTable table)
    {
        var use = table.Register(new SpawnType(InteractType, Placement.Many, BuildInteracts) { Help = "something the player uses: a switch, or a box that wants an item dropped on it", Check = CheckInteract })
            .Add(new KeyRule("item", ValueKind.Int, "item id the player must use on it (-1: a plain use will do)"))
            .Add(new KeyRule("once", ValueKind.Bool, "it works only the first time"))
            .Add(new KeyRule("remove_item", ValueKind.Bool, "the item is used up"))
            .Add(new KeyRule("on_use", ValueKind.Event, "calls made when it is used") { EventOf = o => o.GetComponent<InteractObject>()!.Interact_Event })
            .Add(new KeyRule("on_tap", ValueKind.Event, "calls made when a finger taps it (touch controls only)") { EventOf = TapEvent })
            .Add(new LevelOperation("Interact", Array.Empty<ValueKind>(), (o, _) => o.GetComponent<InteractObject>()!.Interact));
        AddLook(use);

        var tap = table.Register(new SpawnType(TapType, Placement.Many, BuildTaps) { Help = "something that answers a finger's tap (touch controls only)" })
            .Add(new KeyRule("on_tap", ValueKind.Event, "calls made when a finger taps it") { EventOf = TapEvent })
            .Add(new LevelOperation("InteractCall", Array.Empty<ValueKind>(), (o, _) => o.GetComponent<InteractCallEvent>()!.InteractCall));
        AddLook(tap);
    }

    /// <summary>
    /// Shared by both types because BuildBox reads these keys for either. The defaults named in the
    /// help texts are written again in BuildBox, so change them together.
    /// </summary>
    private static void AddLook(SpawnType type)
    {
        type.Add(new KeyRule("facing", ValueKind.Facing, "the side its front faces"))
            .Add(new KeyRule("height", ValueKind.Float, "height of its middle above the floor (default 1.2)") { NotNegative = true })
            .Add(new KeyRule("size", ValueKind.Float, "edge of the box (default 0.5)") { Positive = true })
            .Add(new KeyRule("against_wall", ValueKind.Bool, "it hangs on the wall behind its front (default true); false: it stands in the middle of its cell"))
            .Add(new KeyRule("color", ValueKind.Color, "its colour"))
            .Add(new KeyRule("glow", ValueKind.Color, "a light of its own, so that it is found in the dark (default none)"));
    }

    /// <summary>
    /// An interact object is built without an InteractCallEvent, and gets one the first time its
    /// tap event is asked for. Later calls find that component and return the same event, so calls
    /// added to it are kept.
    /// </summary>
    private static LevelEvent TapEvent(GameObject o) =>
        (o.GetComponent<InteractCallEvent>() ?? o.AddComponent<InteractCallEvent>()).interactEvent;

    /// <summary>
    /// The shared item id check comes first, then the rules special to this type; the first fault
    /// found is the one reported.
    /// </summary>
    private static LevelFault? CheckInteract(LevelFile file, LevelSection s)
    {
        if (ObjectiveSpawns.CheckItemId(file, s, "item") is { } fault)
        {
            return fault;
        }
        // Find keeps a section without the key out of this test and supplies the line to report.
        // An explicit -1 passes as a plain use.
        if (s.Find("item") is { } e && s.Int("item", -1) == 0)
        {
            return new LevelFault(e.Line, $"'item' in {s.Title} is item 0, the eye pill, which is never held in a slot: it could never be used");
        }
        // A missing item reads as -1, so remove_item = true on its own is a fault, while
        // remove_item = false passes with or without an item.
        if (s.Find("remove_item") is { } remove && s.Bool("remove_item", false) && s.Int("item", -1) < 0)
        {
            return new LevelFault(remove.Line, $"'remove_item' in {s.Title} needs an 'item' to use up");
        }
        return null;
    }

    private static IReadOnlyList<GameObject> BuildInteracts(LevelBuildContext ctx, LevelSection s)
    {
        var objects = new List<GameObject>();
        foreach (var (c, r) in ctx.Cells(s))
        {
            // The count is taken before the object is added, so the first box gets index 0 and the
            // next 1.
            var o = BuildBox(ctx, s, c, r, objects.Count, new Color(0.3f, 0.32f, 0.3f));
            var io = o.AddComponent<InteractObject>();
            io.m_itemToInteractId = s.Int("item", -1);
            io.m_useOneTime = s.Bool("once", false);
            io.m_removeItemAfterUse = s.Bool("remove_item", false);
            objects.Add(o);
        }
        return objects;
    }

    private static IReadOnlyList<GameObject> BuildTaps(LevelBuildContext ctx, LevelSection s)
    {
        var objects = new List<GameObject>();
        foreach (var (c, r) in ctx.Cells(s))
        {
            var o = BuildBox(ctx, s, c, r, objects.Count, new Color(0.35f, 0.3f, 0.25f));
            // Added straight away, unlike on an interact object, because the InteractCall
            // operation expects the component even when the section has no on_tap.
            o.AddComponent<InteractCallEvent>();
            objects.Add(o);
        }
        return objects;
    }

    private static GameObject BuildBox(LevelBuildContext ctx, LevelSection s, int c, int r, int index, Color fallbackColor)
    {
        float size = s.Float("size", 0.5f);
        float height = s.Float("height", 1.2f);
        var facing = LevelBuildContext.Facing(s);
        // The height is that of the box's middle: 1.2 with a size of 0.5 fills 0.95 to 1.45 above
        // the floor.
        var at = ctx.CellPoint(c, r, height);
        if (s.Bool("against_wall", true))
        {
            // Back against the wall: from the middle of the cell, away from where its front faces.
            var front = Vector3.Transform(Vector3.UnitZ, facing);
            // The box is half as deep as it is wide, so a quarter of the size is half its depth,
            // and its back ends flush with the cell's edge. In a cell of 3 with size 0.5 the
            // middle moves back 1.5 - 0.125 = 1.375.
            at -= front * (ctx.CellSize * 0.5f - size * 0.25f);
        }
        var o = new GameObject(ctx.Game, WorldSpawns.Numbered(s.Name, index)) { layer = LevelLayers.Interactive, tag = LevelLayers.InteractTag };
        o.transform.position = at;
        o.transform.rotation = facing;
        var box = o.AddComponent<BoxCollider>();
        // The thin side is local z, the axis the facing turns towards the front; the wall offset
        // above relies on this depth of half the size. The mesh takes its size from here, so what
        // is seen matches what can be hit.
        box.size = new Vector3(size, size, size * 0.5f);
        var mesh = o.AddComponent<MeshRenderer>();
        mesh.mesh = MeshKind.Box;
        mesh.size = box.size;
        mesh.color = s.Color("color", fallbackColor);
        // Emission is touched only when the key is present; otherwise the renderer keeps its own
        // default.
        if (s.Has("glow"))
        {
            mesh.emission = s.Color("glow", Color.black);
        }
        return o;
    }
}
