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
        // A photographic print: a white border round the picture, wider at the foot (towards -Z: +Z is up when it is held before the eyes), where a few
        // pencilled lines say when it was taken. The paper glows faintly: it reads in the dark on
        // the floor and when held before the eyes, where the flashlight mostly passes it by.
        PickupLooks.Part(g, holder.transform, "Paper", MeshKind.Plane, new Vector3(0f, 0.005f, 0f), new Vector3(0.3f, 1f, PaperLength), new Color(0.9f, 0.89f, 0.84f), new Color(0.085f, 0.083f, 0.075f));
        PickupLooks.Part(g, holder.transform, "Photo", MeshKind.Plane, new Vector3(0f, 0.008f, 0.03f), new Vector3(0.25f, 1f, 0.27f), Color.white, new Color(0.015f, 0.015f, 0.015f), texture: texture);
        for (int i = 0; i < 2; i++)
        {
            PickupLooks.Part(g, holder.transform, "Caption " + (i + 1), MeshKind.Plane, new Vector3(-0.03f + i * 0.02f, 0.008f, -0.135f - i * 0.028f), new Vector3(0.17f - i * 0.06f, 1f, 0.005f), new Color(0.46f, 0.46f, 0.5f), Color.black);
        }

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
