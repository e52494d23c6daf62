/*
 * Rebinds actions through KeyBindings and checks both sides of the change: which key presses the
 * action, and which key the texts on screen name. The constructor boots a host on a scripted input
 * device. Tests usually rebind first and then open a level with StartWatch or load the training
 * scene, so texts are built from the new keys; some rebind again while the texts are up, to see
 * them rewritten. Tap presses keys and Shows searches what is drawn.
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

/// <summary>Every action can be rebound, and every text that names a key names the bound one.</summary>
public sealed class BoundKeysTests : IDisposable
{
    /// <summary>
    /// A small level whose intro holds key names in braces. {Nothing} matches no action, so it must
    /// come through unchanged.
    /// </summary>
    private static readonly string Text = Darkroom.Tests.Level.ViewKeysTests.Text("intro = Hold {FreeCursor} for the buttons, {Crouch} to crouch; {Nothing} stays.");

    private readonly HeadlessHost _host = new();
    private readonly ScriptedInputDevice _keys = new();

    public BoundKeysTests()
    {
        _host.Game.Input.device = _keys;
        _host.Boot();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private KeyBindings Bindings => KeyBindings.Of(_host.Game)!;

    /// <summary>
    /// Builds the small level, skips its cutscene and waits until the player is unlocked, so that
    /// key taps are not lost to the intro. Bindings changed before this call are the ones its texts
    /// start with.
    /// </summary>
    private GameControll StartWatch()
    {
        _host.Build("watch", g => LevelBuilder.BuildText(g, "watch.level", Text));
        var gc = GameControll.instance!;
        gc.SkipCutscene();
        _host.RunUntil(() => !gc.player!.locked, 5f, "the intro ends");
        return gc;
    }

    /// <summary>
    /// One frame takes the press, and the second lets its effects settle and the tap end before the
    /// next one.
    /// </summary>
    private void Tap(KeyCode key)
    {
        _keys.TapKey(key);
        _host.Step(2);
    }

    /// <summary>
    /// Searches a freshly built draw list rather than a text component, so a text that is set but
    /// not drawn does not count.
    /// </summary>
    private bool Shows(string text) => _host.Game.Ui.BuildDrawList().ContainsText(text);

    /// <summary>
    /// Built from KeyBindings.Actions, so an action added there gets its own test case without a
    /// change here.
    /// </summary>
    public static TheoryData<string> AllActions()
    {
        var data = new TheoryData<string>();
        foreach (var a in KeyBindings.Actions)
        {
            data.Add(a);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllActions))]
    public void EveryActionTakesItsNewKeyLeavesTheOldOneAndStoresIt(string action)
    {
        var input = _host.Game.Input;
        // Read before the rebinding, as afterwards the input would only give the new key.
        var old = input.GetKey(action);
        // Null is the answer to a rebinding that was accepted. The store then holds the key code
        // as a number, under a key of the action's own.
        Assert.Null(Bindings.Rebind(action, KeyCode.F5));
        Assert.Equal(KeyCode.F5, input.GetKey(action));
        Assert.Equal((int)KeyCode.F5, SaveStore.Of(_host.Game).readInt(SaveKeys.KeyBindingKey(action)));

        _keys.TapKey(KeyCode.F5);
        _host.Step();
        Assert.True(input.GetButtonDown(action), "the new key presses " + action);
        // Escape stays with the pause, whatever else it is given.
        if (action != InputNames.Pause)
        {
            // A frame without a new tap lets the F5 press pass; otherwise GetButtonDown could
            // still be true from it when the old key is tried.
            _host.Step();
            _keys.TapKey(old);
            _host.Step();
            Assert.False(input.GetButtonDown(action), "the old key still presses " + action);
        }
    }

    [Fact]
    public void TheViewsSlotsAndHintsNameAndUseTheReboundKeys()
    {
        Bindings.Rebind(ActionNames.EnemyEyes, KeyCode.R);
        Bindings.Rebind(InputNames.Interact, KeyCode.G);
        Bindings.Rebind(ActionNames.CameraNext, KeyCode.N);
        Bindings.Rebind(InputNames.FreeCursor, KeyCode.CAPS_LOCK);
        Bindings.Rebind(ActionNames.Slots[0], KeyCode.Z);
        Bindings.Rebind(InputNames.Crouch, KeyCode.V);
        var gc = StartWatch();

        // Key codes appear under readable names, CAPS_LOCK as Caps Lock, and the unknown {Nothing}
        // keeps its braces.
        Assert.Equal("Hold Caps Lock for the buttons, V to crouch; {Nothing} stays.", gc.m_cutsceneText);
        _host.Step(2);
        Assert.True(Shows("Hold Caps Lock to use the buttons"));

        // Each old key is tapped before the new one, so the state read after it shows that the old
        // key alone does nothing.
        Tap(KeyCode.Q);
        Assert.False(gc.m_isOnEnemyEyesView, "the old eyes key still works");
        Tap(KeyCode.R);
        Assert.True(gc.m_isOnEnemyEyesView, "the new eyes key does not work");
        Assert.True(Shows("R or G comes back early"));
        // The interact key also leaves the view, so its old and new keys are tried here as well.
        Tap(KeyCode.E);
        Assert.True(gc.m_isOnEnemyEyesView, "the old interact key left the view");
        Tap(KeyCode.G);
        Assert.False(gc.m_isOnEnemyEyesView);

        gc.SetSecurityCameras();
        _host.Step();
        Assert.True(Shows("Left/N  camera      G or Esc  leave"));
        Assert.Equal("Camera Hall", gc.m_videcamRoomNameText!.text);
        // The view opens on the Hall camera, so one press of the new key must move to the Lab.
        Tap(KeyCode.N);
        Assert.Equal("Camera Lab", gc.m_videcamRoomNameText.text);
        Tap(KeyCode.G);
        Assert.False(gc.m_isOnSecurityCamerasView);

        // The goal window names the key that takes a picture.
        gc.Objective();
        _host.Step();
        Assert.True(Shows($"Find all {gc.m_needPicturesCount} pictures (G takes one),\nthen get out through the exit under the green sign."), "the goal names no key, or the old one");
        gc.Objective();

        // A rebinding made while the texts are up rewrites them.
        Bindings.Rebind(InputNames.FreeCursor, KeyCode.B);
        // One frame is enough for the change to show, without rebuilding the level.
        _host.Step();
        Assert.True(Shows("Hold B to use the buttons"));
    }

    [Fact]
    public void TheSlotRowNamesTheBoundKeys()
    {
        Bindings.Rebind(ActionNames.Slots[0], KeyCode.Z);
        var gc = StartWatch();
        // Two items fill two slots, but only the first slot's key was changed, so the second must
        // still read 2.
        gc.inventory!.AddItem(1, 1);
        gc.inventory.AddItem(2, 1);
        _host.Step(2);
        var labels = gc.inventory.m_slots.Select(s => s.transform.Find("Key")!.gameObject.GetComponent<UiText>()!.text).ToArray();
        Assert.Equal(new[] { "Z", "2" }, labels);
    }

    [Fact]
    public void TheTrainingHintsNameTheBoundKeys()
    {
        Bindings.Rebind(InputNames.Crouch, KeyCode.V);
        Bindings.Rebind(ActionNames.MoveForward, KeyCode.I);
        _host.Game.Scenes.LoadScene("Training");
        _host.Step(3);
        var hints = HintSystem.instance!;
        var texts = hints.levels.SelectMany(l => l.hintPanelTexts).Select(t => t.text).ToList();
        Assert.Contains("Walk with I A S D or the arrow keys; look around with the mouse.", texts);
        Assert.Contains("Press V to crouch, then walk through.", texts);
        Assert.DoesNotContain(texts, t => t.Contains('{', StringComparison.Ordinal));

        Assert.Contains("Stuck? Press H (Back on a gamepad) for a hint", GameControll.instance!.m_cutsceneText, StringComparison.Ordinal);

        // A rebinding while the room's first card is up rewrites it, and the hint button's key.
        Bindings.Rebind(ActionNames.MoveForward, KeyCode.K);
        Bindings.Rebind(ActionNames.Hint, KeyCode.J);
        _host.Step(2);
        Assert.Equal("Walk with K A S D or the arrow keys; look around with the mouse.", hints.levels[0].hintPanelTexts[0].text);
        Assert.True(Shows("Hint (J)"));
    }
}
