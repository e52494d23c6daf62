using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Scenes;

/// <summary>Small builders for the game's user interface: boxes, labels, buttons and sliders on a 1280×720 canvas.</summary>
internal static class UiKit
{
    // Opaque: a window opened over another (the settings over the pause) must not show the one below through it.
    public static readonly Color PanelColor = new(0.03f, 0.03f, 0.04f, 1f);
    public static readonly Color ButtonColor = new(0.16f, 0.15f, 0.14f, 0.95f);
    public static readonly Color TextColor = new(0.86f, 0.84f, 0.78f);

    /// <summary>A rectangle of a fixed size whose pivot sits at <paramref name="position"/> from the anchor point.</summary>
    public static GameObject Box(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        UiRect.Create(parent, name, anchor, pivot, position, size);

    /// <summary>A rectangle covering its parent.</summary>
    public static GameObject Stretch(Transform parent, string name) => UiRect.CreateStretched(parent, name);

    /// <summary>A full-screen shade that takes the pointer, so that nothing under it can be pressed.</summary>
    public static GameObject Screen(Transform parent, string name, Color shade)
    {
        var o = Stretch(parent, name);
        o.AddComponent<UiImage>().color = shade;
        return o;
    }

    /// <summary>A centred window on a shade; a shade that does not block lets the pointer reach what lies around the window.</summary>
    public static GameObject Window(Transform parent, string name, Vector2 size, string title, out GameObject body, bool blocking = true)
    {
        var shade = Screen(parent, name, new Color(0f, 0f, 0f, 0.55f));
        shade.GetComponent<UiImage>()!.raycastTarget = blocking;
        body = Box(shade.transform, "Window", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size);
        body.AddComponent<UiImage>().color = PanelColor;
        Label(body.transform, "Title", title, new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(size.X - 40f, 44f), 30, UiTextAlignment.MiddleCenter);
        return shade;
    }

    public static UiText Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, UiTextAlignment alignment)
    {
        var o = Box(parent, name, anchor, new Vector2(0.5f), position, size);
        var t = o.AddComponent<UiText>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = TextColor;
        return t;
    }

    /// <summary>A button with a caption; <paramref name="description"/> names the call in logs.</summary>
    public static UiButton Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, string description, Action onClick)
    {
        var o = Box(parent, name, anchor, new Vector2(0.5f), position, size);
        o.AddComponent<UiImage>().color = ButtonColor;
        var b = o.AddComponent<UiButton>();
        b.onClick.AddCall(description, onClick);
        if (caption.Length > 0)
        {
            var t = Label(o.transform, "Caption", caption, new Vector2(0.5f), Vector2.Zero, size, 22, UiTextAlignment.MiddleCenter);
            t.raycastTarget = false;
        }
        return b;
    }

    /// <summary>
    /// A horizontal slider with a track, a fill and a handle, a caption on its left and, with
    /// <paramref name="format"/>, its value on its right.
    /// </summary>
    public static UiSlider Slider(Transform parent, string name, string caption, Vector2 position, float min, float max, bool wholeNumbers, Func<float, string>? format = null)
    {
        var size = new Vector2(320f, 28f);
        Label(parent, name + "Caption", caption, new Vector2(0.5f), position + new Vector2(-250f, 0f), new Vector2(160f, 30f), 22, UiTextAlignment.MiddleRight);
        var o = Box(parent, name, new Vector2(0.5f), new Vector2(0.5f), position + new Vector2(30f, 0f), size);
        o.AddComponent<UiImage>().color = new Color(0.1f, 0.1f, 0.1f, 1f);
        var fill = Stretch(o.transform, "Fill");
        var fillRect = fill.GetComponent<UiRect>()!;
        fillRect.pivot = new Vector2(0f, 0.5f);
        var fillImage = fill.AddComponent<UiImage>();
        fillImage.color = new Color(0.45f, 0.38f, 0.3f, 1f);
        fillImage.raycastTarget = false;
        var handle = Box(o.transform, "Handle", new Vector2(0f, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(18f, 40f));
        var handleImage = handle.AddComponent<UiImage>();
        handleImage.color = TextColor;
        handleImage.raycastTarget = false;
        var s = o.AddComponent<UiSlider>();
        s.fillRect = fillRect;
        s.handleRect = handle.GetComponent<UiRect>();
        s.minValue = min;
        s.maxValue = max;
        s.wholeNumbers = wholeNumbers;
        if (format != null)
        {
            var shown = o.AddComponent<SliderValueText>();
            shown.slider = s;
            shown.format = format;
            shown.text = Label(parent, name + "Value", format(s.value), new Vector2(0.5f), position + new Vector2(265f, 0f), new Vector2(100f, 30f), 22, UiTextAlignment.MiddleLeft);
        }
        return s;
    }

    /// <summary>An on/off button whose caption shows the setting's state ("Captions: On") as it stands, however it changed.</summary>
    public static UiButton Toggle(Transform parent, string name, string caption, Vector2 position, Func<bool> get, Action<bool> set)
    {
        var size = new Vector2(300f, 46f);
        var b = Button(parent, name, "", new Vector2(0.5f), position, size, name + ".Toggle", () => set(!get()));
        var label = Label(b.transform, "Caption", "", new Vector2(0.5f), Vector2.Zero, size, 22, UiTextAlignment.MiddleCenter);
        label.raycastTarget = false;
        var shown = b.gameObject.AddComponent<ToggleCaption>();
        shown.text = label;
        shown.caption = caption;
        shown.get = get;
        return b;
    }
}
