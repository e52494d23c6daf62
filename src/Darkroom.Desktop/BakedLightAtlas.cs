using System.Numerics;
using Darkroom.Platform;
using Raylib_cs;
using GameTexture = Darkroom.Platform.Texture;

namespace Darkroom.Desktop;

/// <summary>
/// The baked maps of a set as the lit shader reads them: one picture of six tiles side by side,
/// the light each texel gives a face turned to +X, −X, +Y, −Y, +Z and −Z, worked out once from the
/// colour and direction maps, with the ambient light, the display curve and the brightness setting
/// already applied. A pixel then reads one texel and scales it by its surface colour: under
/// software GL every step per pixel counts, and these would be the same for every frame. The
/// atlas is made again when the ambient light or the brightness changes.
/// </summary>
internal sealed unsafe class BakedLightAtlas : IDisposable
{
    /// <summary>Tiles of the atlas, in the order the vertex stage picks them from the face's normal.</summary>
    public const int Tiles = 6;

    /// <summary>Shown light that a full texel stands for: the root of ambient and baked light can pass 1.</summary>
    public const float Scale = 1.5f;

    private static readonly Vector3[] s_normals = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };

    private readonly Dictionary<GameTexture, (Texture2D Atlas, GameTexture Dir, int ColorVersion, int DirVersion, Vector3 Ambient, float Lift)> _made = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The atlas of a colour map and its direction map under this ambient light (linear) and
    /// brightness lift, made on first use and again when any of them changes.
    /// </summary>
    public Texture2D? Get(GameTexture color, GameTexture dir, Vector3 ambient, float lift)
    {
        if (color.pixels.IsEmpty || dir.pixels.IsEmpty || color.width != dir.width || color.height != dir.height)
        {
            return null;
        }
        if (_made.TryGetValue(color, out var known))
        {
            if (ReferenceEquals(known.Dir, dir) && known.ColorVersion == color.version && known.DirVersion == dir.version
                && known.Ambient == ambient && known.Lift == lift)
            {
                return known.Atlas;
            }
            Raylib.UnloadTexture(known.Atlas);
        }
        var atlas = Upload(Combine(color, dir, ambient, lift), color.width * Tiles, color.height);
        _made[color] = (atlas, dir, color.version, dir.version, ambient, lift);
        return atlas;
    }

    public void Dispose()
    {
        foreach (var m in _made.Values)
        {
            Raylib.UnloadTexture(m.Atlas);
        }
        _made.Clear();
    }

    /// <summary>
    /// Each tile holds the light times how squarely a face of its turn meets the light's way (with
    /// a little of it coming from everywhere, as light bouncing off the walls), plus the ambient
    /// light, as shown: its root, raised by the brightness setting as the shader does for live
    /// light, over <see cref="Scale"/>. The colour map holds the root of the light over 2.
    /// </summary>
    public static byte[] Combine(GameTexture color, GameTexture dir, Vector3 ambient, float lift)
    {
        int w = color.width;
        int h = color.height;
        var c = color.pixels;
        var d = dir.pixels;
        var atlas = new byte[w * Tiles * h * 4];
        // The colour map has 256 levels: the light of each is worked out once.
        Span<float> light = stackalloc float[256];
        for (int v = 0; v < light.Length; v++)
        {
            float root = v / 255f;
            light[v] = root * root * 2f;
        }
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = ((y * w) + x) * 4;
                var towards = new Vector3(d[i], d[i + 1], d[i + 2]) / 255f * 2f - Vector3.One;
                var baked = new Vector3(light[c[i]], light[c[i + 1]], light[c[i + 2]]);
                for (int t = 0; t < Tiles; t++)
                {
                    float facing = 0.2f + (0.8f * MathF.Max(Vector3.Dot(s_normals[t], towards), 0f));
                    var shown = Shown((baked * facing) + ambient, lift);
                    int o = ((y * w * Tiles) + (t * w) + x) * 4;
                    atlas[o] = Texel(shown.X);
                    atlas[o + 1] = Texel(shown.Y);
                    atlas[o + 2] = Texel(shown.Z);
                    atlas[o + 3] = 255;
                }
            }
        }
        return atlas;
    }

    /// <summary>Linear light as the lit shader shows it: its root, dim light raised by <paramref name="lift"/>.</summary>
    public static Vector3 Shown(Vector3 linear, float lift)
    {
        var root = Vector3.SquareRoot(Vector3.Max(linear, Vector3.Zero));
        return root * (1f + lift) / (Vector3.One + (lift * Vector3.Min(root, Vector3.One)));
    }

    private static byte Texel(float shown) => (byte)MathF.Round(Math.Clamp(shown / Scale, 0f, 1f) * 255f);

    private static Texture2D Upload(byte[] rgba, int w, int h)
    {
        Texture2D gpu;
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }
}
