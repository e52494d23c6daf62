namespace Darkroom.Platform;

/// <summary>
/// A picture or a plain coloured panel (no sprite) filling its rectangle. With a fill amount below
/// 1 only that fraction is drawn, from the left edge (bars).
/// </summary>
public sealed class UiImage : UiGraphic
{
    public Sprite? sprite;

    private float _fillAmount = 1f;

    public UiImage()
    {
        raycastTarget = true;
    }

    /// <summary>0..1 (clamped).</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
