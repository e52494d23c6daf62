/*
 * Plays the test room through its own buttons and sliders: intro, pause, settings, game over, win
 * and wall cameras. Click and ClickSlider turn a control's place on the screen into mouse moves
 * and presses, with a frame after each. Most tests begin with LeaveIntro, after which the cursor
 * is captured; PressPauseKey frees it again before the HUD is clicked. Catching, winning and
 * opening the cameras are started by calls to the controller, and the panels they open are then
 * used with the mouse.
 */
using System.Numerics;
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Scenes;

namespace Darkroom.Tests.Level;

/// <summary>The test room played with the mouse only, as a person at the window would.</summary>
public sealed class TestRoomTests : TestRoomSession
{
    /// <summary>Presses and releases the left button over the middle of the named button.</summary>
    private void Click(string name)
    {
        var button = _host.Game.Find(name)?.GetComponent<UiButton>();
        // Fails with the button's name when the button is hidden, instead of with a null reference
        // on the next line.
        Assert.True(button != null, $"no shown button {name}");
        var centre = button!.GetComponent<UiRect>()!.screenRect.center;
        // Screen rectangles count height from the bottom and the mouse counts from the top: on a
        // screen 720 high, a centre at 100 needs the mouse at 620.
        _input.MoveMouse(new Vector2(centre.X, _host.Game.Ui.ScreenSize.Y - centre.Y));
        // Moving, pressing and releasing each get a frame of their own, so the interface sees them
        // as separate events.
        _host.Step();
        _input.PressMouse();
        _host.Step();
        _input.ReleaseMouse();
        _host.Step();
    }

    /// <summary>Clicks a slider's track at a fraction of its width.</summary>
    private void ClickSlider(string name, float fraction)
    {
        var rect = _host.Game.Find(name)!.GetComponent<UiRect>()!.screenRect;
        // A fraction of 0.25 on a track from 100 to 300 clicks at 150.
        var at = new Vector2(rect.xMin + (rect.width * fraction), rect.center.Y);
        _input.MoveMouse(new Vector2(at.X, _host.Game.Ui.ScreenSize.Y - at.Y));
        _host.Step();
        _input.PressMouse();
        _host.Step();
        _input.ReleaseMouse();
        _host.Step();
    }

    private void LeaveIntro()
    {
        Click("SkipButton");
        _host.RunUntil(() => !Shown("CutscenePanel"), 2f, "the intro panel hides");
        _host.Step(2);
        // From here the mouse turns the view, so a test has to free the cursor before it can
        // click.
        Assert.True(_host.Game.Input.cursorCaptured);
    }

    /// <summary>While the player looks around the cursor is the crosshair; the pause key frees it.</summary>
    private void PressPauseKey()
    {
        _input.KeyDown(KeyCode.ESCAPE);
        _host.Step();
        _input.KeyUp(KeyCode.ESCAPE);
        _host.Step(2);
        Assert.True(Gc.pause);
        Assert.False(_host.Game.Input.cursorCaptured);
    }

    [Fact]
    public void TheIntroTypesAndItsButtonStartsTheLevelBehindAClearingFade()
    {
        _host.Step(30);
        var typed = Gc.m_cutsceneTextArea!.text;
        Assert.NotEmpty(typed);
        // The typed text is the expected start here: after 30 frames, what is shown must be a
        // beginning of the full text.
        Assert.StartsWith(typed, TestRoomScene.IntroText, StringComparison.Ordinal);

        Click("SkipButton");
        // Leaving early completes the text at once instead of leaving it half typed.
        Assert.Equal(TestRoomScene.IntroText, Gc.m_cutsceneTextArea.text);
        _host.RunUntil(() => !Shown("CutscenePanel"), 2f, "the intro panel hides");
        Assert.True(Gc.fadeScreen!.IsPlaying(LevelHudParts.FadeOutClip));
        _host.StepSeconds(LevelHudParts.FadeSeconds + 0.1f);
        Assert.Equal(0f, Gc.fadeScreen.GetComponent<UiImage>()!.color.a, 3);
        var taking = Assert.Single(Gc.enemy); // no stored enemy mode: the room's mode 0
        Assert.True(taking.gameObject.activeSelf);
        Assert.Same(taking, Gc.myEnemy);
        _host.StepSeconds(5f);
        // Allows Info lines only, and among them none of the failed mode lookups, which are logged
        // as Info too.
        Assert.DoesNotContain(_host.Game.Log.Entries, e => e.Level != LogLevel.Info || e.Message.StartsWith("Wrond", StringComparison.Ordinal));
    }

    [Fact]
    public void WhilePausedTheHudButtonsOpenTheObjectiveToggleSoundAndResume()
    {
        LeaveIntro();
        PressPauseKey();
        Assert.True(Shown("PausePanel"));

        Click("ObjectiveButton");
        Assert.True(Shown("ObjectivePanel"));
        Assert.Contains("Find all 5 pictures (E takes one)", _host.Game.Find("Goal")!.GetComponent<UiText>()!.text, StringComparison.Ordinal);
        Click("CloseButton");
        Assert.False(Shown("ObjectivePanel"));

        Click("SoundButton");
        Assert.False(Gc.isSoundOn);
        Assert.Same(Gc.soundOffSprite, Gc.soundImage!.sprite);
        Assert.Equal(0f, _host.Game.Audio.masterVolume);

        // The same HUD button that pauses also resumes, without the pause panel's own button.
        Click("PauseButton");
        Assert.False(Gc.pause);
        Assert.False(Shown("PausePanel"));
        PressPauseKey();
        Click("ResumeButton");
        Assert.False(Gc.pause);
        Assert.False(Gc.player!.locked);
    }

    [Fact]
    public void SettingsAreSetWithTheSlidersAndApplied()
    {
        LeaveIntro();
        Assert.Equal(2.5641026f, Gc.sensitivitySlider!.value);
        PressPauseKey();

        Click("SettingsButton");
        Assert.True(Shown("SettingPanel"));
        ClickSlider("VolumeSlider", 0.25f);
        ClickSlider("SensitivitySlider", 0.8f);
        Click("ApplyButton");

        Assert.False(Shown("SettingPanel"));
        // The stored values are compared rounded, as a click need not land on an exact value; the
        // applied ones below must equal the stored ones exactly.
        Assert.Equal(0.25f, SaveStore.readFloat(SaveKeys.Volume), 2);
        Assert.Equal(8f, SaveStore.readFloat(SaveKeys.Sensitivity), 1);
        Assert.Equal(SaveStore.readFloat(SaveKeys.Volume), _host.Game.Audio.masterVolume);
        Assert.Equal(SaveStore.readFloat(SaveKeys.Sensitivity), Gc.player!.mouseSensetivity);
    }

    [Fact]
    public void ThePausePanelLeavesForTheMenuThroughTheLoadingScene()
    {
        LeaveIntro();
        PressPauseKey();
        Click("ExitButton");

        // The key already names the menu while the next scene is the loading scene, which reads
        // there where to go.
        Assert.Equal(TestRoomScene.MainMenuSceneName, SaveStore.readString(SaveKeys.GameLevel));
        // Leaving from the pause panel writes no reward at all, not even a 0.
        Assert.False(SaveStore.contains(SaveKeys.PLUS_XP));
        _host.Step();
        Assert.Equal(TestRoomScene.LoadingSceneName, _host.Game.Scenes.activeSceneName);
    }

    [Fact]
    public void TheGameOverPanelRestartsTheRoom()
    {
        LeaveIntro();
        // Gc reads the current controller each time, so the old one is kept here for the checks
        // after the restart.
        var first = Gc;
        Gc.m_currenPicturestCount = 2;
        Gc.player!.CatchPlayer(1);
        Gc.player.CatchPlayer(2);
        _host.RunUntil(() => Shown("GameOverPanel"), 1.2f + LevelHudParts.FadeSeconds + 0.1f, "the game-over panel shows");
        Assert.Equal("2/5", ShownText("PicturesValue"));

        Click("RestartButton");

        Assert.True(first.gameObject.IsDestroyed);
        Assert.NotSame(first, Gc);
        Assert.True(Shown("CutscenePanel"));
    }

    private string ShownText(string name) => _host.Game.Find(name)!.GetComponent<UiText>()!.text;

    /// <summary>
    /// The win window shows what the way out earns and the total the menu then shows; the button
    /// writes that reward and the menu arrives at that total.
    /// </summary>
    [Theory]
    [InlineData("MenuButton", 3, 0.75f, 1000, "3/5", "+ 225", "1225 XP", "The bonus earns + 562 instead (1562 XP).", 225, "1225 XP")]
    [InlineData("BonusButton", 5, 1f, -1, "5/5", "+ 500", "500 XP", "The bonus earns + 1250 instead (1250 XP).", 1250, "1250 XP")]
    public void TheWinPanelShowsThePicturesAndTheXpItsButtonsWrite(string button, int pictures, float multiplier, int storedXp,
        string picturesText, string earnedText, string totalText, string bonusText, int written, string menuTotal)
    {
        LeaveIntro();
        // -1 stands for a save without XP, where the total has to start from 0.
        if (storedXp >= 0)
        {
            SaveStore.writeInt(SaveKeys.XP, storedXp);
        }
        Assert.Equal(1f, Gc.m_gameHadrnesMultip); // no stored difficulty: the room's id 0
        // Set directly on the controller, after the check that the room began with 1.
        Gc.m_gameHadrnesMultip = multiplier;
        Gc.m_currenPicturestCount = pictures;
        Gc.GameWin();
        _host.RunUntil(() => Shown("GameWinPanel"), 1f, "the win panel shows");

        // The numbers fit 100 XP a picture times the multiplier: 3 × 100 × 0.75 is 225, and 1000 +
        // 225 is 1225. The bonus pays 2.5 times that, 562.5 cut to 562, for a total of 1562.
        Assert.Equal(picturesText, ShownText("PicturesValue"));
        Assert.Equal(earnedText, ShownText("EarnedValue"));
        Assert.Equal(totalText, ShownText("TotalValue"));
        Assert.Equal(bonusText, ShownText("Bonus"));

        Click(button);

        Assert.Equal(1, SaveStore.readInt(SaveKeys.ReturnFromGame));
        Assert.Equal(pictures, SaveStore.readInt(SaveKeys.CollectedPictures));
        // The reward is written apart from the stored total; the menu adds the two, so 1000 and
        // 225 become 1225.
        Assert.Equal(written, SaveStore.readInt(SaveKeys.PLUS_XP));
        // The way to the menu leads through the loading scene, hence the long limit.
        _host.RunUntil(() => _host.Game.FindObjectOfType<MainMenu>() != null, 20f, "the menu opens");
        _host.Step(2);
        Assert.Equal(menuTotal, _host.Game.FindObjectOfType<MainMenu>()!.m_xp_text!.text);
    }

    [Fact]
    public void TheWallCamerasAreSteppedWithTheViewButtons()
    {
        LeaveIntro();
        Gc.SetSecurityCameras();
        Assert.True(Shown("VidecamPanel"));
        // The camera view takes the place of the HUD, and leaving it must bring the HUD back.
        Assert.False(Shown("HUD"));
        Assert.Equal("Camera Hall", Gc.m_videcamRoomNameText!.text);

        Click("NextButton");
        Assert.Equal("Camera Storage", Gc.m_videcamRoomNameText.text);
        Click("PreviousButton");
        Assert.Equal("Camera Hall", Gc.m_videcamRoomNameText.text);
        // The pause panel has a button of this name as well, so the click depends on Find
        // returning the one that is shown.
        Click("ExitButton");
        Assert.False(Shown("VidecamPanel"));
        Assert.True(Shown("HUD"));
    }
}
