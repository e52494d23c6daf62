namespace Darkroom.Platform;

/// <summary>
/// A gamepad button by position: the face buttons on the left (the d-pad) and right, the shoulder
/// buttons (1 the bumper, 2 the trigger), the middle buttons and the stick presses.
/// </summary>
public enum GamepadButton
{
    UNKNOWN = 0,
    LEFT_FACE_UP,
    LEFT_FACE_RIGHT,
    LEFT_FACE_DOWN,
    LEFT_FACE_LEFT,
    RIGHT_FACE_UP,
    RIGHT_FACE_RIGHT,
    RIGHT_FACE_DOWN,
    RIGHT_FACE_LEFT,
    LEFT_TRIGGER_1,
    LEFT_TRIGGER_2,
    RIGHT_TRIGGER_1,
    RIGHT_TRIGGER_2,
    MIDDLE_LEFT,
    MIDDLE,
    MIDDLE_RIGHT,
    LEFT_THUMB,
    RIGHT_THUMB,
}
