using Darkroom.Platform;

namespace Darkroom.Player;

/// <summary>
/// Raises a level event when a named button of the touch-control layer goes down (the flashlight
/// key, say), unless the player it belongs to is locked.
/// </summary>
public sealed class InputButtonEvent : Component
{
    public string buttonName = "";

    /// <summary>While this player is locked the button does nothing; none: always active.</summary>
    public PlayerController? player;

    public LevelEvent onButtonDown = new();

    protected override void OnUpdate()
    {
        if (player != null && (player.locked || player.lockedByDying))
        {
            return;
        }
        if (Game.TouchControls.GetButtonDown(buttonName))
        {
            onButtonDown.Invoke();
        }
    }
}
