namespace Darkroom.Platform;

/// <summary>Something a UI object shows: a colour, and whether it takes pointers.</summary>
public abstract class UiGraphic : Component
{
    public Color color = Color.white;

    /// <summary>
    /// Takes pointer presses (and hides what lies under it), even when fully transparent: a clear
    /// image makes a touch area. Overlays that only show must switch it off.
    /// </summary>
    public bool raycastTarget;

    public UiRect? rectTransform => GetComponent<UiRect>();

    /// <summary>The canvas this graphic is drawn on.</summary>
    public UiCanvas? canvas
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<UiCanvas>();
                if (c != null)
                {
                    return c;
                }
            }
            return null;
        }
    }
}
