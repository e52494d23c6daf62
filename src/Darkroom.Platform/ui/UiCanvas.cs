using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// The root of a UI tree drawn straight onto the screen. Its children are laid out in a space of
/// <see cref="referenceResolution"/> units scaled to the real screen, so a HUD made for 1280×720
/// keeps its proportions on any window. The canvas places its own object so that a UI object's
/// world position is the screen pixel of its pivot (from the bottom-left corner). Keep canvases at
/// the root of a scene (or under unscaled, unrotated parents).
/// </summary>
public sealed class UiCanvas : Component
{
    public Vector2 referenceResolution = new(1280f, 720f);

    /// <summary>0 scales with the screen's width, 1 with its height, between blends the two.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Canvases draw (and take pointers) in rising order; a later one covers an earlier.</summary>
    public int sortingOrder;

    /// <summary>The camera handed to pointer handlers as the press camera; null for a plain overlay.</summary>
    public Camera? worldCamera;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            var screen = Screen;
            float rw = Math.Max(1f, referenceResolution.X);
            float rh = Math.Max(1f, referenceResolution.Y);
            float m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
            float logW = MathF.Log(screen.X / rw);
            float logH = MathF.Log(screen.Y / rh);
            return MathF.Exp(logW + ((logH - logW) * m));
        }
    }

    /// <summary>The canvas's own size in canvas units: the screen divided by the scale.</summary>
    public Vector2 canvasSize => Screen / scaleFactor;

    /// <summary>The rectangle of the canvas object (added on demand).</summary>
    public UiRect rectTransform => GetComponent<UiRect>() ?? gameObject.AddComponent<UiRect>();

    private Vector2 Screen
    {
        get
        {
            var s = Game.Ui.ScreenSize;
            return new Vector2(Math.Max(1f, s.X), Math.Max(1f, s.Y));
        }
    }

    protected internal override void OnCreate()
    {
        _ = rectTransform;
    }

    protected internal override void OnEnable() => Game.Ui.Register(this);

    protected internal override void OnDisable() => Game.Ui.Unregister(this);

    /// <summary>Puts the canvas object at the screen's centre at the current scale.</summary>
    internal void PlaceRoot()
    {
        var screen = Screen;
        float s = scaleFactor;
        var t = transform;
        var centre = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0f);
        if (t.position != centre)
        {
            t.position = centre;
        }
        if (t.rotation != Quaternion.Identity)
        {
            t.rotation = Quaternion.Identity;
        }
        var scale = new Vector3(s, s, 1f);
        if (t.localScale != scale)
        {
            t.localScale = scale;
        }
    }
}
