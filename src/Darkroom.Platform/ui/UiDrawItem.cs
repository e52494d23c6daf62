namespace Darkroom.Platform;

/// <summary>
/// One thing to draw on the UI layer, in screen pixels from the bottom-left corner. The colour is
/// final (the sprite's colour is left to the host to multiply in). <see cref="fontSize"/> is in
/// pixels, already scaled with the canvas.
/// </summary>
public readonly record struct UiDrawItem(
    UiDrawKind kind,
    Rect rect,
    Color color,
    Sprite? sprite,
    float fillAmount,
    string text,
    float fontSize,
    UiTextAlignment alignment,
    GameObject source)
{
    /// <summary>The part of an image that its fill amount shows: from the left edge.</summary>
    public Rect filledRect => new(rect.x, rect.y, rect.width * fillAmount, rect.height);

    /// <summary>The same rectangle measured from the top-left corner with y going down (for hosts that draw that way).</summary>
    public Rect TopLeftRect(float screenHeight) => new(rect.x, screenHeight - rect.yMax, rect.width, rect.height);
}
