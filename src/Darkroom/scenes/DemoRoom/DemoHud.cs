/*
 * Lays out a small overlay on a canvas of its own, each element a child object made and placed by
 * Rect, to which Build then adds a text or an image. The figures shown are constants written once,
 * and Build keeps no reference to the elements.
 */
using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Scenes;

/// <summary>The demo room's HUD: a picture counter, a stamina bar and a crosshair.</summary>
public static class DemoHud
{
    public static void Build(Game g)
    {
        var canvas = g.CreateObject("Hud").AddComponent<UiCanvas>();
        // Anchor and pivot are both the top-left corner, so the offset reads as 28 right and 24
        // down from it.
        var counter = Rect(canvas, "PicturesText", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(360, 48), new Vector2(28, -24));
        var text = counter.gameObject.AddComponent<UiText>();
        text.text = "Pictures 0/5";
        text.fontSize = 30;
        text.color = new Color(0.9f, 0.88f, 0.8f);

        var back = Rect(canvas, "StaminaBack", new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(260, 14), new Vector2(28, 28));
        back.gameObject.AddComponent<UiImage>().color = new Color(0.1f, 0.1f, 0.1f, 0.7f);
        // Shares anchors, size and offset with StaminaBack; change both together or the fill
        // slides off its background.
        var bar = Rect(canvas, "StaminaBar", new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(260, 14), new Vector2(28, 28));
        var fill = bar.gameObject.AddComponent<UiImage>();
        fill.color = new Color(0.75f, 0.7f, 0.3f, 0.9f);
        fill.fillAmount = 0.7f;

        var dot = Rect(canvas, "Crosshair", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(8, 8), Vector2.Zero);
        dot.gameObject.AddComponent<UiImage>().sprite = new Sprite("crosshair", new Color(1f, 1f, 1f, 0.6f), "circle");
    }

    /// <summary>
    /// Each caller passes one point for both anchors, which pins the element there at a fixed size
    /// instead of stretching it with the canvas.
    /// </summary>
    private static UiRect Rect(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position)
    {
        var r = parent.Game.CreateObject(name, parent.transform).AddComponent<UiRect>();
        r.anchorMin = anchorMin;
        r.anchorMax = anchorMax;
        r.pivot = pivot;
        r.sizeDelta = size;
        r.anchoredPosition = position;
        return r;
    }
}
