namespace Darkroom.Platform;

/// <summary>A text label. It lets pointers through unless <see cref="UiGraphic.raycastTarget"/> is set.</summary>
public sealed class UiText : UiGraphic
{
    private string _text = "";

    /// <summary>Font size in canvas units (pixels at the reference resolution).</summary>
    public int fontSize = 24;

    public UiTextAlignment alignment = UiTextAlignment.UpperLeft;

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }
}
