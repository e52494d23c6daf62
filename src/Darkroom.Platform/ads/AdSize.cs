namespace Darkroom.Platform;

/// <summary>The size of a banner in the service's device-independent pixels (1 a pixel on a 720-high screen).</summary>
public readonly record struct AdSize(int width, int height)
{
    /// <summary>The standard banner.</summary>
    public static readonly AdSize Banner = new(320, 50);

    /// <summary>The medium rectangle.</summary>
    public static readonly AdSize MediumRectangle = new(300, 250);

    public override string ToString() => $"{width}x{height}";
}
