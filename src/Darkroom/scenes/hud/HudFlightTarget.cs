using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Scenes;

/// <summary>
/// Keeps a point of the player's view (a child of the camera) just in front of a HUD element, at
/// the size that element has on screen: a paper flown there shrinks into the picture counter's
/// icon instead of sliding under the counter and out of the window. It follows the window's size
/// and the field of view.
/// </summary>
internal sealed class HudFlightTarget : Component
{
    public Camera? view;
    public UiRect? element;

    /// <summary>How far in front of the eyes the point stays.</summary>
    public float depth = 1.2f;

    /// <summary>The height of what flies there, at scale 1; the point's scale makes it the element's height.</summary>
    public float flownHeight = 1f;

    protected override void OnUpdate() => Place();

    public void Place()
    {
        if (view == null || element == null)
        {
            return;
        }
        float w = Math.Max(1, view.pixelWidth);
        float h = Math.Max(1, view.pixelHeight);
        var r = element.screenRect;
        float nx = ((r.x + (r.width * 0.5f)) / w * 2f) - 1f;
        float ny = ((r.y + (r.height * 0.5f)) / h * 2f) - 1f;
        float tanHalf = MathF.Tan(view.fieldOfView * 0.5f * MathUtil.Deg2Rad);
        transform.localPosition = new Vector3(nx * tanHalf * (w / h), ny * tanHalf, 1f) * depth;
        // The element's height in view units at that depth.
        float tall = r.height / h * 2f * tanHalf * depth;
        transform.localScale = new Vector3(Math.Clamp(tall / Math.Max(flownHeight, 1e-3f), 0.01f, 1f));
    }
}
