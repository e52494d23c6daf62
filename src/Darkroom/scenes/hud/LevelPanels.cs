using System.Numerics;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Services;

namespace Darkroom.Scenes;

/// <summary>The windows over a level: pause, objective, settings, game over, win and the intro.</summary>
internal static class LevelPanels
{
    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Vector2 ButtonSize = new(260f, 52f);

    /// <summary>The pause window; its shade lets the pointer through, so the HUD's buttons (the cursor is free only while paused) stay usable.</summary>
    public static void BuildPause(Transform canvas, GameControll gc)
    {
        var panel = UiKit.Window(canvas, "PausePanel", new Vector2(480f, 320f), "Paused", out var body, blocking: false);
        var t = body.transform;
        UiKit.Button(t, "ResumeButton", "Resume", Centre, new Vector2(0f, 40f), ButtonSize, "GameControll.PauseGame", gc.PauseGame).isSubmit = true;
        UiKit.Button(t, "RestartButton", "Restart", Centre, new Vector2(0f, -25f), ButtonSize, "GameControll.RestartGame", gc.RestartGame);
        UiKit.Button(t, "ExitButton", "Exit to menu", Centre, new Vector2(0f, -90f), ButtonSize, "GameControll.MainMenuExit(0)", () => gc.MainMenuExit(0));
        // The bottom-left medium rectangle shows while the game is paused.
        panel.AddComponent<BigBannerCall>();
        gc.pausePanel = panel;
    }

    public static void BuildObjective(Transform canvas, GameControll gc)
    {
        var panel = UiKit.Window(canvas, "ObjectivePanel", new Vector2(760f, 320f), "Objective", out var body);
        BoundKeyText.Attach(UiKit.Label(body.transform, "Goal", "", Centre, new Vector2(0f, 20f), new Vector2(720f, 120f), 26, UiTextAlignment.MiddleCenter), GoalTemplate(gc.m_needPicturesCount));
        // Esc closes the window on top whatever is bound, and the goal stays open while the player walks.
        UiKit.Button(body.transform, "CloseButton", "Close (Esc)", Centre, new Vector2(0f, -105f), ButtonSize, "GameControll.Objective", gc.Objective).isCancel = true;
        panel.SetActive(false);
        gc.objectivePanel = panel;
    }

    /// <summary>What the goal window asks, naming the key that takes a picture as bound.</summary>
    public static string GoalTemplate(int pictures) =>
        $"Find all {pictures} pictures ({{{InputNames.Interact}}} takes one),\nthen get out through the exit under the green sign.";

    /// <summary>
    /// The settings window: sliders on the left (volume, sensitivity and brightness take effect with
    /// Apply; the field of view at once), on/off settings on the right, each applied and stored at once.
    /// </summary>
    public static void BuildSettings(Transform canvas, GameControll gc)
    {
        var panel = UiKit.Window(canvas, "SettingPanel", new Vector2(1040f, 520f), "Settings", out var body);
        var t = body.transform;
        const float left = -230f;
        gc.volumeSlider = UiKit.Slider(t, "VolumeSlider", "Volume", new Vector2(left, 130f), 0f, 1f, false, Percent);
        gc.sensitivitySlider = UiKit.Slider(t, "SensitivitySlider", "Sensitivity", new Vector2(left, 70f), 0f, 10f, false, v => Number(v, "0.0"));
        var brightness = gc.gameObject.AddComponent<BrightnessSetting>();
        brightness.slider = UiKit.Slider(t, "BrightnessSlider", "Brightness", new Vector2(left, 10f), 0.5f, 2f, false, v => Number(v, "0.00"));

        var settings = gc.gameObject.AddComponent<PlayerSettings>();
        SettingsControls.FieldOfView(t, settings, new Vector2(left, -50f));
        settings.captions = BuildCaptions(canvas, gc);
        SettingsControls.Toggles(t, settings, new Vector2(330f, 150f), 55f);
        // A little right of the sliders' column: the pause's bottom-left advert reaches up to this row.
        SettingsControls.KeysButton(canvas, t, new Vector2(left + 60f, -110f));

        var apply = UiKit.Button(t, "ApplyButton", "Apply", Centre, new Vector2(-140f, -190f), ButtonSize, "GameControll.ConfigureApply", gc.ConfigureApply);
        apply.onClick.AddCall("BrightnessSetting.Apply", brightness.Apply);
        apply.isSubmit = true;
        UiKit.Button(t, "CloseButton", "Close", Centre, new Vector2(140f, -190f), ButtonSize, "settingPanel.SetActive(false)", () => panel.SetActive(false)).isCancel = true;
        // The bottom-right medium rectangle shows while the settings are open.
        panel.AddComponent<RightBigBanner>();
        panel.SetActive(false);
        gc.settingPanel = panel;
    }

    /// <summary>The captions line at the bottom of the screen, above the HUD's bottom row.</summary>
    private static Captions BuildCaptions(Transform canvas, GameControll gc)
    {
        var captions = gc.gameObject.AddComponent<Captions>();
        var label = UiKit.Label(canvas, "CaptionsText", "", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(900f, 100f), 26, UiTextAlignment.LowerCenter);
        label.color = new Color(1f, 1f, 0.92f);
        label.gameObject.SetActive(false);
        captions.text = label;
        return captions;
    }

    private static string Percent(float v) => Number(v * 100f, "0") + "%";

    private static string Number(float v, string format) => v.ToString(format, System.Globalization.CultureInfo.InvariantCulture);

    public static void BuildGameOver(Transform canvas, GameControll gc)
    {
        var panel = UiKit.Window(canvas, "GameOverPanel", new Vector2(560f, 340f), "You were caught", out var body);
        var t = body.transform;
        var summary = panel.AddComponent<EndOfLevelSummary>();
        summary.gc = gc;
        summary.pictures = SummaryRow(t, "Pictures", "Pictures found", 75f);
        // Being caught writes no reward: say so, or a player expects the pictures' XP in the menu.
        Note(t, "NoXp", "Only getting out earns XP.", 40f);
        UiKit.Button(t, "RestartButton", "Try again", Centre, new Vector2(0f, -25f), ButtonSize, "GameControll.RestartGame", gc.RestartGame).isSubmit = true;
        UiKit.Button(t, "MenuButton", "Main menu", Centre, new Vector2(0f, -95f), ButtonSize, "GameControll.MainMenuExit(0)", () => gc.MainMenuExit(0));
        panel.SetActive(false);
        gc.gameOverPanel = panel;
    }

    /// <summary>The win window: the pictures found, the XP the way out earns and the total it makes, then the two ways out.</summary>
    public static void BuildWin(Transform canvas, GameControll gc)
    {
        var panel = UiKit.Window(canvas, "GameWinPanel", new Vector2(640f, 400f), "You got out", out var body);
        var t = body.transform;
        var summary = panel.AddComponent<EndOfLevelSummary>();
        summary.gc = gc;
        summary.pictures = SummaryRow(t, "Pictures", "Pictures found", 105f);
        summary.earned = SummaryRow(t, "Earned", "XP earned", 70f);
        summary.total = SummaryRow(t, "Total", "XP total", 35f);
        var wide = new Vector2(300f, ButtonSize.Y);
        UiKit.Button(t, "MenuButton", "Main menu", Centre, new Vector2(0f, -30f), wide, "GameControll.MainMenuExit(1)", () => gc.MainMenuExit(1)).isSubmit = true;
        UiKit.Button(t, "BonusButton", "Main menu, bonus XP", Centre, new Vector2(0f, -95f), wide, "GameControll.MainMenuExit(2)", () => gc.MainMenuExit(2));
        summary.bonus = Note(t, "Bonus", "", -145f);
        panel.SetActive(false);
        gc.gameWinPanel = panel;
    }

    /// <summary>A caption on the left of the window's middle and its value on the right; returns the value's label.</summary>
    private static UiText SummaryRow(Transform body, string name, string caption, float y)
    {
        // A clear gap between the two columns, so that at a small window "XP total 1500 XP" does not read as one phrase.
        UiKit.Label(body, name + "Caption", caption, Centre, new Vector2(-125f, y), new Vector2(260f, 32f), 24, UiTextAlignment.MiddleRight);
        var value = UiKit.Label(body, name + "Value", "", Centre, new Vector2(135f, y), new Vector2(200f, 32f), 24, UiTextAlignment.MiddleLeft);
        value.color = new Color(1f, 0.93f, 0.7f);
        return value;
    }

    /// <summary>A dimmer line of small print across the window.</summary>
    private static UiText Note(Transform body, string name, string text, float y)
    {
        var note = UiKit.Label(body, name, text, Centre, new Vector2(0f, y), new Vector2(600f, 28f), 21, UiTextAlignment.MiddleCenter);
        note.color = new Color(0.7f, 0.66f, 0.58f);
        return note;
    }

    /// <summary>The intro: the story typed over a dark screen, with a button to go on.</summary>
    public static void BuildIntro(Transform canvas, GameControll gc)
    {
        var panel = UiKit.Screen(canvas, "CutscenePanel", new Color(0f, 0f, 0f, 0.96f));
        gc.m_cutsceneTextArea = UiKit.Label(panel.transform, "CutsceneText", "", Centre, new Vector2(0f, 40f), new Vector2(1000f, 420f), 28, UiTextAlignment.UpperLeft);
        var skip = UiKit.Button(panel.transform, "SkipButton", "", new Vector2(1f, 0f), new Vector2(-170f, 60f), ButtonSize, "GameControll.SkipCutscene", gc.SkipCutscene);
        skip.isSubmit = true;
        BoundKeyText.Caption(skip, ButtonSize, "Continue ({" + InputNames.Submit + "})");
        panel.AddComponent<CutsceneDriver>().m_gameControll = gc;
        panel.SetActive(false);
        gc.m_cutscenePanel = panel;
    }
}
