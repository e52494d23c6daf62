using Darkroom.Platform;
using Darkroom.Player;

namespace Darkroom.Scenes;

/// <summary>
/// What the player cannot hear with the sound off: an eye that opens at the top of the screen and
/// a red rim round it while an enemy sees them, and a small sign while they are crouched (standing
/// up can be refused under a low ceiling).
/// </summary>
internal sealed class PlayerCues : Component
{
    /// <summary>Seconds the cue takes to appear; it fades more slowly, so a glimpse still reads.</summary>
    public const float ShowSeconds = 0.15f;

    public const float HideSeconds = 0.6f;

    public PlayerController? player;
    public UiImage? eye;
    public UiText? seenText;
    public readonly List<UiImage> rim = [];
    public GameObject? crouchSign;

    private float _seen;

    /// <summary>How strongly the "seen" cue shows, 0..1.</summary>
    public float seenAmount => _seen;

    protected override void OnUpdate()
    {
        if (player == null)
        {
            return;
        }
        float dt = Game.Time.deltaTime;
        _seen = player.m_enemySeePlayer
            ? Math.Min(1f, _seen + (dt / ShowSeconds))
            : Math.Max(0f, _seen - (dt / HideSeconds));
        SetAlpha(eye, _seen);
        if (seenText != null)
        {
            seenText.color = seenText.color with { a = _seen };
        }
        foreach (var r in rim)
        {
            SetAlpha(r, _seen * 0.45f);
        }
        if (crouchSign != null && crouchSign.activeSelf != player.crouch)
        {
            crouchSign.SetActive(player.crouch);
        }
    }

    private static void SetAlpha(UiImage? image, float a)
    {
        if (image != null)
        {
            image.color = image.color with { a = a };
        }
    }
}
