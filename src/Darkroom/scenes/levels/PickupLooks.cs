using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Scenes.Levels;

/// <summary>What a pickup is drawn as, so that a player can tell it from the others at a glance.</summary>
public enum PickupShape
{
    /// <summary>Anything without a look of its own: a small box with a pale label.</summary>
    Box,
    /// <summary>The eye pill: a capsule of two halves, one pale, one blue.</summary>
    Pill,
    /// <summary>A key: a ring bow, a toothed shaft and a red card tag.</summary>
    Key,
    /// <summary>A cartridge fuse: a body in the item's colour between two metal caps.</summary>
    Fuse,
    /// <summary>A tool: a screwdriver with a coloured handle.</summary>
    Tool,
}

/// <summary>
/// The looks of the things on the floor, each made of a handful of primitive parts (a few draw calls
/// each: the window draws in software). Every part stays inside its pickup's collider, so whatever
/// the player sees of it the hand can take. The metal of keys and tools glows faintly in the item's
/// colour, and most have a part of another colour (a tag, a label, a cap) that sets them apart.
/// </summary>
public static class PickupLooks
{
    /// <summary>The pale paper of tags and labels, and its faint glow in the dark.</summary>
    private static readonly Color Paper = new(0.88f, 0.86f, 0.78f);
    private static readonly Color PaperGlow = new(0.09f, 0.088f, 0.08f);
    private static readonly Color Metal = new(0.72f, 0.72f, 0.7f);
    private static readonly Color Hole = new(0.03f, 0.03f, 0.03f);

    /// <summary>A key's card tag: red, so that it shows against brass and steel alike.</summary>
    private static readonly Color Tag = new(0.72f, 0.2f, 0.15f);
    private static readonly Color TagGlow = new(0.12f, 0.03f, 0.02f);

    /// <summary>The pill's second half: the colour of an eye in a dark room.</summary>
    public static readonly Color PillCapColor = new(0.25f, 0.5f, 0.95f);

    private static readonly string[] ToolWords = { "tool", "screwdriver", "wrench", "spanner", "crowbar", "pliers", "tools" };

    /// <summary>
    /// The look of item <paramref name="itemId"/> called <paramref name="label"/>: id 0 is always
    /// the eye pill; otherwise a word of the label says what it is ("Key", "Brass key", "Fuse",
    /// "Screwdriver"); anything else is a box.
    /// </summary>
    public static PickupShape ShapeOf(int itemId, string? label)
    {
        if (itemId == 0)
        {
            return PickupShape.Pill;
        }
        foreach (var word in (label ?? string.Empty).ToLowerInvariant().Split(new[] { ' ', '-', '_', ',', '.' }, StringSplitOptions.RemoveEmptyEntries))
        {
            if (word is "key" or "keys")
            {
                return PickupShape.Key;
            }
            if (word is "fuse" or "fuses")
            {
                return PickupShape.Fuse;
            }
            if (Array.IndexOf(ToolWords, word) >= 0)
            {
                return PickupShape.Tool;
            }
        }
        return PickupShape.Box;
    }

    /// <summary>
    /// Builds <paramref name="shape"/> under <paramref name="parent"/>, standing on its local floor
    /// and filling about <paramref name="size"/> (the pickup's own extent, under its collider).
    /// </summary>
    public static void Build(Game g, Transform parent, PickupShape shape, Vector3 size, Color color)
    {
        // The pickup's faint glow, so that it can be spotted at the edge of the flashlight.
        var glow = color * 0.35f;
        switch (shape)
        {
            case PickupShape.Pill:
                Pill(g, parent, size, color, glow);
                break;
            case PickupShape.Key:
                // A key shows less of itself than a box would: its metal glows a little more.
                Key(g, parent, size, color, color * 0.5f);
                break;
            case PickupShape.Fuse:
                Fuse(g, parent, size, color, glow);
                break;
            case PickupShape.Tool:
                Tool(g, parent, size, color, glow);
                break;
            default:
                Part(g, parent, "Look", MeshKind.Box, new Vector3(0f, size.Y * 0.5f, 0f), size, color, glow);
                Part(g, parent, "Label", MeshKind.Box, new Vector3(0f, size.Y * 0.5f, 0f), new Vector3(size.X * 0.4f, size.Y * 1.02f, size.Z * 1.02f), Paper, PaperGlow);
                break;
        }
    }

    /// <summary>Two capsule halves end to end along Z, the blue one a little wider, like a cap over the body.</summary>
    private static void Pill(Game g, Transform parent, Vector3 size, Color color, Color glow)
    {
        float d = size.Y;
        float length = size.Z * 1.1f;
        float half = length * 0.6f;
        var alongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
        Part(g, parent, "Look", MeshKind.Capsule, new Vector3(0f, d * 0.5f, -(length - half) * 0.5f), new Vector3(d * 0.96f, half * 0.5f, d * 0.96f), color, glow, alongZ);
        Part(g, parent, "Cap", MeshKind.Capsule, new Vector3(0f, d * 0.5f, (length - half) * 0.5f), new Vector3(d, half * 0.5f, d), PillCapColor, PillCapColor * 0.45f, alongZ);
    }

    /// <summary>A ring bow with a hole, a shaft with two teeth, and a card tag by the bow, lying flat along X.</summary>
    private static void Key(Game g, Transform parent, Vector3 size, Color color, Color glow)
    {
        float l = size.X;
        float t = size.Y * 0.3f;
        float bow = size.Z * 0.8f;
        float bowX = -l * 0.5f + bow * 0.5f;
        Part(g, parent, "Look", MeshKind.Cylinder, new Vector3(bowX, t * 0.5f, 0f), new Vector3(bow, t * 0.5f, bow), color, glow);
        Part(g, parent, "Hole", MeshKind.Cylinder, new Vector3(bowX, t * 0.5f, 0f), new Vector3(bow * 0.4f, t * 0.52f, bow * 0.4f), Hole, Color.black);
        float shaftStart = bowX + bow * 0.45f;
        float shaftEnd = l * 0.5f;
        Part(g, parent, "Shaft", MeshKind.Box, new Vector3((shaftStart + shaftEnd) * 0.5f, t * 0.5f, 0f), new Vector3(shaftEnd - shaftStart, t * 0.9f, bow * 0.26f), color, glow);
        Part(g, parent, "Tooth", MeshKind.Box, new Vector3(shaftEnd - l * 0.05f, t * 0.5f, bow * 0.25f), new Vector3(l * 0.1f, t * 0.9f, bow * 0.3f), color, glow);
        Part(g, parent, "Tooth 2", MeshKind.Box, new Vector3(shaftEnd - l * 0.19f, t * 0.5f, bow * 0.2f), new Vector3(l * 0.07f, t * 0.9f, bow * 0.22f), color, glow);
        // The tag hangs off the bow's far side, turned a little.
        Part(g, parent, "Tag", MeshKind.Box, new Vector3(bowX + bow * 0.45f, t * 0.15f, -size.Z * 0.5f + size.Z * 0.1f), new Vector3(l * 0.32f, t * 0.25f, size.Z * 0.3f), Tag, TagGlow, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f));
    }

    /// <summary>A body in the item's colour between two metal caps with their contacts, lying along X.</summary>
    private static void Fuse(Game g, Transform parent, Vector3 size, Color color, Color glow)
    {
        float d = size.Y;
        float l = size.X;
        var alongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
        Part(g, parent, "Look", MeshKind.Cylinder, new Vector3(0f, d * 0.5f, 0f), new Vector3(d * 0.9f, l * 0.34f, d * 0.9f), color, glow, alongX);
        float capX = l * 0.37f;
        foreach (var (name, side) in new[] { ("Cap", -1f), ("Cap 2", 1f) })
        {
            Part(g, parent, name, MeshKind.Cylinder, new Vector3(side * capX, d * 0.5f, 0f), new Vector3(d, l * 0.05f, d), Metal, Metal * 0.25f, alongX);
            Part(g, parent, name + " contact", MeshKind.Box, new Vector3(side * (l * 0.46f), d * 0.5f, 0f), new Vector3(l * 0.08f, d * 0.18f, d * 0.55f), Metal, Metal * 0.25f);
        }
    }

    /// <summary>A screwdriver lying along X: a thick handle in the item's colour, a thin metal shaft, a flat tip.</summary>
    private static void Tool(Game g, Transform parent, Vector3 size, Color color, Color glow)
    {
        float l = size.X;
        float d = size.Y * 0.6f;
        var alongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
        float handle = l * 0.42f;
        Part(g, parent, "Look", MeshKind.Cylinder, new Vector3(-l * 0.5f + handle * 0.5f, d * 0.5f, 0f), new Vector3(d, handle * 0.5f, d), color, glow, alongX);
        Part(g, parent, "Ferrule", MeshKind.Cylinder, new Vector3(-l * 0.5f + handle, d * 0.5f, 0f), new Vector3(d * 0.6f, l * 0.03f, d * 0.6f), Paper, PaperGlow, alongX);
        float shaft = l - handle - l * 0.06f;
        Part(g, parent, "Shaft", MeshKind.Cylinder, new Vector3(-l * 0.5f + handle + shaft * 0.5f, d * 0.5f, 0f), new Vector3(d * 0.22f, shaft * 0.5f, d * 0.22f), Metal, Metal * 0.3f, alongX);
        Part(g, parent, "Tip", MeshKind.Box, new Vector3(l * 0.5f - l * 0.04f, d * 0.5f, 0f), new Vector3(l * 0.08f, d * 0.08f, d * 0.3f), Metal, Metal * 0.3f);
    }

    /// <summary>One drawn part: a primitive of <paramref name="size"/> at a local point, turned, in a colour with a glow.</summary>
    public static MeshRenderer Part(Game g, Transform parent, string name, MeshKind kind, Vector3 at, Vector3 size, Color color, Color emission, Quaternion? turn = null, Texture? texture = null)
    {
        var o = new GameObject(g, name, parent);
        o.transform.localPosition = at;
        if (turn is Quaternion q)
        {
            o.transform.localRotation = q;
        }
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = kind;
        r.size = size;
        r.color = color;
        r.emission = emission;
        r.texture = texture;
        return r;
    }
}
