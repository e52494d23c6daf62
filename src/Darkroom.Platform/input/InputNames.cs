namespace Darkroom.Platform;

/// <summary>The named axes and buttons the game reads. The strings are the names content uses.</summary>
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
    public const string Flashlight = "Flashlight";

    /// <summary>Presses the main button of the panel on top (Enter).</summary>
    public const string Submit = "Submit";

    /// <summary>Presses the closing button of the panel on top (Escape); without one, Escape pauses.</summary>
    public const string Cancel = "Cancel";

    /// <summary>Asks for the next hint where a scene gives hints (H, the pad's Back).</summary>
    public const string Hint = "Hint";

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

    /// <summary>The keys that make up "Horizontal" and "Vertical" on the keyboard, rebindable one by one.</summary>
    public const string MoveForward = "MoveForward";
    public const string MoveBack = "MoveBack";
    public const string MoveLeft = "MoveLeft";
    public const string MoveRight = "MoveRight";

    /// <summary>The number keys 1 to 9: "Slot 1" to "Slot 9", picking the item in that place of the row.</summary>
    public static readonly string[] Slots = { "Slot 1", "Slot 2", "Slot 3", "Slot 4", "Slot 5", "Slot 6", "Slot 7", "Slot 8", "Slot 9" };
}
