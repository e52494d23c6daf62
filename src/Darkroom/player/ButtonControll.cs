using Darkroom.Platform;

namespace Darkroom.Player;

/// <summary>
/// An on-screen button that presses a named virtual button of the touch-control layer. Its press
/// and release events (set up with the button) call <see cref="SetDownState"/> and <see cref="SetUpState"/>.
/// </summary>
public sealed class ButtonControll : Component
{
    public string Name = "";

    public void SetDownState() => Game.TouchControls.SetButtonDown(Name);

    public void SetUpState() => Game.TouchControls.SetButtonUp(Name);
}
