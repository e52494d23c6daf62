using Darkroom.Platform;
using Darkroom.Player;

namespace Darkroom.Scenes;

/// <summary>
/// The game's desktop and gamepad layout: which keys, mouse and pad buttons press each named
/// button, and the key axes of walking. The boot hands it to the input; the player's own
/// choices (<see cref="Darkroom.Services.KeyBindings"/>) are laid over it.
/// </summary>
public static class DefaultBindings
{
    public static ButtonBinding[] Buttons() =>
    [
        // The d-pad walks too, and steps where a scene steps through things (the gallery).
        new(ActionNames.MoveForward, [KeyCode.W, KeyCode.UP], [], [GamepadButton.LEFT_FACE_UP]),
        new(ActionNames.MoveBack, [KeyCode.S, KeyCode.DOWN], [], [GamepadButton.LEFT_FACE_DOWN]),
        new(ActionNames.MoveLeft, [KeyCode.A, KeyCode.LEFT], [], [GamepadButton.LEFT_FACE_LEFT]),
        new(ActionNames.MoveRight, [KeyCode.D, KeyCode.RIGHT], [], [GamepadButton.LEFT_FACE_RIGHT]),
        new(InputNames.Run, [KeyCode.LEFT_SHIFT], [], [GamepadButton.LEFT_THUMB, GamepadButton.LEFT_TRIGGER_1]),
        new(InputNames.Crouch, [KeyCode.C, KeyCode.LEFT_CONTROL], [], [GamepadButton.RIGHT_FACE_RIGHT, GamepadButton.RIGHT_THUMB]),
        new(InputNames.Interact, [KeyCode.E], [MouseButton.LEFT], [GamepadButton.RIGHT_FACE_DOWN]),
        new(InputNames.Pause, [KeyCode.ESCAPE, KeyCode.P], [], [GamepadButton.MIDDLE_RIGHT]),
        new(ActionNames.Flashlight, [KeyCode.F], [], [GamepadButton.RIGHT_FACE_UP]),
        new(ActionNames.EnemyEyes, [KeyCode.Q], [], [GamepadButton.RIGHT_FACE_LEFT]),
        new(ActionNames.CameraPrevious, [KeyCode.LEFT, KeyCode.A], [], [GamepadButton.LEFT_TRIGGER_1]),
        new(ActionNames.CameraNext, [KeyCode.RIGHT, KeyCode.D], [], [GamepadButton.RIGHT_TRIGGER_1]),
        // On a pad, A presses and B goes back, as in any menu; while playing they interact and crouch.
        new(InputNames.Submit, [KeyCode.ENTER, KeyCode.KP_ENTER], [], [GamepadButton.RIGHT_FACE_DOWN]),
        new(InputNames.Cancel, [KeyCode.ESCAPE], [], [GamepadButton.RIGHT_FACE_RIGHT]),
        new(ActionNames.Hint, [KeyCode.H], [], [GamepadButton.MIDDLE_LEFT]),
        new(ActionNames.ZoomIn, [KeyCode.EQUAL, KeyCode.KP_ADD], [], [GamepadButton.RIGHT_TRIGGER_1]),
        new(ActionNames.ZoomOut, [KeyCode.MINUS, KeyCode.KP_SUBTRACT], [], [GamepadButton.LEFT_TRIGGER_1]),
        // Only the gallery reads them, where the eyes and interact keys mean nothing; a pad turns with its right stick.
        new(ActionNames.OrbitLeft, [KeyCode.Q], [], []),
        new(ActionNames.OrbitRight, [KeyCode.E], [], []),
        new(InputNames.FreeCursor, [KeyCode.TAB], [], []),
        new(InputNames.FocusNext, [KeyCode.TAB, KeyCode.DOWN], [], [GamepadButton.LEFT_FACE_DOWN]),
        new(InputNames.FocusPrevious, [KeyCode.UP], [], [GamepadButton.LEFT_FACE_UP]),
        new(InputNames.SliderDown, [KeyCode.LEFT], [], [GamepadButton.LEFT_FACE_LEFT]),
        new(InputNames.SliderUp, [KeyCode.RIGHT], [], [GamepadButton.LEFT_FACE_RIGHT]),
        new(ActionNames.Slots[0], [KeyCode.ONE, KeyCode.KP_1], [], []),
        new(ActionNames.Slots[1], [KeyCode.TWO, KeyCode.KP_2], [], []),
        new(ActionNames.Slots[2], [KeyCode.THREE, KeyCode.KP_3], [], []),
        new(ActionNames.Slots[3], [KeyCode.FOUR, KeyCode.KP_4], [], []),
        new(ActionNames.Slots[4], [KeyCode.FIVE, KeyCode.KP_5], [], []),
        new(ActionNames.Slots[5], [KeyCode.SIX, KeyCode.KP_6], [], []),
        new(ActionNames.Slots[6], [KeyCode.SEVEN, KeyCode.KP_7], [], []),
        new(ActionNames.Slots[7], [KeyCode.EIGHT, KeyCode.KP_8], [], []),
        new(ActionNames.Slots[8], [KeyCode.NINE, KeyCode.KP_9], [], []),
    ];

    public static AxisBinding[] Axes() =>
    [
        new(InputNames.Horizontal, ActionNames.MoveRight, ActionNames.MoveLeft, GamepadAxis.LEFT_X),
        new(InputNames.Vertical, ActionNames.MoveForward, ActionNames.MoveBack, GamepadAxis.LEFT_Y, invertStick: true),
    ];

    /// <summary>Gives the game's input this layout.</summary>
    public static void Apply(Game game) => game.Input.UseBindings(Buttons(), Axes());
}
