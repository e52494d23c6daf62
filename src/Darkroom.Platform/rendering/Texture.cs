namespace Darkroom.Platform;

/// <summary>
/// A named surface look: a procedural pattern mixing the mesh colour with <see cref="color"/>, or
/// a small picture of its own pixels. Compared by reference; the host uploads each one once and
/// again when <see cref="version"/> changes.
/// </summary>
public sealed class Texture
{
    private byte[]? _pixels;

    public Texture(string name, TexturePattern pattern = TexturePattern.Solid)
    {
        this.name = name;
        this.pattern = pattern;
    }

    public string name { get; }

    public TexturePattern pattern { get; set; }

    /// <summary>The pattern's second colour (joints, dark squares, grain); also the colour a baked light map stands for.</summary>
    public Color color { get; set; } = Color.gray;

    /// <summary>Size of one pattern tile in world units.</summary>
    public float scale { get; set; } = 1f;

    public int width { get; private set; }

    public int height { get; private set; }

    /// <summary>Changes whenever the pixels are replaced.</summary>
    public int version { get; private set; }

    /// <summary>RGBA bytes, row by row from the top, or null for a procedural pattern.</summary>
    public ReadOnlySpan<byte> pixels => _pixels;

    /// <summary>Gives the texture its own picture (RGBA bytes, top row first) and switches it to <see cref="TexturePattern.Image"/>.</summary>
    public void SetPixels(int w, int h, byte[] rgba)
    {
        if (w <= 0 || h <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(w), "A picture needs a positive size.");
        }
        if (rgba.Length != w * h * 4)
        {
            throw new ArgumentException($"Expected {w * h * 4} bytes for {w}×{h} RGBA, got {rgba.Length}.", nameof(rgba));
        }
        _pixels = rgba;
        width = w;
        height = h;
        pattern = TexturePattern.Image;
        version++;
    }

    public override string ToString() => name;
}
