using System.Numerics;
using System.Runtime.CompilerServices;
using Darkroom.Headless;
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Input;

/// <summary>A scene of one 100-pixel button in the middle of the screen, where a captured cursor is parked.</summary>
internal static class CentreButtonScene
{
    /// <summary>Builds it; the box counts the button's clicks.</summary>
    public static StrongBox<int> Build(HeadlessHost host)
    {
        var clicks = new StrongBox<int>();
        host.Build("ui", g =>
        {
            var canvas = g.CreateObject("hud").AddComponent<UiCanvas>();
            var o = g.CreateObject("button", canvas.transform);
            o.AddComponent<UiRect>().sizeDelta = new Vector2(100f);
            o.AddComponent<UiImage>().raycastTarget = true;
            o.AddComponent<UiButton>().onClick.AddCall("count", () => clicks.Value++);
        });
        return clicks;
    }
}
