using System.Numerics;
using Darkroom.Level;
using Darkroom.Platform;

namespace Darkroom.Scenes;

/// <summary>
/// The settings a desktop player expects, built the same way in the level's settings window and
/// the menu's options: the field of view, the on/off settings and the keys window, each applied
/// and stored at once through <see cref="PlayerSettings"/>.
/// </summary>
internal static class SettingsControls
{
    /// <summary>The field-of-view slider, handed to <paramref name="settings"/> (it is set to the stored value when they start).</summary>
    public static UiSlider FieldOfView(Transform t, PlayerSettings settings, Vector2 at)
    {
        var fov = UiKit.Slider(t, "FieldOfViewSlider", "Field of view", at, PlayerSettings.MinFieldOfView, PlayerSettings.MaxFieldOfView, true, v => v.ToString("0", System.Globalization.CultureInfo.InvariantCulture));
        settings.fieldOfViewSlider = fov;
        return fov;
    }

    /// <summary>Invert look Y, head bob, captions, vsync and fullscreen, one under the other from <paramref name="first"/>.</summary>
    public static List<UiButton> Toggles(Transform t, PlayerSettings settings, Vector2 first, float step)
    {
        var window = t.gameObject.Game.Window;
        var at = first;
        var made = new List<UiButton>();
        void Add(string name, string caption, Func<bool> get, Action<bool> set)
        {
            made.Add(UiKit.Toggle(t, name, caption, at, get, set));
            at.Y -= step;
        }
        Add("InvertLookYToggle", "Invert look Y", () => settings.invertLookY, settings.SetInvertLookY);
        Add("HeadBobToggle", "Head bob", () => settings.headBob, settings.SetHeadBob);
        Add("CaptionsToggle", "Captions", () => settings.captionsShown, settings.SetCaptions);
        Add("VSyncToggle", "Vsync", () => window.vsync, settings.SetVSync);
        Add("FullscreenToggle", "Fullscreen", () => window.fullscreen, settings.SetFullscreen);
        return made;
    }

    /// <summary>The "Keys..." button and the keys window it opens, on <paramref name="canvas"/> above everything built before it.</summary>
    public static UiButton KeysButton(Transform canvas, Transform t, Vector2 at)
    {
        var keys = KeysPanel.Build(canvas);
        return UiKit.Button(t, "KeysButton", "Keys...", new Vector2(0.5f), at, new Vector2(300f, 46f), "KeysPanel.SetActive(true)", () => keys.SetActive(true));
    }
}
