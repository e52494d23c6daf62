/*
 * Runs the real first floor and checks what its HUD shows in the first minutes of play. The
 * constructor boots the host, swaps in a scripted device, loads the level, skips the cutscene and
 * waits until the player is unlocked, so each test starts with free control. Tests act through
 * GameControll or the keyboard, step the host so the HUD catches up, and then read it by object
 * name through TextOf and Shown.
 */
using System.Numerics;
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Player;
using Darkroom.Scenes;
using Darkroom.Scenes.Levels;

namespace Darkroom.Tests.Scenes;

using Enemy = Darkroom.Enemies.Enemy;

/// <summary>What the first floor's HUD tells a new player: slider values, the eyes view's time, being seen, crouching.</summary>
public sealed class FirstMinuteHudTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ScriptedInputDevice _input = new();

    public FirstMinuteHudTests()
    {
        _host.Boot();
        _host.Game.Input.device = _input;
        _host.Game.Scenes.LoadSceneNow("first_floor");
        _host.Step();
        Gc.SkipCutscene();
        _host.RunUntil(() => !Player.locked, 3f, "the player is free after the intro");
    }

    public void Dispose() => _host.Dispose();

    private static GameControll Gc => GameControll.instance!;

    /// <summary>
    /// Looked up afresh on each use, so after a test loads another scene this gives that scene's
    /// player rather than a stale one.
    /// </summary>
    private PlayerController Player => _host.Game.FindObjectOfType<PlayerController>()!;

    private string TextOf(string name) => _host.Game.Find(name)!.GetComponent<UiText>()!.text;

    /// <summary>
    /// An object that cannot be found counts as not shown, and activeInHierarchy also covers one
    /// whose parent is hidden.
    /// </summary>
    private bool Shown(string name) => _host.Game.Find(name) is GameObject o && o.activeInHierarchy;

    [Fact]
    public void EachSliderShowsItsValueBesideIt()
    {
        Gc.settingPanel!.SetActive(true);
        Gc.volumeSlider!.value = 0.5f;
        Gc.sensitivitySlider!.value = 2.5641026f;
        _host.Game.Find("BrightnessSlider")!.GetComponent<UiSlider>()!.value = 1.5f;
        _host.Step();
        // Each slider has its own format: a whole percentage, one decimal (2.5641026 reads 2.6)
        // and two decimals (1.50).
        Assert.Equal("50%", TextOf("VolumeSliderValue"));
        Assert.Equal("2.6", TextOf("SensitivitySliderValue"));
        Assert.Equal("1.50", TextOf("BrightnessSliderValue"));

        Gc.volumeSlider.value = 0.254f;
        _host.Step();
        // 0.254 is 25.4%, shown without its fraction.
        Assert.Equal("25%", TextOf("VolumeSliderValue"));
    }

    [Fact]
    public void TheEyesViewHidesThePlayersHudAndCountsDownItsTime()
    {
        Assert.True(Shown("StaminaBar"));
        Assert.Equal(1, Gc.m_eyesCount);
        Gc.SetEnemyEyes();
        _host.Step();
        Assert.True(Gc.m_isOnEnemyEyesView);
        Assert.False(Shown("StaminaBar"), "the stamina bar shows through the eyes view");
        Assert.Equal("8 s left", TextOf("WatchTimeLeft"));
        // The enemy sees in the dark: its view goes through the night view, the player's did not.
        Assert.Equal(NightViewShader.Name, Assert.Single(_host.Screen.Passes).ShaderName);

        _host.StepSeconds(2.5f);
        // About 5.5 of the 8 seconds remain, which the label gives as 6. The bar is not rounded:
        // 5.5 / 8 is about 0.69.
        Assert.Equal("6 s left", TextOf("WatchTimeLeft"));
        var fill = _host.Game.Find("EnemyEyesPanel")!.GetComponent<WatchTimeDisplay>()!.bar!.fillAmount;
        Assert.InRange(fill, 5.4f / 8f, 5.6f / 8f);

        // The same call that opened the view closes it again, before its time is up.
        Gc.SetEnemyEyes();
        _host.Step();
        Assert.True(Shown("StaminaBar"));
        Assert.Empty(_host.Screen.Passes);
    }

    [Fact]
    public void ANewPlayerIsToldHowToReachTheButtonsUntilTheyUseTab()
    {
        _host.Step();
        Assert.True(Shown("ButtonsHint"), "no hint about Tab once the level plays");
        Assert.Equal("Hold Tab to use the buttons", TextOf("ButtonsHint"));
        _host.StepSeconds(3f);
        Assert.True(Shown("ButtonsHint"));
        _input.KeyDown(KeyCode.TAB);
        _host.Step(2);
        Assert.False(Shown("ButtonsHint"), "the hint stays after Tab was used");

        // A player who has used Tab is not told again, in this level or the next run of any.
        _input.KeyUp(KeyCode.TAB);
        Assert.Equal(1, SaveStore.Of(_host.Game).readInt(SaveKeys.ButtonsHintDone, 0));
        _host.Game.Scenes.LoadSceneNow("basement");
        _host.Step();
        Gc.SkipCutscene();
        _host.RunUntil(() => !Player.locked, 3f, "the player is free after the basement's intro");
        // The same two-frame wait is enough for the hint to appear in the test below, so its
        // absence here means something.
        _host.Step(2);
        Assert.False(Shown("ButtonsHint"), "the hint came back after Tab had been used");
    }

    [Fact]
    public void AHintThatRanOutWithoutTabIsShownAgainNextTime()
    {
        // Outlasts the hint without touching Tab. Running out hides it but must not count as done,
        // so a reload shows it again.
        _host.StepSeconds(ButtonsHint.ShowSeconds + 0.5f);
        Assert.False(Shown("ButtonsHint"));
        _host.Game.Scenes.LoadSceneNow("first_floor");
        _host.Step();
        Gc.SkipCutscene();
        _host.RunUntil(() => !Player.locked, 3f, "the player is free after the intro");
        _host.Step(2);
        Assert.True(Shown("ButtonsHint"), "a player who never used Tab is not told again");
    }

    [Fact]
    public void TheSecurityCamerasHideThePlayersHudToo()
    {
        Gc.SetSecurityCameras();
        _host.Step();
        Assert.True(Gc.m_isOnSecurityCamerasView);
        Assert.False(Shown("StaminaBar"));
    }

    [Fact]
    public void AnEnemyThatSeesThePlayerOpensTheEyeAndCrouchingShowsItsSign()
    {
        var cues = _host.Game.FindObjectOfType<PlayerCues>()!;
        Assert.Equal(0f, cues.seenAmount);
        Assert.False(Shown("CrouchSign"));

        // The ghoul steps out four units in front of the player, facing them.
        var p = Player.transform;
        var ghoul = Gc.enemy[0];
        var ahead = p.forward with { Y = 0f };
        // Flattening the forward direction keeps the ghoul on the floor, and normalising restores
        // the full distance. A player at (1, 1, 2) facing +Z gets the ghoul at (1, 0, 6), turned
        // to face -Z.
        ghoul.agent.Warp(p.position with { Y = 0f } + (Vector3.Normalize(ahead) * 4f));
        ghoul.transform.rotation = MathUtil.LookRotation(-ahead, Vector3.UnitY);
        _host.RunUntil(() => Player.m_enemySeePlayer, 1f, "the ghoul sees the player");
        // The eye opens gradually from the moment of being seen; the extra 0.05 seconds lets it
        // reach exactly 1.
        _host.StepSeconds(PlayerCues.ShowSeconds + 0.05f);
        Assert.Equal(1f, cues.seenAmount);
        Assert.Equal(1f, cues.eye!.color.a);

        _input.KeyDown(KeyCode.C);
        _host.Step();
        _input.KeyUp(KeyCode.C);
        _host.StepSeconds(0.1f);
        Assert.True(Player.crouch);
        Assert.True(Shown("CrouchSign"));
    }
}
