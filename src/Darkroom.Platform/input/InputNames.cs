namespace Darkroom.Platform;

/// <summary>
/// The standard named axes and buttons: the look axes the input makes itself, the ones the touch
/// controls publish, and the ones that work the UI. Which keys press them is the game's table.
/// </summary>
public static class InputNames
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string MouseScrollWheel = "Mouse ScrollWheel";
    public const string Run = "Run";
    public const string Crouch = "Crouch";
    public const string Interact = "Interact";
    public const string Pause = "Pause";

    /// <summary>Presses the main button of the panel on top (Enter).</summary>
    public const string Submit = "Submit";

    /// <summary>Presses the closing button of the panel on top (Escape); without one, Escape pauses.</summary>
    public const string Cancel = "Cancel";

    /// <summary>Moves the keyboard focus to the next button (Tab, Down; Shift+Tab goes back).</summary>
    public const string FocusNext = "FocusNext";

    /// <summary>Moves the keyboard focus to the previous button (Up).</summary>
    public const string FocusPrevious = "FocusPrevious";

    /// <summary>Moves the focused slider down (Left).</summary>
    public const string SliderDown = "SliderDown";

    /// <summary>Moves the focused slider up (Right).</summary>
    public const string SliderUp = "SliderUp";

    /// <summary>Held: the mouse is a free pointer for the HUD while playing (Tab).</summary>
    public const string FreeCursor = "FreeCursor";
}
