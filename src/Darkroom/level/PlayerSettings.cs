using Darkroom.Frontend;
using Darkroom.Platform;
using Darkroom.Player;

namespace Darkroom.Level;

/// <summary>
/// The settings a desktop player expects beside volume and sensitivity: invert look Y, field of
/// view, head bob, captions, and the window's vsync and fullscreen. The stored values (today's
/// behaviour when a key is missing) are applied when the level is created; a change from the
/// settings panel is applied and stored at once.
/// </summary>
public sealed class PlayerSettings : Component
{
    public const float DefaultFieldOfView = 65f;
    public const float MinFieldOfView = 50f;
    public const float MaxFieldOfView = 100f;

    /// <summary>The settings panel's field-of-view slider.</summary>
    public UiSlider? fieldOfViewSlider;

    /// <summary>The level's captions line.</summary>
    public Captions? captions;

    private PlayerController? _player;

    public bool invertLookY => SaveStore.readInt(SaveKeys.InvertLookY, 0) == 1;

    public bool headBob => SaveStore.readInt(SaveKeys.HeadBob, 1) == 1;

    public bool captionsShown => SaveStore.readInt(SaveKeys.Captions, 0) == 1;

    /// <summary>The stored field of view, else the one the player's camera was built with.</summary>
    public float fieldOfView =>
        SaveStore.contains(SaveKeys.FieldOfView) ? Math.Clamp(SaveStore.readFloat(SaveKeys.FieldOfView), MinFieldOfView, MaxFieldOfView)
        : PlayerCamera()?.fieldOfView ?? DefaultFieldOfView;

    protected override void OnCreate()
    {
        _player = Game.FindObjectOfType<PlayerController>();
        if (fieldOfViewSlider != null)
        {
            fieldOfViewSlider.SetValueWithoutNotify(fieldOfView);
            fieldOfViewSlider.onValueChanged += SetFieldOfView;
        }
        ApplyAll();
    }

    public void SetInvertLookY(bool on) => Store(SaveKeys.InvertLookY, on);

    public void SetHeadBob(bool on) => Store(SaveKeys.HeadBob, on);

    public void SetCaptions(bool on) => Store(SaveKeys.Captions, on);

    public void SetFieldOfView(float degrees)
    {
        SaveStore.writeFloat(SaveKeys.FieldOfView, Math.Clamp(degrees, MinFieldOfView, MaxFieldOfView));
        ApplyAll();
    }

    public void SetVSync(bool on) => Game.Window.vsync = on;

    public void SetFullscreen(bool on) => Game.Window.fullscreen = on;

    private void Store(string key, bool on)
    {
        SaveStore.writeInt(key, on ? 1 : 0);
        ApplyAll();
    }

    private void ApplyAll()
    {
        if (_player != null)
        {
            _player.invertLookY = invertLookY;
            _player.headBob = headBob;
            if (SaveStore.contains(SaveKeys.FieldOfView))
            {
                PlayerCamera()?.fieldOfView = fieldOfView;
            }
        }
        captions?.show = captionsShown;
    }

    private Camera? PlayerCamera() =>
        _player == null ? null : _player.cameraTransform?.gameObject.GetComponent<Camera>() ?? _player.GetComponentInChildren<Camera>(includeInactive: true);
}
