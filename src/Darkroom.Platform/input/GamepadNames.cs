/*
 * Maps each button position to its on-screen label through one switch, with no state.
 */
namespace Darkroom.Platform;

/// <summary>How a gamepad button is named on screen, by the common layout's labels: "A", "LB", "Start", "D-pad up".</summary>
public static class GamepadNames
{
    /// <summary>
    /// UNKNOWN and values outside the enum fall to the last arm and give an empty string, never
    /// null. That arm also hides omissions from the compiler, so a button added to the enum shows
    /// no label until it gets an arm here.
    /// </summary>
    public static string Of(GamepadButton button) => button switch
    {
        GamepadButton.LEFT_FACE_UP => "D-pad up",
        GamepadButton.LEFT_FACE_RIGHT => "D-pad right",
        GamepadButton.LEFT_FACE_DOWN => "D-pad down",
        GamepadButton.LEFT_FACE_LEFT => "D-pad left",
        GamepadButton.RIGHT_FACE_UP => "Y",
        GamepadButton.RIGHT_FACE_RIGHT => "B",
        GamepadButton.RIGHT_FACE_DOWN => "A",
        GamepadButton.RIGHT_FACE_LEFT => "X",
        GamepadButton.LEFT_TRIGGER_1 => "LB",
        GamepadButton.LEFT_TRIGGER_2 => "LT",
        GamepadButton.RIGHT_TRIGGER_1 => "RB",
        GamepadButton.RIGHT_TRIGGER_2 => "RT",
        GamepadButton.MIDDLE_LEFT => "Back",
        GamepadButton.MIDDLE => "Guide",
        GamepadButton.MIDDLE_RIGHT => "Start",
        GamepadButton.LEFT_THUMB => "Left stick press",
        GamepadButton.RIGHT_THUMB => "Right stick press",
        _ => "",
    };
}
