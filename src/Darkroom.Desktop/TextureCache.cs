/*
 * Keeps one GPU texture per game texture object, matched by reference, together with the version
 * of the pixels it was made from. Get uploads on first use, hands back the same copy while the
 * version stands, and replaces it once the version differs. The cache owns these copies: callers
 * must not unload them, nor hold one across a later Get that may replace it.
 */
using Raylib_cs;
using GameTexture = Darkroom.Platform.Texture;

namespace Darkroom.Desktop;

/// <summary>GPU copies of the game's picture textures, uploaded once and again when their pixels change.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<GameTexture, (Texture2D texture, int version)> _uploaded = new(ReferenceEqualityComparer.Instance);

    public Texture2D? Get(GameTexture texture)
    {
        var pixels = texture.pixels;
        if (pixels.IsEmpty)
        {
            return null;
        }
        if (_uploaded.TryGetValue(texture, out var known) && known.version == texture.version)
        {
            return known.texture;
        }
        if (_uploaded.ContainsKey(texture))
        {
            // The old copy is freed before its entry is overwritten below; otherwise its handle
            // would be lost.
            Raylib.UnloadTexture(known.texture);
        }
        Texture2D gpu;
        fixed (byte* p = pixels)
        {
            // Borrows the pinned pixels, four bytes each, only for the upload, so this image must
            // not be unloaded.
            var image = new Image
            {
                Data = p,
                Width = texture.width,
                Height = texture.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        // Pictures end at their edges; repeating would bleed the far edge in.
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        _uploaded[texture] = (gpu, texture.version);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var t in _uploaded.Values)
        {
            Raylib.UnloadTexture(t.texture);
        }
        _uploaded.Clear();
    }
}
