/*
 * Checks that input names mean nothing until a binding table is supplied, and that the table then
 * decides which keys, pad buttons and stick move an axis. One game is stepped by hand through a
 * chain of device states, so each check builds on the keys left held before it.
 */
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Input;

/// <summary>The engine's input has no layout of its own: it presses what the table it is handed says.</summary>
public sealed class BindingTableTests
{
    [Fact]
    public void WithoutATableNothingIsBoundAndAHandedTableDrivesButtonsAndKeyAxes()
    {
        var game = new Game();
        try
        {
            var device = new ScriptedInputDevice { IsGamepadAvailable = true };
            game.Input.device = device;
            device.KeyDown(KeyCode.W);
            game.Step(1f / 60f);
            Assert.Equal(0f, game.Input.GetAxis(InputNames.Vertical));
            Assert.Equal(KeyCode.NULL, game.Input.GetKey(InputNames.Run));

            game.Input.UseBindings(
                [new ButtonBinding("Up", [KeyCode.I], [], []), new ButtonBinding("Down", [KeyCode.K], [], [GamepadButton.LEFT_FACE_DOWN])],
                [new AxisBinding(InputNames.Vertical, "Up", "Down", GamepadAxis.LEFT_Y, invertStick: true)]);
            game.Step(1f / 60f);
            Assert.Equal(0f, game.Input.GetAxis(InputNames.Vertical));
            device.KeyDown(KeyCode.I);
            game.Step(1f / 60f);
            Assert.Equal(1f, game.Input.GetAxis(InputNames.Vertical));
            Assert.True(game.Input.GetButtonDown("Up"));

            // A stronger stick wins over the keys; pushed up it reads forward.
            device.SetGamepadAxis(GamepadAxis.LEFT_Y, 0f);
            device.KeyUp(KeyCode.I);
            device.SetGamepadButton(GamepadButton.LEFT_FACE_DOWN, true);
            game.Step(1f / 60f);
            // The stick rests at 0, so the pad button bound to "Down" alone pulls the axis to -1.
            Assert.Equal(-1f, game.Input.GetAxis(InputNames.Vertical));
            device.SetGamepadButton(GamepadButton.LEFT_FACE_DOWN, false);
            device.SetGamepadAxis(GamepadAxis.LEFT_Y, -1f);
            game.Step(1f / 60f);
            // The device reports -1 for a stick pushed up, and invertStick turns that into +1.
            Assert.Equal(1f, game.Input.GetAxis(InputNames.Vertical));

            Assert.True(game.Input.SetPadButtons("Up", GamepadButton.RIGHT_FACE_UP));
            Assert.Equal(GamepadButton.RIGHT_FACE_UP, game.Input.GetPadButton("Up"));
            // Changing the pad button leaves the keys of the same binding alone.
            Assert.Equal([KeyCode.I], game.Input.GetKeys("Up"));
        }
        finally
        {
            // Runs even when an assertion above fails.
            game.Shutdown();
        }
    }
}
