using Darkroom.Platform;
using Raylib_cs;
using GameColor = Darkroom.Platform.Color;
using GameTexture = Darkroom.Platform.Texture;

namespace Darkroom.Desktop;

/// <summary>
/// GPU pictures of the game's surface patterns, painted once per pattern, its colours and the mesh
/// colour (a level has only a handful of such pairs), repeated over the surface by the lit shader.
/// </summary>
internal sealed unsafe class PatternTextures : IDisposable
{
    /// <summary>
    /// Pixels along a side of one picture (<see cref="PatternImage.TilesAcross"/> tiles). Under
    /// software GL a picture's reads cost by how much of it the processor caches hold: at 256 a
    /// frame of the first floor costs a tenth less than at 512, and the patterns look the same
    /// from a step away.
    /// </summary>
    public const int Size = 256;

    private readonly Dictionary<(GameTexture, TexturePattern, GameColor, GameColor), Texture2D> _painted = new();

    public Texture2D Get(GameTexture texture, GameColor meshColor)
    {
        var key = (texture, texture.pattern, texture.color, meshColor);
        if (_painted.TryGetValue(key, out var known))
        {
            return known;
        }
        return Upload(key, PatternImage.Bake(texture.pattern, meshColor, texture.color, Size));
    }

    /// <summary>
    /// Paints at once every pattern of the frame not painted yet, all of them side by side on the
    /// cores, then hands them to the GPU on this thread: a level's first frame needs several, and
    /// painted one after another they held it back by half a second.
    /// </summary>
    public void PaintMissing(ReadOnlySpan<MeshDraw> meshes)
    {
        var missing = new List<(GameTexture, TexturePattern, GameColor, GameColor)>();
        foreach (ref readonly var draw in meshes)
        {
            if (IsPatterned(draw.texture))
            {
                var key = (draw.texture!, draw.texture!.pattern, draw.texture.color, draw.color.WithAlpha(1f));
                if (!_painted.ContainsKey(key) && !missing.Contains(key))
                {
                    missing.Add(key);
                }
            }
        }
        var painted = new byte[missing.Count][];
        Parallel.For(0, missing.Count, i =>
        {
            var (_, pattern, second, meshColor) = missing[i];
            painted[i] = PatternImage.Bake(pattern, meshColor, second, Size);
        });
        for (int i = 0; i < missing.Count; i++)
        {
            Upload(missing[i], painted[i]);
        }
    }

    /// <summary>Whether a mesh with this texture is drawn with a painted pattern.</summary>
    public static bool IsPatterned(GameTexture? texture) => texture != null && texture.pattern is not (TexturePattern.Solid or TexturePattern.Image);

    public bool Has(GameTexture texture, GameColor meshColor) => _painted.ContainsKey((texture, texture.pattern, texture.color, meshColor));

    private Texture2D Upload((GameTexture, TexturePattern, GameColor, GameColor) key, byte[] rgba)
    {
        Texture2D gpu;
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        if (key.Item2 == TexturePattern.Planks)
        {
            // The joints between boards are a texel or two wide: seen far off along a crawl
            // ceiling they come and go as broken lines. Smaller copies for the distance fade them
            // out; the other patterns have nothing so thin, and skip what that costs per pixel.
            Raylib.GenTextureMipmaps(ref gpu);
        }
        // Nearest texels: filtering costs more per pixel than the whole light of the spot under
        // software GL, and at this size a texel is a few pixels wide even close to a wall.
        Raylib.SetTextureFilter(gpu, TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        _painted[key] = gpu;
        return gpu;
    }

    public void Dispose()
    {
        foreach (var t in _painted.Values)
        {
            Raylib.UnloadTexture(t);
        }
        _painted.Clear();
    }
}
