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

    private KeyBindings Bindings => KeyBindings.Of(_host.Game)!;

    private static GameControll Gc => GameControll.instance!;

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, true);
    }

    private void Launch()
    {
        _host?.Dispose();
        _host = new HeadlessHost();
        _host.Game.Analytics.UseMemory();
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
        var start = Gc.player!.transform.position;
        _input.KeyDown(key);
        _host.StepSeconds(0.5f);
        _input.KeyUp(key);
        _host.StepSeconds(0.3f);
        return System.Numerics.Vector3.Distance(start, Gc.player.transform.position);
    }

    [Fact]
    public void ASaveWithoutBindingsHasTheDefaultKeys()
    {
        var expected = new[] { KeyCode.W, KeyCode.S, KeyCode.A, KeyCode.D, KeyCode.LEFT_SHIFT, KeyCode.C, KeyCode.E, KeyCode.F, KeyCode.ESCAPE };
        Assert.Equal(expected, KeyBindings.Actions.Select(Bindings.KeyOf));
        Assert.True(Walk(KeyCode.W) > 0.5f);
    }

    [Fact]
    public void AReboundMoveKeyMovesThePlayerTheOldOneNoLongerDoesTheArrowStillDoesAndItIsKeptAcrossARestart()
    {
        Bindings.Rebind(ActionNames.MoveForward, KeyCode.I);
        Assert.True(Walk(KeyCode.I) > 0.5f);
        Assert.True(Walk(KeyCode.W) < 0.05f);
        Assert.True(Walk(KeyCode.UP) > 0.5f);

        Launch();
        Assert.Equal(KeyCode.I, Bindings.KeyOf(ActionNames.MoveForward));
        Assert.True(Walk(KeyCode.I) > 0.5f);
    }

    [Fact]
    public void TakingAnotherActionsKeySwapsTheTwoAndKeepsTheOtherKeysOfAnAction()
    {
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
        Assert.True(_host.Game.Ui.BuildDrawList().ContainsText("Run:  Left Shift"));

        var row = FindChild(window.transform, "Key" + InputNames.Run)!.GetComponent<UiButton>()!;
        row.Press();
        _host.Step();
        Assert.True(_host.Game.Ui.BuildDrawList().ContainsText("Run:  " + KeysPanel.WaitingText));
        _input.TapKey(KeyCode.R);
        _host.Step(2);

        Assert.Equal(KeyCode.R, Bindings.KeyOf(InputNames.Run));
        Assert.False(Gc.player!.m_running, "the key pressed to bind also ran");
        Assert.True(_host.Game.Ui.BuildDrawList().ContainsText("Run:  R"));
        Assert.Equal((int)KeyCode.R, SaveStore.Of(_host.Game).readInt(SaveKeys.KeyBindingKey(InputNames.Run)));
    }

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
