using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Ui;

/// <summary>Builds small UI trees: a canvas and rectangles with images, texts and buttons.</summary>
internal static class UiFixture
{
    public static UiCanvas Canvas(Game g, string name = "Canvas", int sortingOrder = 0)
    {
        var c = g.CreateObject(name).AddComponent<UiCanvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    public static UiRect Rect(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position)
    {
        var o = parent.Game.CreateObject(name, parent.transform);
        var r = o.AddComponent<UiRect>();
        r.anchorMin = anchorMin;
        r.anchorMax = anchorMax;
        r.pivot = pivot;
        r.sizeDelta = size;
        r.anchoredPosition = position;
        return r;
    }

    /// <summary>A centred rectangle of the given size at an offset from the parent's centre, with an image.</summary>
    public static UiImage Image(Component parent, string name, Vector2 size, Vector2 position = default)
    {
        var r = Rect(parent, name, new(0.5f), new(0.5f), new(0.5f), size, position);
        return r.gameObject.AddComponent<UiImage>();
    }

    public static UiButton Button(Component parent, string name, Vector2 size, Vector2 position, List<string> clicks)
    {
        var b = Image(parent, name, size, position).gameObject.AddComponent<UiButton>();
        b.onClick.AddCall(name, () => clicks.Add(name));
        return b;
    }
}
