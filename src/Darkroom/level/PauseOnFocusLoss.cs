using Darkroom.Platform;

namespace Darkroom.Level;

/// <summary>
/// Pauses the level when the window loses the focus, so that nobody is caught while looking at
/// another program. Only a running level is paused: the intro, a view or an open pause is left as
/// it is, and coming back does not unpause (the player does that).
/// </summary>
public sealed class PauseOnFocusLoss : Component
{
    private bool _wasFocused;

    protected override void OnEnable() => _wasFocused = Game.Input.windowFocused;

    protected override void OnUpdate()
    {
        bool focused = Game.Input.windowFocused;
        if (_wasFocused && !focused)
        {
            var gc = GameControll.instance;
            if (gc != null && !gc.pause && gc.player != null && !gc.player.locked)
            {
                gc.PauseGame();
            }
        }
        _wasFocused = focused;
    }
}
