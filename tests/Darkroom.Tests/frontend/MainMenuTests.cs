/*
 * Drives the menu scene frame by frame through a MenuRig and checks both what the player sees and
 * what the save store holds. A typical test seeds the store, calls Open, acts through the menu's
 * methods or simulated keys, pad and mouse, then reads labels, windows and stored values. Seeding
 * comes before Open, because the menu takes its XP and locks from the store as it opens. Open also
 * replaces rig.Menu, so a menu held from before a second Open is stale. The headphones notice
 * greets the first open of a run, so input tests dismiss it first.
 */
using Darkroom.Frontend;
using Darkroom.Platform;
using Darkroom.Scenes;

namespace Darkroom.Tests.Frontend;

public class MainMenuTests
{
    /// <summary>
    /// Leaves the store as a finished round would. A null gain or picture count leaves its key
    /// unwritten, which is a different case from storing 0. Call it after the rig is made, since
    /// the rig's constructor switches the store to memory, and before Open.
    /// </summary>
    private static void StoreReturn(int? plusXp, int? pictures, int xp = 0)
    {
        SaveStore.writeInt(SaveKeys.ReturnFromGame, 1);
        if (plusXp.HasValue)
        {
            SaveStore.writeInt(SaveKeys.PLUS_XP, plusXp.Value);
        }
        if (pictures.HasValue)
        {
            SaveStore.writeInt(SaveKeys.CollectedPictures, pictures.Value);
        }
        SaveStore.writeInt(SaveKeys.XP, xp);
    }

    /// <summary>
    /// The first row holds 100 XP and gains 250, so 350 must appear in the store, in m_XP and in
    /// the label. The second stores a real 0, which still produces the picture text, unlike the
    /// nulls of the third.
    /// </summary>
    [Theory]
    [InlineData(250, 3, 100, 350, "+ 250", "You Collect 3 Pictures!")]
    [InlineData(0, 0, 40, 40, "+ 0", "You Collect 0 Pictures!")]
    [InlineData(null, null, 40, 40, "+ 0", "")] // no gain stored: nothing added, the count text untouched
    public void TheRewardIsTakenOnceAndShown(int? gain, int? pictures, int before, int after, string gainText, string picturesText)
    {
        using var rig = new MenuRig();
        StoreReturn(gain, pictures, before);
        rig.Open();

        Assert.True(rig.Shown(rig.Menu.m_startGameWindow));
        Assert.Equal(gainText, rig.Menu.m_plus_Xp_text!.text);
        Assert.Equal(picturesText, rig.Menu.m_collectedPicturesCountText!.text);
        Assert.Equal(after, SaveStore.readInt(SaveKeys.XP));
        Assert.Equal(after, MainMenu.m_XP);
        Assert.Equal(after + " XP", rig.Menu.m_xp_text!.text);
        // The flag was seeded as 1, so reading 0 shows that opening the menu consumed it along
        // with the picture count.
        Assert.Equal(0, SaveStore.readInt(SaveKeys.ReturnFromGame));
        Assert.Equal(0, SaveStore.readInt(SaveKeys.CollectedPictures));

        // The menu again: nothing more is added and no window greets the player.
        rig.Open();
        // A reward paid twice would show here: the first row would reach 600 instead of staying at
        // 350.
        Assert.Equal(after, SaveStore.readInt(SaveKeys.XP));
        Assert.False(rig.Shown(rig.Menu.m_startGameWindow));
    }

    [Fact]
    public void FirstOpenShowsDefaultsLocksAndTheHeadphonesNoticeOncePerRun()
    {
        using var rig = new MenuRig();
        rig.Open();
        var m = rig.Menu;
        Assert.Equal("0 XP", m.m_xp_text!.text);
        Assert.Equal(1f, m.volumeSlider!.value);
        // The 3.9 is a double, so the division runs in double and is narrowed to float last. The
        // comparison is exact, and dividing by 3.9f could round to a neighbouring float.
        Assert.Equal((float)(m.sensitivitySlider!.maxValue / 3.9), m.sensitivitySlider.value);
        Assert.Equal("Level A", m.m_levelNameText!.text);
        Assert.Equal("Ghoul", m.m_enemyNameText!.text);
        Assert.Equal("Easy", m.m_difficultNameText!.text);
        Assert.True(m.m_playButton!.interactable);
        Assert.True(rig.Shown(m.headphones));
        Assert.True(MainMenu.headphonesActivated);

        // The scene is built anew but the run is the same, so headphonesActivated is still set and
        // the notice stays away. The check goes through rig.Menu because m is the menu of the
        // first open.
        rig.Open();
        Assert.False(rig.Shown(rig.Menu.headphones));
    }

    /// <summary>
    /// 3.9 / 3.9 gives 1 and 10 / 3.9 gives 2.5641026, so the start value follows the slider's
    /// maximum and is no fixed number.
    /// </summary>
    [Theory]
    [InlineData(3.9f, 1f)]
    [InlineData(10f, 2.5641026f)]
    public void WithoutAStoredSensitivityTheSliderStartsAtItsMaximumOver3Point9(float max, float expected)
    {
        // Uses a bare host, not the rig, so the slider's range can be chosen. The menu has no
        // other control assigned and must still start.
        using var host = new Darkroom.Headless.HeadlessHost();
        SaveStore.Of(host.Game).UseMemory();
        MainMenu menu = null!;
        host.Build("Menu", g =>
        {
            var slider = new GameObject(g, "Sensitivity").AddComponent<UiSlider>();
            slider.minValue = 0f;
            slider.maxValue = max;
            menu = new GameObject(g, "Menu").AddComponent<MainMenu>();
            // The slider is handed over after AddComponent returns, so the menu has to read it
            // later than that, when its maximum is already set.
            menu.sensitivitySlider = slider;
        });
        Assert.Equal(expected, menu.sensitivitySlider!.value);
    }

    [Fact]
    public void ListsStopAtBothEndsAndStillRefresh()
    {
        using var rig = new MenuRig();
        rig.Open();
        var m = rig.Menu;
        var a = m.m_levels[0].m_levelShowObject!;
        var b = m.m_levels[1].m_levelShowObject!;

        // A step below index 0 leaves the selection in place, and the refresh must not leave its
        // show object hidden.
        m.ChangeLevel(-1);
        Assert.Equal(0, m.LevelIndex);
        Assert.True(a.activeSelf);

        // Level B is locked at 500 XP, so one step has to swap the show objects, bring up the lock
        // and the price, and disable Play.
        m.ChangeLevel(1);
        Assert.Equal(1, m.LevelIndex);
        Assert.False(a.activeSelf);
        Assert.True(b.activeSelf);
        Assert.True(m.SelectedLevelIsLocked);
        Assert.True(rig.Shown(m.m_buyLevelIconGO));
        Assert.True(rig.Shown(m.m_lockImageObject));
        Assert.False(m.m_playButton!.interactable);
        Assert.Equal("500", m.m_levelPriceText!.text);

        // Two levels make 1 the last index. Another step neither wraps to Level A nor blanks the
        // name.
        m.ChangeLevel(1);
        Assert.Equal(1, m.LevelIndex);
        Assert.Equal("Level B", m.m_levelNameText!.text);
        Assert.True(b.activeSelf);

        // The first call moves from 0 to 1 and the second runs into the end of the two enemies.
        m.ChangeEnemy(1);
        m.ChangeEnemy(1);
        Assert.Equal(1, m.EnemyIndex);
        Assert.True(m.m_enemys[1].m_enemyShowObject[0].activeSelf);
        Assert.False(m.m_enemys[0].m_enemyShowObject[0].activeSelf);

        m.ChangeDifficulty(-1);
        Assert.Equal(0, m.DifficultyIndex);
        // Five steps over three difficulties overshoot on purpose; the index stops at 2.
        for (int i = 0; i < 5; i++)
        {
            m.ChangeDifficulty(1);
        }
        Assert.Equal(2, m.DifficultyIndex);
        Assert.Equal("Hard", m.m_difficultNameText!.text);
    }

    [Fact]
    public void ChangeDifficultyLeavesTheLocksAndXpLabelAlone()
    {
        using var rig = new MenuRig();
        rig.Open();
        var m = rig.Menu;
        // Level B is selected so that a lock is on show. The store and m_XP are then changed
        // without telling the menu, so any refresh of locks or label would give itself away by
        // enabling Play or showing "999 XP".
        m.ChangeLevel(1);
        SaveStore.writeInt(SaveKeys.LevelLockKey("LevelB"), 1); // bought elsewhere, not yet shown
        MainMenu.m_XP = 999;

        m.ChangeDifficulty(1);

        Assert.True(rig.Shown(m.m_lockImageObject));
        Assert.False(m.m_playButton!.interactable);
        Assert.Equal("0 XP", m.m_xp_text!.text);
    }

    /// <summary>
    /// Level B costs 500: 800 leaves 300, while 499 is one short, so the purchase is refused and
    /// all 499 remain.
    /// </summary>
    [Theory]
    [InlineData(500, 0, true)] // a price equal to the XP is affordable and leaves 0
    [InlineData(800, 300, true)]
    [InlineData(499, 499, false)]
    public void BuyingALevelSpendsTheXpAndStoresTheLock(int xp, int left, bool bought)
    {
        using var rig = new MenuRig();
        SaveStore.writeInt(SaveKeys.XP, xp);
        rig.Open();
        var m = rig.Menu;
        m.ChangeLevel(1);

        // Mode 1 buys the selected level; mode 2, used in the next test, buys the selected enemy.
        m.BuyMode(1);

        Assert.Equal(left, MainMenu.m_XP);
        Assert.Equal(left, SaveStore.readInt(SaveKeys.XP));
        // The key is spelled out and not built with SaveKeys.LevelLockKey, so a change to its
        // format, which would orphan stored purchases, fails here.
        Assert.Equal(bought, SaveStore.contains("LevelBLockState"));
        Assert.Equal(bought, rig.Shown(m.m_setupGameWindow));
        Assert.Equal(!bought, rig.Shown(m.m_level_NotEnoughXP));
        Assert.Equal(!bought, m.SelectedLevelIsLocked);
        Assert.Equal(bought, m.m_playButton!.interactable);
        if (bought)
        {
            Assert.Equal(left + " XP", m.m_xp_text!.text);
            Assert.Equal(1, m.m_levels[1].m_lockState);
        }
    }

    [Fact]
    public void BuyingWhatIsUnlockedOrAnUnknownModeDoesNothing()
    {
        using var rig = new MenuRig();
        SaveStore.writeInt(SaveKeys.XP, 1000);
        rig.Open();
        var m = rig.Menu;
        // Level A and Ghoul are unlocked and 3 is no mode. Both entries cost 0, so unchanged XP
        // alone would not rule out a purchase; the absent lock keys below do that.
        m.BuyMode(1);
        m.BuyMode(2);
        m.BuyMode(3);
        Assert.Equal(1000, MainMenu.m_XP);
        Assert.False(SaveStore.contains("LevelALockState"));
        Assert.False(SaveStore.contains("Enemy0LockState"));
        Assert.False(rig.Shown(m.m_setupGameWindow));

        // Nurse costs 300, so 1000 drops to 700. Her lock is stored under her mode id, 2, and not
        // under her list index, 1.
        m.ChangeEnemy(1);
        m.BuyMode(2);
        Assert.Equal(700, MainMenu.m_XP);
        Assert.Equal(1, SaveStore.readInt("Enemy2LockState"));
    }

    [Fact]
    public void StartGameWritesTheChoiceAndLoadsTheLoadingScene()
    {
        using var rig = new MenuRig();
        rig.Open();
        var m = rig.Menu;
        m.ChangeDifficulty(1);
        m.ChangeDifficulty(1);

        m.StartGame();
        // The active scene is read only after a frame has run, so a load requested by StartGame
        // has had its turn.
        rig.Host.Step();

        // Level and enemy were left at the first entries, giving Ghoul's id 0 and "LevelA"; two
        // difficulty steps from 0 give 2.
        Assert.Equal(0, SaveStore.readInt(SaveKeys.EnemyMode));
        Assert.Equal("LevelA", SaveStore.readString(SaveKeys.GameLevel));
        Assert.Equal(2, SaveStore.readInt(SaveKeys.GameDifficulty));
        Assert.Equal(FrontendScenes.LoadingSceneName, rig.Game.Scenes.activeSceneName);
    }

    /// <summary>
    /// Level A stays selected and is unlocked, so the enemy's lock alone has to stop the start.
    /// </summary>
    [Fact]
    public void StartGameWithALockedEnemyWritesAndLoadsNothing()
    {
        using var rig = new MenuRig();
        rig.Open();
        rig.Menu.ChangeEnemy(1);

        rig.Menu.StartGame();
        rig.Host.Step();

        // Presence is checked and not the value, because 0 is a valid enemy mode and would not
        // tell "never written" from "Ghoul chosen".
        Assert.False(SaveStore.contains(SaveKeys.GameLevel));
        Assert.False(SaveStore.contains(SaveKeys.EnemyMode));
        Assert.Equal(FrontendScenes.MainMenuSceneName, rig.Game.Scenes.activeSceneName);
    }

    [Fact]
    public void OptionsApplyTheSettingsAndErasingAsksFirst()
    {
        using var rig = new MenuRig();
        SaveStore.writeInt(SaveKeys.XP, 700);
        SaveStore.writeInt("LevelBLockState", 1);
        rig.Open();
        var m = rig.Menu;
        rig.Tap(KeyCode.ENTER); // the headphones notice's OK
        rig.Click("OptionsButton");
        Assert.True(rig.Shown(m.option_Panel));
        Assert.False(rig.Shown(m.StartMenu_Panel));

        m.volumeSlider!.value = 0.25f;
        m.sensitivitySlider!.value = 6f;
        rig.Click("ApplyButton");
        Assert.Equal(0.25f, SaveStore.readFloat(SaveKeys.Volume));
        Assert.Equal(6f, SaveStore.readFloat(SaveKeys.Sensitivity));
        Assert.Equal(0.25f, rig.Game.Audio.masterVolume);
        // Applying stores the values and sets the audio volume but does not leave the panel.
        Assert.True(rig.Shown(m.option_Panel));

        rig.Click("ClearSavesButton");
        Assert.Equal(700, SaveStore.readInt(SaveKeys.XP)); // only asked so far
        rig.Tap(KeyCode.ESCAPE); // keep
        Assert.Equal(700, SaveStore.readInt(SaveKeys.XP));
        // The confirmation has to be opened again, since Escape closed it without erasing. This
        // second round goes through with it.
        rig.Click("ClearSavesButton");
        rig.Click("EraseButton");
        // The keys themselves must be gone, including the volume that was applied a moment ago, so
        // contains is used to tell a removed key from a stored 0.
        Assert.False(SaveStore.contains(SaveKeys.XP));
        Assert.False(SaveStore.contains(SaveKeys.Volume));
        Assert.Equal(0, MainMenu.m_XP);
        Assert.Equal("0 XP", m.m_xp_text!.text);
        Assert.Equal(0.25f, m.volumeSlider.value); // the sliders stay as they are

        rig.Tap(KeyCode.ESCAPE); // back
        Assert.False(rig.Shown(m.option_Panel));
        Assert.True(rig.Shown(m.StartMenu_Panel));
    }

    [Fact]
    public void TheKeyboardMovesAFocusThatEnterPresses()
    {
        using var rig = new MenuRig();
        rig.Open();
        rig.Tap(KeyCode.ENTER); // the headphones notice's OK
        Assert.False(rig.Shown(rig.Menu.headphones));

        rig.Tap(KeyCode.TAB); // "<" of the level row
        rig.Tap(KeyCode.DOWN); // ">" of the level row
        Assert.Equal("LevelNext", rig.Game.Ui.FocusedButton!.name);
        rig.Tap(KeyCode.ENTER);
        Assert.Equal(1, rig.Menu.LevelIndex);

        // Up returns the focus to "<", so Enter now steps the level back from 1 to 0.
        rig.Tap(KeyCode.UP);
        rig.Tap(KeyCode.ENTER);
        Assert.Equal(0, rig.Menu.LevelIndex);

        // The focus frame is drawn around the focused button.
        var list = rig.Game.Ui.BuildDrawList();
        // Counts the items in the focus colour over the whole draw list. The frame takes four, so
        // nothing else drawn on this screen may use that colour.
        int frame = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list.Items[i].color == UiSystem.FocusColor)
            {
                frame++;
            }
        }
        Assert.Equal(4, frame);
    }

    [Fact]
    public void TheOptionsSlidersTakeTheFocusAndMoveWithLeftAndRight()
    {
        using var rig = new MenuRig();
        rig.Open();
        rig.Tap(KeyCode.ENTER); // the headphones notice
        rig.Click("OptionsButton");
        var volume = rig.Menu.volumeSlider!;
        volume.value = 0.5f;

        rig.Tap(KeyCode.TAB); // the first in reading order: the volume slider
        Assert.Same(volume, rig.Game.Ui.FocusedSlider);
        // Each press moves the slider by 0.05: two to the left take 0.5 to 0.4, one to the right
        // gives 0.45. Four decimals are compared because float steps add up small errors.
        rig.Tap(KeyCode.LEFT);
        rig.Tap(KeyCode.LEFT);
        Assert.Equal(0.4f, volume.value, 4);
        rig.Tap(KeyCode.RIGHT);
        Assert.Equal(0.45f, volume.value, 4);

        // Row by row: the first toggle of the right-hand column stands beside the volume.
        rig.Tap(KeyCode.TAB);
        Assert.Equal("InvertLookYToggle", rig.Game.Ui.FocusedButton!.name);
        rig.Tap(KeyCode.TAB);
        Assert.Same(rig.Menu.sensitivitySlider, rig.Game.Ui.FocusedSlider);
        // FocusedButton is null while a slider has the focus, hence the null-conditional access.
        // The limit of 20 makes an unreachable Apply button fail the assertion below and not loop
        // forever.
        for (int i = 0; i < 20 && rig.Game.Ui.FocusedButton?.name != "ApplyButton"; i++)
        {
            rig.Tap(KeyCode.TAB);
        }
        Assert.Equal("ApplyButton", rig.Game.Ui.FocusedButton!.name);
        rig.Tap(KeyCode.ENTER);
        Assert.Equal(0.45f, SaveStore.readFloat(SaveKeys.Volume), 4);
    }

    [Fact]
    public void AStickHeldDownStepsTheFocusAgainAfterAMomentThenOnABeat()
    {
        // The way the d-pad goes down the menu's buttons, one press a button.
        var order = new List<string>();
        // Records where seven single presses land, so that order[n] is the focus after n + 1
        // steps. This rig is disposed before the second one starts.
        using (var pad = new MenuRig())
        {
            pad.Open();
            pad.Pad(GamepadButton.RIGHT_FACE_DOWN); // the headphones notice's OK
            for (int i = 0; i < 7; i++)
            {
                pad.Pad(GamepadButton.LEFT_FACE_DOWN);
                order.Add(pad.Game.Ui.FocusedButton!.name);
            }
        }
        using var rig = new MenuRig();
        rig.Open();
        rig.Pad(GamepadButton.RIGHT_FACE_DOWN);
        rig.Input.IsGamepadAvailable = true;
        string Focused() => rig.Game.Ui.FocusedButton!.name;

        rig.Input.SetGamepadAxis(GamepadAxis.LEFT_Y, 1f); // down: the pad's Y grows downwards
        // 0.4 s is short of the first repeat at 0.45 s, so only the step made by the push itself
        // counts.
        rig.Host.StepSeconds(0.4f);
        Assert.Equal(order[0], Focused());
        // A second held: steps again at 0.45 s and then every 0.12 s.
        rig.Host.StepSeconds(0.6f);
        // After 1.0 s in all there were steps at 0, 0.45, 0.57, 0.69, 0.81 and 0.93 s. That makes
        // six, hence index 5; the next is due at 1.05 s.
        Assert.Equal(order[5], Focused());

        // Eased back short of the step but not to the middle: no more steps, and no new one.
        rig.Input.SetGamepadAxis(GamepadAxis.LEFT_Y, 0.4f);
        rig.Host.StepSeconds(1f);
        Assert.Equal(order[5], Focused());
        // Returning to the middle ends the hold, so the next push steps at once and does not wait
        // for a repeat.
        rig.Input.SetGamepadAxis(GamepadAxis.LEFT_Y, 0f);
        rig.Host.Step();
        rig.Input.SetGamepadAxis(GamepadAxis.LEFT_Y, 1f);
        rig.Host.Step();
        Assert.Equal(order[6], Focused());
    }

    [Fact]
    public void APadWorksEveryPanelAPressesBGoesBack()
    {
        using var rig = new MenuRig();
        SaveStore.writeInt(SaveKeys.XP, 700);
        rig.Open();
        var m = rig.Menu;
        var ui = rig.Game.Ui;
        rig.Pad(GamepadButton.RIGHT_FACE_DOWN); // the headphones notice's OK
        Assert.False(rig.Shown(m.headphones));

        // The d-pad and the stick both move the focus; A presses what has it.
        rig.Pad(GamepadButton.LEFT_FACE_DOWN);
        // Stick takes y as up, so -1 pushes down. The d-pad press put the focus on "<" and this
        // one moves it on to ">".
        rig.Stick(0f, -1f);
        Assert.Equal("LevelNext", ui.FocusedButton!.name);
        rig.Pad(GamepadButton.RIGHT_FACE_DOWN);
        Assert.Equal(1, m.LevelIndex);
        rig.Stick(0f, 1f);
        rig.Pad(GamepadButton.RIGHT_FACE_DOWN);
        Assert.Equal(0, m.LevelIndex);

        // Up from the first button ("<" of the level row) comes round to the last: Quit, then Options.
        Assert.Equal("LevelPrevious", ui.FocusedButton!.name);
        rig.Pad(GamepadButton.LEFT_FACE_UP);
        rig.Stick(-1f, 0f); // a push aside moves no button
        Assert.Equal("QuitButton", ui.FocusedButton!.name);
        rig.Pad(GamepadButton.LEFT_FACE_UP);
        Assert.Equal("OptionsButton", ui.FocusedButton!.name);
        rig.Pad(GamepadButton.RIGHT_FACE_DOWN);
        Assert.True(rig.Shown(m.option_Panel));

        // The options: the volume slider moves with the stick aside.
        var volume = m.volumeSlider!;
        volume.value = 0.5f;
        rig.Pad(GamepadButton.LEFT_FACE_DOWN);
        Assert.Same(volume, ui.FocusedSlider);
        // The stick is held for three frames, too short for a repeat, so it counts as one step
        // from 0.5 to 0.55. The two presses to the left then give 0.45.
        rig.Stick(1f, 0f);
        Assert.Equal(0.55f, volume.value, 4);
        rig.Pad(GamepadButton.LEFT_FACE_LEFT);
        rig.Pad(GamepadButton.LEFT_FACE_LEFT);
        Assert.Equal(0.45f, volume.value, 4);

        // The erase confirmation: B keeps everything and closes it; A on Erase erases.
        while (ui.FocusedButton?.name != "ClearSavesButton")
        {
            rig.Pad(GamepadButton.LEFT_FACE_DOWN);
        }
        rig.Pad(GamepadButton.RIGHT_FACE_DOWN);
        Assert.True(rig.Shown(rig.Game.Find("ClearConfirm")));
        rig.Pad(GamepadButton.RIGHT_FACE_RIGHT);
        Assert.False(rig.Shown(rig.Game.Find("ClearConfirm")));
        Assert.Equal(700, SaveStore.readInt(SaveKeys.XP));
        Assert.True(rig.Shown(m.option_Panel), "B closed the confirmation only");
        // Works wherever closing the confirmation left the focus: if it is already on the button,
        // nothing is pressed.
        while (ui.FocusedButton?.name != "ClearSavesButton")
        {
            rig.Pad(GamepadButton.LEFT_FACE_DOWN);
        }
        rig.Pad(GamepadButton.RIGHT_FACE_DOWN);
        rig.Pad(GamepadButton.LEFT_FACE_DOWN);
        Assert.Equal("KeepButton", ui.FocusedButton!.name); // the safe one first
        rig.Pad(GamepadButton.LEFT_FACE_DOWN);
        Assert.Equal("EraseButton", ui.FocusedButton!.name);
        rig.Pad(GamepadButton.RIGHT_FACE_DOWN);
        Assert.False(SaveStore.contains(SaveKeys.XP));
        Assert.Equal("0 XP", m.m_xp_text!.text);

        // With the confirmation gone, the same B button now closes the options panel itself.
        rig.Pad(GamepadButton.RIGHT_FACE_RIGHT); // back
        Assert.False(rig.Shown(m.option_Panel));
        Assert.True(rig.Shown(m.StartMenu_Panel));
    }

    /// <summary>
    /// Only the request is checked. The host goes on running until the rig disposes it.
    /// </summary>
    [Fact]
    public void QuitAsksTheHostToEnd()
    {
        using var rig = new MenuRig();
        rig.Open();
        rig.Tap(KeyCode.ENTER);
        rig.Click("QuitButton");
        Assert.True(rig.Game.QuitRequested);
    }

    [Fact]
    public void ALevelWithoutASceneIsLeftOutOfTheList()
    {
        using var rig = new MenuRig();
        // Registers the menu scene again under its own name before Open, with a third level whose
        // scene is not registered. The leading line break is needed because the raw string in
        // Table ends without one.
        rig.Game.Scenes.Register(FrontendScenes.MainMenuSceneName, g => MainMenuScene.Build(g, MenuTable.Parse(MenuRig.Table + "\nlevel | Nowhere | Lost | 0 | unlocked | x | Gone.", "t")));
        rig.Open();
        Assert.Equal(2, rig.Menu.m_levels.Count);
        Assert.True(rig.Game.Log.Contains(LogLevel.Warning, "The menu leaves out the level 'Lost': there is no scene 'Nowhere'."));
    }
}
