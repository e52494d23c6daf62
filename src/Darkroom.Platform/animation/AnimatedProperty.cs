namespace Darkroom.Platform;

/// <summary>Ready-made setters for float tracks of clips, so that keys of one property share a track.</summary>
public static class AnimatedProperty
{
    /// <summary>The alpha of the object's <see cref="UiImage"/> colour (fades).</summary>
    public static readonly Action<GameObject, float> ImageAlpha = static (o, v) =>
    {
        var image = o.GetComponent<UiImage>();
        if (image != null)
        {
            image.color = image.color.WithAlpha(v);
        }
    };

    /// <summary>The alpha of the object's <see cref="UiText"/> colour.</summary>
    public static readonly Action<GameObject, float> TextAlpha = static (o, v) =>
    {
        var text = o.GetComponent<UiText>();
        if (text != null)
        {
            text.color = text.color.WithAlpha(v);
        }
    };

    /// <summary>The fill amount of the object's <see cref="UiImage"/>.</summary>
    public static readonly Action<GameObject, float> ImageFill = static (o, v) =>
    {
        var image = o.GetComponent<UiImage>();
        if (image != null)
        {
            image.fillAmount = v;
        }
    };
}
