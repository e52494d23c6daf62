using System.Numerics;
using Darkroom.Platform;
using Darkroom.Services;

namespace Darkroom.Scenes;

/// <summary>
/// Keeps a label's text naming the keys as they are bound: written from its template when it
/// first shows and again after every rebinding (see <see cref="BoundKeys"/>).
/// </summary>
internal sealed class BoundKeyText : Component
{
    public UiText? text;

    public string template = "";

    private int _version = int.MinValue;

    /// <summary>Puts a template on a label and writes it at once.</summary>
    public static BoundKeyText Attach(UiText label, string template)
    {
        var b = label.gameObject.AddComponent<BoundKeyText>();
        b.text = label;
        b.template = template;
        b.Write();
        return b;
    }

    /// <summary>
    /// Gives a button made without a caption one that names the keys as bound, laid out as
    /// <see cref="UiKit.Button"/> lays out its own.
    /// </summary>
    public static BoundKeyText Caption(UiButton button, Vector2 size, string template)
    {
        var caption = UiKit.Label(button.transform, "Caption", "", new Vector2(0.5f), Vector2.Zero, size, 22, UiTextAlignment.MiddleCenter);
        caption.raycastTarget = false;
        return Attach(caption, template);
    }

    protected override void OnEnable() => Write();

    protected override void OnUpdate()
    {
        int version = KeyBindings.VersionOf(Game);
        if (version != _version)
        {
            Write();
        }
    }

    private void Write()
    {
        if (text == null)
        {
            return;
        }
        _version = KeyBindings.VersionOf(Game);
        text.text = BoundKeys.Expand(Game, template);
    }
}
