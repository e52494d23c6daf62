using System.Numerics;
using Darkroom.Items;
using Darkroom.Platform;

namespace Darkroom.Scenes.Levels;

/// <summary>
/// The picture papers a level may place: a sheet of paper lying flat with a small dark photograph
/// on it, built as a template for the item spawner to copy. The photograph is drawn procedurally:
/// a figure standing in a doorway, tinted with the picture's colour, so each picture looks its own.
/// </summary>
public static class PictureTemplates
{
    public const string IdleClip = "PictureIdle";
    public const string ShowClip = "PictureShow";
    public const string ReadClip = "PictureRead";

    private const int ImageSize = 16;

    /// <summary>The paper's long side: its height held before the eyes.</summary>
    public const float PaperLength = 0.4f;

    public static GameObject Create(Game g, string name, PicturePaper.effectType effect, Color tint)
    {
        var root = g.CreateTemplate("Picture " + name);
        root.layer = LevelLayers.Interactive;
        root.tag = LevelLayers.InteractTag;
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(0.34f, 0.04f, 0.44f);
        box.center = new Vector3(0f, 0.02f, 0f);

        // The paper's visible parts are the children of its first child: picking it up moves them
        // onto the picture layer, drawn over the world.
        var holder = new GameObject(g, "Holder", root.transform);
        var texture = new Texture("picture-" + name);
        texture.SetPixels(ImageSize, ImageSize, Photograph(tint));
        // The paper glows faintly: it reads in the dark on the floor and when held before the eyes,
        // where the flashlight mostly passes it by.
        Sheet(g, holder.transform, "Paper", new Vector3(0f, 0.005f, 0f), new Vector2(0.3f, PaperLength), new Color(0.82f, 0.8f, 0.72f), null).emission = new Color(0.06f, 0.058f, 0.05f);
        Sheet(g, holder.transform, "Photo", new Vector3(0f, 0.008f, 0.03f), new Vector2(0.24f, 0.26f), Color.white, texture).emission = new Color(0.015f, 0.015f, 0.015f);

        var clips = root.AddComponent<ClipPlayer>();
        clips.AddClip(new AnimationClip(IdleClip, 1f, loop: true).AddScaleKey("Holder", 0f, Vector3.One));
        clips.AddClip(new AnimationClip(ShowClip, 0.4f)
            .AddScaleKey("Holder", 0f, Vector3.One)
            .AddScaleKey("Holder", 0.2f, new Vector3(1.15f))
            .AddScaleKey("Holder", 0.4f, Vector3.One));
        clips.AddClip(new AnimationClip(ReadClip, 0.6f)
            .AddEulerKey("Holder", 0f, Vector3.Zero)
            .AddEulerKey("Holder", 0.3f, new Vector3(0f, 0f, 6f))
            .AddEulerKey("Holder", 0.6f, Vector3.Zero));

        var paper = root.AddComponent<PicturePaper>();
        paper.m_pictureEffectType = effect;
        paper.m_idleAnimationName = IdleClip;
        paper.m_showAnimationName = ShowClip;
        paper.m_readAnimationName = ReadClip;
        paper.m_pickupSound = SoundRecipes.TypingClick($"{name} pickup", 2);
        paper.m_readSound.Add(SoundRecipes.TypingClick($"{name} rustle 0", 0));
        paper.m_readSound.Add(SoundRecipes.TypingClick($"{name} rustle 1", 1));
        paper.m_pictureIconUI = new Sprite("picture-icon-" + name, Color.white, string.Empty, texture);
        return root;
    }

    private static MeshRenderer Sheet(Game g, Transform parent, string name, Vector3 at, Vector2 size, Color color, Texture? texture)
    {
        var o = new GameObject(g, name, parent);
        o.transform.localPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = MeshKind.Plane;
        r.size = new Vector3(size.X, 1f, size.Y);
        r.color = color;
        r.texture = texture;
        return r;
    }

    /// <summary>A tinted room with a lighter doorway and a dark figure in it, top row first.</summary>
    private static byte[] Photograph(Color tint)
    {
        var rgba = new byte[ImageSize * ImageSize * 4];
        for (int y = 0; y < ImageSize; y++)
        {
            for (int x = 0; x < ImageSize; x++)
            {
                bool doorway = x is >= 5 and <= 10 && y >= 3;
                bool head = (x - 8) * (x - 8) + (y - 6) * (y - 6) <= 2;
                bool body = x is >= 7 and <= 9 && y is >= 8 and <= 14;
                float light = head || body ? 0.05f : doorway ? 0.9f : 0.4f;
                int i = (y * ImageSize + x) * 4;
                rgba[i] = Color.ToByte(tint.r * light);
                rgba[i + 1] = Color.ToByte(tint.g * light);
                rgba[i + 2] = Color.ToByte(tint.b * light);
                rgba[i + 3] = 255;
            }
        }
        return rgba;
    }
}
