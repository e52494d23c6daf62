using System.Numerics;
using Darkroom.Platform;
using Raylib_cs;
using GameTexture = Darkroom.Platform.Texture;

namespace Darkroom.Desktop;

/// <summary>
/// The baked maps of a set as the lit shader reads them: one picture of six tiles side by side,
/// the light each texel gives a face turned to +X, −X, +Y, −Y, +Z and −Z, worked out once from the
/// colour and direction maps. A pixel then reads one texel of one tile instead of two maps and
/// the sum over them; under software GL that halves what baked light costs per pixel.
/// </summary>
internal sealed unsafe class BakedLightAtlas : IDisposable
{
    /// <summary>Tiles of the atlas, in the order the vertex stage picks them from the face's normal.</summary>
    public const int Tiles = 6;

    private static readonly Vector3[] s_normals = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };

    private readonly Dictionary<GameTexture, (Texture2D Atlas, GameTexture Dir, int ColorVersion, int DirVersion)> _made = new(ReferenceEqualityComparer.Instance);

    /// <summary>The atlas of a colour map and its direction map, made on first use and again when either changes.</summary>
    public Texture2D? Get(GameTexture color, GameTexture dir)
    {
        if (color.pixels.IsEmpty || dir.pixels.IsEmpty || color.width != dir.width || color.height != dir.height)
        {
            return null;
        }
        if (_made.TryGetValue(color, out var known))
        {
            if (ReferenceEquals(known.Dir, dir) && known.ColorVersion == color.version && known.DirVersion == dir.version)
            {
                return known.Atlas;
            }
            Raylib.UnloadTexture(known.Atlas);
        }
        var atlas = Upload(Combine(color, dir), color.width * Tiles, color.height);
        _made[color] = (atlas, dir, color.version, dir.version);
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
    /// a little of it coming from everywhere, as light bouncing off the walls), in the colour
    /// map's encoding.
    /// </summary>
    public static byte[] Combine(GameTexture color, GameTexture dir)
    {
        int w = color.width;
        int h = color.height;
        var c = color.pixels;
        var d = dir.pixels;
        var atlas = new byte[w * Tiles * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = ((y * w) + x) * 4;
                var towards = new Vector3(d[i], d[i + 1], d[i + 2]) / 255f * 2f - Vector3.One;
                for (int t = 0; t < Tiles; t++)
                {
                    float facing = 0.2f + (0.8f * MathF.Max(Vector3.Dot(s_normals[t], towards), 0f));
                    float k = MathF.Sqrt(facing);
                    int o = ((y * w * Tiles) + (t * w) + x) * 4;
                    atlas[o] = (byte)MathF.Round(c[i] * k);
                    atlas[o + 1] = (byte)MathF.Round(c[i + 1] * k);
                    atlas[o + 2] = (byte)MathF.Round(c[i + 2] * k);
                    atlas[o + 3] = 255;
                }
            }
        }
        return atlas;
    }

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
