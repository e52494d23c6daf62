namespace Darkroom.Platform;

/// <summary>
/// A named picture for UI images: a colour, an optional shape or icon key the host knows how to
/// draw ("circle", "arrow", "eye"...), and optionally a texture with real pixels. Compared by
/// reference, so swapping the sprite of an image is how a button shows another state.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Color color, string shape = "", Texture? texture = null)
    {
        this.name = name;
        this.color = color;
        this.shape = shape;
        this.texture = texture;
    }

    public string name { get; }

    /// <summary>Multiplied with the image's own colour.</summary>
    public Color color { get; }

    /// <summary>A procedural shape or icon key; "" is a plain rectangle.</summary>
    public string shape { get; }

    public Texture? texture { get; }

    public override string ToString() => name;
}
