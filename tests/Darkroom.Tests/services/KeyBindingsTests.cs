/*
 * Runs the first floor in a headless host with scripted input and checks how keys and pad buttons
 * are bound, swapped, refused, displayed and saved. Launch builds a host on the test's own save
 * folder and leaves the player free to move; calling it again within a test acts as a restart,
 * since the folder stays while the host, the input device and the game are replaced. Tests change
 * bindings through Rebind, the keys window or the store itself, then check both the stored binding
 * and what the key does in play.
 */
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Player;
using Darkroom.Scenes;
using Darkroom.Scenes.Levels;
using Darkroom.Services;

namespace Darkroom.Tests.Services;

/// <summary>Rebinding the keys on the first floor, kept in a real save file across restarts.</summary>
public sealed class KeyBindingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("darkroom-keys-").FullName;
    private HeadlessHost _host = null!;
    private ScriptedInputDevice _input = null!;

    public KeyBindingsTests() => Launch();

    /// <summary>
    /// Looked up on each use because Launch replaces the host; a kept reference would still belong
    /// to the game before the restart.
    /// </summary>
    private KeyBindings Bindings => KeyBindings.Of(_host.Game)!;

    private static GameControll Gc => GameControll.instance!;

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, true);
    }

    private void Launch()
    {
        // The field is still null when the constructor makes the first call, hence the null check.
        // On a restart the old host is closed before the new one opens the same folder.
        _host?.Dispose();
        _host = new HeadlessHost();
        _host.Game.Analytics.UseMemory();
        // The store is opened on the folder before the services are built and the floor is loaded,
        // so a second launch starts from what the first one saved.
        SaveStore.Of(_host.Game).OpenInFolder(_folder);
        _input = new ScriptedInputDevice();
        _host.Game.Input.device = _input;
        StartupServices.Build(_host.Game);
        LevelCatalog.RegisterAll(_host.Game);
        _host.Game.Scenes.LoadSceneNow("first_floor");
        _host.Step();
        Gc.SkipCutscene();
        _host.RunUntil(() => !Gc.player!.locked, 3f, "the player is free after the intro");
    }

    /// <summary>How far the player walks in half a second holding a key.</summary>
    private float Walk(KeyCode key)
    {
        // The result is a straight-line distance without direction, so a test learns that the key
        // moved the player but not which way.
        var start = Gc.player!.transform.position;
        _input.KeyDown(key);
        _host.StepSeconds(0.5f);
        _input.KeyUp(key);
        // The time after the release counts towards the distance, and lets the player slow down
        // before a following walk is measured.
        _host.StepSeconds(0.3f);
        return System.Numerics.Vector3.Distance(start, Gc.player.transform.position);
    }

    [Fact]
    public void ASaveWithoutBindingsHasTheDefaultKeys()
    {
        var expected = new[]
        {
            KeyCode.W, KeyCode.S, KeyCode.A, KeyCode.D, KeyCode.LEFT_SHIFT, KeyCode.C, KeyCode.E, KeyCode.F, KeyCode.Q, KeyCode.LEFT, KeyCode.RIGHT,
            KeyCode.ESCAPE, KeyCode.TAB, KeyCode.ENTER, KeyCode.H, KeyCode.ONE, KeyCode.TWO, KeyCode.THREE, KeyCode.FOUR, KeyCode.FIVE, KeyCode.SIX, KeyCode.SEVEN, KeyCode.EIGHT, KeyCode.NINE,
        };
        // Sequences are compared position by position, so the order of the actions is checked
        // along with their keys.
        Assert.Equal(expected, KeyBindings.Actions.Select(Bindings.KeyOf));
        var pads = new[]
        {
            GamepadButton.LEFT_FACE_UP, GamepadButton.LEFT_FACE_DOWN, GamepadButton.LEFT_FACE_LEFT, GamepadButton.LEFT_FACE_RIGHT, GamepadButton.LEFT_THUMB, GamepadButton.RIGHT_FACE_RIGHT, GamepadButton.RIGHT_FACE_DOWN, GamepadButton.RIGHT_FACE_UP,
            GamepadButton.RIGHT_FACE_LEFT, GamepadButton.LEFT_TRIGGER_1, GamepadButton.RIGHT_TRIGGER_1, GamepadButton.MIDDLE_RIGHT, GamepadButton.MIDDLE_LEFT,
        };
        Assert.Equal(pads, KeyBindings.PadActions.Select(Bindings.PadOf));
        // KeyOf reports the first key alone; GetKeys also lists the fixed second one, here Left
        // Control.
        Assert.Equal(new[] { KeyCode.C, KeyCode.LEFT_CONTROL }, _host.Game.Input.GetKeys(InputNames.Crouch));
        Assert.True(Walk(KeyCode.W) > 0.5f);
    }

    [Fact]
    public void AReboundMoveKeyMovesThePlayerTheOldOneNoLongerDoesTheArrowStillDoesAndItIsKeptAcrossARestart()
    {
        Bindings.Rebind(ActionNames.MoveForward, KeyCode.I);
        Assert.True(Walk(KeyCode.I) > 0.5f);
        // W has lost the action, while the Up arrow below still works as its second key: rebinding
        // replaces the first key and leaves the others.
        Assert.True(Walk(KeyCode.W) < 0.05f);
        Assert.True(Walk(KeyCode.UP) > 0.5f);

        // Nothing is flushed here, so the new key has to reach the folder through Rebind or the
        // closing of the old host.
        Launch();
        Assert.Equal(KeyCode.I, Bindings.KeyOf(ActionNames.MoveForward));
        Assert.True(Walk(KeyCode.I) > 0.5f);
    }

    [Fact]
    public void TakingAnotherActionsKeySwapsTheTwoAndKeepsTheOtherKeysOfAnAction()
    {
        // Crouch starts on C and the flashlight on F. Taking F for crouch hands C to the
        // flashlight, so neither action is left without a key.
        Bindings.Rebind(InputNames.Crouch, KeyCode.F);
        Assert.Equal(KeyCode.F, Bindings.KeyOf(InputNames.Crouch));
        Assert.Equal(KeyCode.C, Bindings.KeyOf(ActionNames.Flashlight));
        Assert.Equal(new[] { KeyCode.F, KeyCode.LEFT_CONTROL }, _host.Game.Input.GetKeys(InputNames.Crouch));

        bool lightWas = Gc.player!.flashLight!.enabled;
        _input.TapKey(KeyCode.C);
        _host.Step(2);
        Assert.NotEqual(lightWas, Gc.player.flashLight.enabled);

        Launch();
        Assert.Equal(KeyCode.C, Bindings.KeyOf(ActionNames.Flashlight));
        Assert.Equal(KeyCode.F, Bindings.KeyOf(InputNames.Crouch));
    }

    [Fact]
    public void TheKeysWindowWaitsForTheNextKeyAndShowsIt()
    {
        var window = _host.Game.FindObjectOfType<KeysPanel>(includeInactive: true)!;
        window.gameObject.SetActive(true);
        _host.Step();
        Assert.True(_host.Game.Ui.BuildDrawList().ContainsText("Run:  Left Shift  /  Left stick press"));

        // A row's object is named "Key" followed by the action's name, which is how the tree
        // search finds it.
        var row = FindChild(window.transform, "Key" + InputNames.Run)!.GetComponent<UiButton>()!;
        row.Press();
        _host.Step();
        Assert.True(_host.Game.Ui.BuildDrawList().ContainsText("Run:  " + KeysPanel.WaitingPadText));
        _input.TapKey(KeyCode.R);
        _host.Step(2);

        Assert.Equal(KeyCode.R, Bindings.KeyOf(InputNames.Run));
        // R belongs to Run from the moment it is captured, so the same press could also start a
        // run if it were not kept from the game.
        Assert.False(Gc.player!.m_running, "the key pressed to bind also ran");
        Assert.True(_host.Game.Ui.BuildDrawList().ContainsText("Run:  R  /  Left stick press"));
        Assert.Equal((int)KeyCode.R, SaveStore.Of(_host.Game).readInt(SaveKeys.KeyBindingKey(InputNames.Run)));
    }

    [Fact]
    public void ASwapIsToldInTheKeysWindowAndEscapeStaysWithThePauseWhateverIsBound()
    {
        var window = _host.Game.FindObjectOfType<KeysPanel>(includeInactive: true)!;
        window.gameObject.SetActive(true);
        _host.Step();
        // Capture starts the wait directly, without pressing a row. The flashlight then takes E
        // from Interact, which receives the flashlight's old F.
        window.Capture(ActionNames.Flashlight);
        _host.Step();
        _input.TapKey(KeyCode.E);
        _host.Step(2);
        Assert.Equal("E was Interact's key: Interact is now F.", window.notice);
        Assert.True(_host.Game.Ui.BuildDrawList().ContainsText(window.notice));
        Assert.Equal(KeyCode.F, Bindings.KeyOf(InputNames.Interact));

        // Escape cannot be given to another action, and the pause keeps it when given another key.
        Assert.Equal("Esc is kept for pausing and going back.", Bindings.Rebind(InputNames.Run, KeyCode.ESCAPE));
        // A refused key yields only the message; Run keeps Left Shift.
        Assert.Equal(KeyCode.LEFT_SHIFT, Bindings.KeyOf(InputNames.Run));
        Assert.Equal("F11 is kept for fullscreen.", Bindings.Rebind(InputNames.Run, KeyCode.F11));
        Bindings.Rebind(InputNames.Pause, KeyCode.K);
        // The pause now has K as its first key, yet Escape stays in its list.
        Assert.Contains(KeyCode.ESCAPE, _host.Game.Input.GetKeys(InputNames.Pause));
        // The window is closed first, so that Escape is tried as the pause key with no window
        // open.
        window.gameObject.SetActive(false);
        _host.Step();
        _input.TapKey(KeyCode.ESCAPE);
        _host.Step(2);
        Assert.True(Gc.pause, "Escape still pauses");
        // Leaves the pause, so that the press of K starts from a running game.
        Gc.PauseGame();
        _host.Step(2);
        _input.TapKey(KeyCode.K);
        _host.Step(2);
        Assert.True(Gc.pause, "the new key pauses");

        // Taking the pause's first key from another action: that action is not handed Escape.
        Gc.PauseGame();
        _host.Step(2);
        // With Escape as the pause's first key, a plain swap for F would give Escape to Interact.
        // Interact gets no key instead, which KeyOf reports as NULL.
        Bindings.Rebind(InputNames.Pause, KeyCode.ESCAPE);
        Assert.Equal("F was Interact's key: Interact now has none.", Bindings.Rebind(InputNames.Pause, KeyCode.F));
        Assert.Equal(KeyCode.NULL, Bindings.KeyOf(InputNames.Interact));
        Assert.Equal(new[] { KeyCode.F, KeyCode.P, KeyCode.ESCAPE }, _host.Game.Input.GetKeys(InputNames.Pause));
    }

    [Fact]
    public void EnterCanBeBoundFromTheKeyboardAloneAndSwapsWithConfirm()
    {
        var window = _host.Game.FindObjectOfType<KeysPanel>(includeInactive: true)!;
        window.gameObject.SetActive(true);
        _host.Step();
        _input.TapKey(KeyCode.TAB); // the focus on the first row
        _host.Step(2);
        _input.TapKey(KeyCode.ENTER); // presses it: waiting for a key
        _host.Step(2);
        Assert.Equal(ActionNames.MoveForward, window.capturing);
        _input.TapKey(KeyCode.ENTER); // the key taken, not a second press of the row
        _host.Step(2);
        // Enter is still the confirm key when it is captured. Had the press also reached the
        // focused row, the window would be waiting for a key again here.
        Assert.Null(window.capturing);
        Assert.Equal(KeyCode.ENTER, Bindings.KeyOf(ActionNames.MoveForward));
        // Move forward held W, so that is what confirm receives in the swap.
        Assert.Equal(KeyCode.W, Bindings.KeyOf(InputNames.Submit));
        Assert.Equal("Enter was Confirm's key: Confirm is now W.", window.notice);
    }

    [Fact]
    public void PadButtonsRebindSwapAndAreKeptAndStartAlwaysPauses()
    {
        Assert.Equal("Y was Flashlight's button: Flashlight is now A.", Bindings.Rebind(InputNames.Interact, GamepadButton.RIGHT_FACE_UP));
        Assert.Equal("Start is kept for pausing.", Bindings.Rebind(InputNames.Run, GamepadButton.MIDDLE_RIGHT));
        Bindings.Rebind(InputNames.Pause, GamepadButton.MIDDLE_LEFT);
        // Start is added after the chosen button, so pausing from the pad works whatever is bound.
        Assert.Equal(new[] { GamepadButton.MIDDLE_LEFT, GamepadButton.MIDDLE_RIGHT }, _host.Game.Input.GetPadButtons(InputNames.Pause));

        Launch();
        Assert.Equal(GamepadButton.RIGHT_FACE_UP, Bindings.PadOf(InputNames.Interact));
        Assert.Equal(GamepadButton.RIGHT_FACE_DOWN, Bindings.PadOf(ActionNames.Flashlight));
        // Launch made a new input device, so the pad has to be switched on after the restart and
        // not before it.
        _input.IsGamepadAvailable = true;
        bool lightWas = Gc.player!.flashLight!.enabled;
        _input.SetGamepadButton(GamepadButton.RIGHT_FACE_DOWN, true);
        _host.Step(2);
        _input.SetGamepadButton(GamepadButton.RIGHT_FACE_DOWN, false);
        _host.Step(2);
        Assert.NotEqual(lightWas, Gc.player.flashLight.enabled);
        _input.SetGamepadButton(GamepadButton.MIDDLE_RIGHT, true);
        _host.Step(2);
        Assert.True(Gc.pause, "Start still pauses");
    }

    [Fact]
    public void AHandEditedFileGivingTwoActionsOneKeyGivesTheLaterItsDefaultBack()
    {
        var store = SaveStore.Of(_host.Game);
        // Writing to the store directly goes round the checks in Rebind and leaves a clash that
        // the next launch has to settle.
        store.writeInt(SaveKeys.KeyBindingKey(InputNames.Run), (int)KeyCode.G);
        store.writeInt(SaveKeys.KeyBindingKey(ActionNames.Flashlight), (int)KeyCode.G);
        store.writeInt(SaveKeys.KeyBindingKey(ActionNames.Slots[0]), (int)KeyCode.ESCAPE);
        store.flush();
        Launch();
        // Run comes before the flashlight in the list of actions, so it keeps G and the flashlight
        // returns to F. The first slot may not hold Escape and returns to the 1 key.
        Assert.Equal(KeyCode.G, Bindings.KeyOf(InputNames.Run));
        Assert.Equal(KeyCode.F, Bindings.KeyOf(ActionNames.Flashlight));
        Assert.Equal(KeyCode.ONE, Bindings.KeyOf(ActionNames.Slots[0]));
        Assert.Equal("KeySlot1", SaveKeys.KeyBindingKey(ActionNames.Slots[0]));
    }

    /// <summary>
    /// Searches depth first, starting with the given transform itself, and returns the first object
    /// with the name, or null when there is none.
    /// </summary>
    private static GameObject? FindChild(Transform t, string name)
    {
        if (t.gameObject.name == name)
        {
            return t.gameObject;
        }
        for (int i = 0; i < t.childCount; i++)
        {
            if (FindChild(t.GetChild(i), name) is GameObject found)
            {
                return found;
            }
        }
        return null;
    }

    [Theory]
    [InlineData(KeyCode.E, "E")]
    [InlineData(KeyCode.LEFT_SHIFT, "Left Shift")]
    [InlineData(KeyCode.ESCAPE, "Esc")]
    [InlineData(KeyCode.KP_1, "Keypad 1")]
    [InlineData(KeyCode.F11, "F11")]
    [InlineData(KeyCode.SEVEN, "7")]
    [InlineData(KeyCode.PAGE_UP, "Page Up")]
    public void KeysAreNamedAsOnTheKeyboard(KeyCode key, string name) => Assert.Equal(name, KeyNames.Of(key));
}
