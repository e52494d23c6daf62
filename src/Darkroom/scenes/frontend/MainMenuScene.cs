/*
 * Assembles the whole main menu scene in code and wires it to one MainMenu component, which holds
 * the behaviour. Build first sets up the 3D stage and cutscene, then fills the menu's lists from
 * the table, and last makes the canvas with the start panel, the options and the small windows.
 * Each builder stores the texts, buttons and windows it makes in the menu's fields and passes the
 * menu's methods as click handlers. Windows are built complete and then hidden, so opening one is
 * only a matter of activating it. Small helpers at the end give the rows and buttons a common
 * look.
 */
using System.Numerics;
using Darkroom.Frontend;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Scenes.Levels;
using Darkroom.Services;

namespace Darkroom.Scenes;

/// <summary>
/// The main menu: the panel of choices on the left over the 3D previews, the options panel, and
/// the small windows (reward, unlocked, not enough XP, headphones, erase confirmation). The lists
/// come from content/menu.table; a level whose scene does not exist is left out with a warning.
/// </summary>
public static class MainMenuScene
{
    public const float FlyTime = 4f;
    public const int FlyingPictures = 4;

    /// <summary>
    /// Anchors for the positions below: Top measures from the middle of the parent's upper edge, so
    /// y grows more negative further down the panel, while Centre measures from the parent's
    /// middle.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Vector2 Arrow = new(56f, 40f);

    /// <summary>Builds the menu from the shipped table.</summary>
    public static void Build(Game g) => Build(g, MenuTable.LoadOrDefault(g.Log));

    /// <summary>
    /// Takes a ready table, so a caller can build the menu from lists other than the shipped ones.
    /// The table's own level and enemy entries go into the menu and receive their preview objects
    /// here, so the table should not be shared between two menus: the enemies' preview lists would
    /// gather the objects of both.
    /// </summary>
    public static void Build(Game g, MenuTable table)
    {
        MenuPreviews.BuildStage(g);
        MenuPreviews.BuildCutscene(g, FlyingPictures, FlyTime);

        var menuObject = new GameObject(g, "MainMenu");
        var menu = menuObject.AddComponent<MainMenu>();
        menu.m_loadingSceneName = FrontendScenes.LoadingSceneName;
        AddLists(g, menu, table);

        var canvasObject = new GameObject(g, "Canvas");
        canvasObject.AddComponent<UiCanvas>();
        var canvas = canvasObject.transform;
        BuildStartPanel(canvas, menu);
        BuildOptions(canvas, menu);
        BuildWindows(canvas, menu);
    }

    private static void AddLists(Game g, MainMenu menu, MenuTable table)
    {
        for (int i = 0; i < table.Levels.Count; i++)
        {
            var level = table.Levels[i];
            // The check runs once, while the menu is built, so the level scenes must be registered
            // before this scene opens. A level registered later stays out until the menu is built
            // again.
            if (!g.Scenes.IsRegistered(level.m_sceneName))
            {
                g.Log.Warning($"The menu leaves out the level '{level.name}': there is no scene '{level.m_sceneName}'.");
                continue;
            }
            // Level previews are looked up by scene name, so the table needs an entry for every
            // registered level it lists. Enemy previews below are matched by position instead.
            level.m_levelShowObject = MenuPreviews.BuildLevel(g, level.m_sceneName, table.LevelPreviews[level.m_sceneName]);
            menu.m_levels.Add(level);
        }
        // One template per preview name, however many enemies use it. Two enemies with the same
        // preview cause one CreateTemplate call and two BuildEnemy calls, so each still has a show
        // object of its own.
        var templates = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        for (int i = 0; i < table.Enemies.Count; i++)
        {
            var enemy = table.Enemies[i];
            // EnemyPreviews runs parallel to Enemies: entry i of one belongs to entry i of the
            // other, so both must keep the same order and length.
            string preview = table.EnemyPreviews[i];
            if (!templates.TryGetValue(preview, out var template))
            {
                template = EnemyFigure.CreateTemplate(g, "MenuEnemy " + preview, 0, skin: MenuPreviews.EnemySkin(preview));
                templates[preview] = template;
            }
            enemy.m_enemyShowObject.Add(MenuPreviews.BuildEnemy(g, template, preview));
            menu.m_enemys.Add(enemy);
        }
        menu.m_difficults.AddRange(table.Difficulties);

        // What shows before the first step: the first level's and the first enemy's previews.
        if (menu.m_levels.Count > 0)
        {
            // This is the first level that was kept, which need not be the table's first. The
            // count check covers a table whose levels were all left out.
            menu.m_levels[0].m_levelShowObject?.SetActive(true);
        }
        if (menu.m_enemys.Count > 0)
        {
            foreach (var o in menu.m_enemys[0].m_enemyShowObject)
            {
                o.SetActive(true);
            }
        }
    }

    private static void BuildStartPanel(Transform canvas, MainMenu menu)
    {
        // MenuButton looks for this exact object name to decide that its buttons hang from the top
        // edge. Renaming the panel would silently move every button in it to offsets from the
        // centre, while the labels stayed where they are.
        var panel = UiKit.Box(canvas, "StartMenu_Panel", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(600f, 690f));
        panel.AddComponent<UiImage>().color = new Color(0.02f, 0.02f, 0.03f, 0.86f);
        var p = panel.transform;
        menu.StartMenu_Panel = panel;

        UiKit.Label(p, "Title", "DARKROOM", Top, new Vector2(-90f, -42f), new Vector2(380f, 56f), 46, UiTextAlignment.MiddleLeft);
        menu.m_xp_text = UiKit.Label(p, "XpText", "0 XP", Top, new Vector2(190f, -62f), new Vector2(180f, 36f), 26, UiTextAlignment.MiddleRight);
        menu.m_xp_text.color = LoadingScenes.BarColor;

        // Level.
        Header(p, "LevelHeader", "LEVEL", -96f);
        // The stepper gets the menu's method and a text naming the call; the two are separate
        // arguments, so a renamed method needs its text changed by hand. The label comes back
        // through the out parameter so that the menu can write the selected name into it.
        Stepper(p, "Level", -134f, menu.ChangeLevel, "MainMenu.ChangeLevel", out var levelName);
        menu.m_levelNameText = levelName;
        menu.m_levelDescriptionText = Description(p, "LevelDescription", -172f);
        // BuyMode's argument says what is bought: 1 for the level here, 2 for the enemy below.
        // Difficulties have no buy button.
        menu.m_buyLevelIconGO = BuyButton(p, "BuyLevel", -210f, () => menu.BuyMode(1), "MainMenu.BuyMode(1)", out var levelPrice);
        menu.m_levelPriceText = levelPrice;

        // Enemy.
        Header(p, "EnemyHeader", "ENEMY", -258f);
        Stepper(p, "Enemy", -296f, menu.ChangeEnemy, "MainMenu.ChangeEnemy", out var enemyName);
        menu.m_enemyNameText = enemyName;
        menu.m_enemyDescriptionText = Description(p, "EnemyDescription", -334f);
        menu.m_buyEnemyIconGO = BuyButton(p, "BuyEnemy", -372f, () => menu.BuyMode(2), "MainMenu.BuyMode(2)", out var enemyPrice);
        menu.m_enemyPriceText = enemyPrice;

        // Difficulty.
        Header(p, "DifficultyHeader", "DIFFICULTY", -420f);
        Stepper(p, "Difficulty", -458f, menu.ChangeDifficulty, "MainMenu.ChangeDifficulty", out var difficultyName);
        menu.m_difficultNameText = difficultyName;
        menu.m_difficultDescriptionText = Description(p, "DifficultyDescription", -496f);

        var lockSign = UiKit.Label(p, "LockSign", "Unlock the level and enemy to play", Top, new Vector2(0f, -540f), new Vector2(560f, 30f), 20, UiTextAlignment.MiddleCenter);
        lockSign.color = new Color(0.9f, 0.45f, 0.35f);
        menu.m_lockImageObject = lockSign.gameObject;
        // Hidden from the start; the menu holds the object through m_lockImageObject to show it.
        lockSign.gameObject.SetActive(false);

        var play = MenuButton(p, "PlayButton", "Play", new Vector2(0f, -588f), new Vector2(300f, 54f), "MainMenu.StartGame", menu.StartGame, 30);
        play.isSubmit = true;
        play.GetComponent<UiImage>()!.color = new Color(0.36f, 0.26f, 0.14f, 1f);
        menu.m_playButton = play;

        // Four buttons 136 wide at steps of 144 leave gaps of 8 and land at x = -216, -72, 72 and
        // 216, evenly about the middle. A fifth button would need a new start and step to stay
        // centred.
        float x = -216f;
        foreach (var (name, caption, call, action) in new (string, string, string, Action)[]
        {
            ("TrainingButton", "Training", "load Training", () => StartScene(menu, FrontendScenes.TrainingSceneName)),
            ("GalleryButton", "Gallery", "load Gallery", () => StartScene(menu, FrontendScenes.GallerySceneName)),
            ("OptionsButton", "Options", "MainMenu.OpenOption", menu.OpenOption),
            ("QuitButton", "Quit", "MainMenu.QuitGame", menu.QuitGame),
        })
        {
            MenuButton(p, name, caption, new Vector2(x, -648f), new Vector2(136f, 44f), call, action, 22);
            x += 144f;
        }
    }

    /// <summary>Training and the gallery are scenes of their own, opened without a loading screen.</summary>
    private static void StartScene(MainMenu menu, string scene) => menu.Game.Scenes.LoadScene(scene);

    private static void BuildOptions(Transform canvas, MainMenu menu)
    {
        // The window stays active while it is filled and is hidden at the end of this method. The
        // shade is the object to switch on and off; the controls go into its body.
        var shade = UiKit.Window(canvas, "option_Panel", new Vector2(1040f, 560f), "Options", out var body);
        menu.option_Panel = shade;
        var b = body.transform;
        const float left = -230f;
        // The volume and look speed sliders are handed to the menu, whereas the field of view and
        // the toggles below work through the PlayerSettings component.
        menu.volumeSlider = UiKit.Slider(b, "VolumeSlider", "Volume", new Vector2(left, 170f), 0f, 1f, false);
        menu.sensitivitySlider = UiKit.Slider(b, "SensitivitySlider", "Look speed", new Vector2(left, 110f), 0.5f, 10f, false);
        menu.volumeSlider.navigable = true;
        menu.sensitivitySlider.navigable = true;
        // The level's own settings, applied and kept at once; the level reads them when it starts.
        var settings = shade.AddComponent<PlayerSettings>();
        SettingsControls.FieldOfView(b, settings, new Vector2(left, 50f)).navigable = true;
        foreach (var toggle in SettingsControls.Toggles(b, settings, new Vector2(330f, 170f), 55f))
        {
            toggle.navigable = true;
        }
        SettingsControls.KeysButton(canvas, b, new Vector2(left, -20f)).navigable = true;
        var apply = MenuButton(b, "ApplyButton", "Apply", new Vector2(-140f, -210f), new Vector2(220f, 50f), "MainMenu.ApplyConfig", menu.ApplyConfig, 24);
        apply.isSubmit = true;
        var back = MenuButton(b, "BackButton", "Back", new Vector2(140f, -210f), new Vector2(220f, 50f), "MainMenu.CloseOption", menu.CloseOption, 24);
        back.isCancel = true;
        // The bottom-right medium rectangle shows while the options are open, as over the level's settings.
        shade.AddComponent<RightBigBanner>();

        // Erasing everything is one press away from the options: ask first.
        var confirm = UiKit.Window(canvas, "ClearConfirm", new Vector2(680f, 300f), "Erase all saved data?", out var confirmBody);
        UiKit.Label(confirmBody.transform, "Warning", "XP, unlocked levels and enemies, and settings will be lost.", Centre, new Vector2(0f, 30f), new Vector2(640f, 36f), 20, UiTextAlignment.MiddleCenter);
        // Keep comes first in reading order, so that the first move of the focus lands on it.
        MenuButton(confirmBody.transform, "EraseButton", "Erase", new Vector2(130f, -70f), new Vector2(220f, 50f), "MainMenu.ClearAllSaves", () =>
        {
            // Saved data goes first, then the live key bindings, and the window closes last. Where
            // the game has no KeyBindings the reset is skipped and the rest still runs.
            menu.ClearAllSaves();
            // The keys were saved data too: back to the defaults for this run as well.
            KeyBindings.Of(menu.Game)?.ResetAll();
            confirm.SetActive(false);
        }, 24).GetComponent<UiImage>()!.color = new Color(0.45f, 0.14f, 0.12f, 1f);
        var keep = MenuButton(confirmBody.transform, "KeepButton", "Keep", new Vector2(-130f, -70f), new Vector2(220f, 50f), "close ClearConfirm", () => confirm.SetActive(false), 24);
        // Keep answers both cancel and submit, so neither shortcut can erase anything; erasing
        // takes a deliberate press of the other button.
        keep.isCancel = true;
        keep.isSubmit = true;
        confirm.SetActive(false);

        MenuButton(b, "ClearSavesButton", "Erase all saved data...", new Vector2(left, -110f), new Vector2(400f, 46f), "open ClearConfirm", () => confirm.SetActive(true), 22);
        shade.SetActive(false);
    }

    private static void BuildWindows(Transform canvas, MainMenu menu)
    {
        // One window serves two of the menu's fields, so showing or hiding it through either
        // affects both. Giving them different contents would take a second Notice.
        var reward = Notice(canvas, "m_startGameWindow", "Welcome back", new Vector2(620f, 340f), out var rewardBody);
        menu.m_startGameWindow = reward;
        menu.m_returnedFormGameWindow = reward;
        // The empty text and the "+ 0" below are only starting values; the menu keeps both labels
        // so that it can fill them in.
        menu.m_collectedPicturesCountText = UiKit.Label(rewardBody, "PicturesText", "", Centre, new Vector2(0f, 60f), new Vector2(580f, 40f), 26, UiTextAlignment.MiddleCenter);
        menu.m_plus_Xp_text = UiKit.Label(rewardBody, "PlusXpText", "+ 0", Centre, new Vector2(0f, -6f), new Vector2(580f, 70f), 54, UiTextAlignment.MiddleCenter);
        menu.m_plus_Xp_text.color = LoadingScenes.BarColor;
        UiKit.Label(rewardBody, "PlusXpUnit", "XP earned", Centre, new Vector2(0f, -56f), new Vector2(580f, 30f), 20, UiTextAlignment.MiddleCenter);

        var unlocked = Notice(canvas, "m_setupGameWindow", "Unlocked!", new Vector2(560f, 260f), out var unlockedBody);
        UiKit.Label(unlockedBody, "Text", "It is yours to play now.", Centre, new Vector2(0f, 20f), new Vector2(520f, 36f), 22, UiTextAlignment.MiddleCenter);
        menu.m_setupGameWindow = unlocked;

        menu.m_level_NotEnoughXP = NotEnough(canvas, "m_level_NotEnoughXP", "Not enough XP to unlock this level.");
        menu.m_enemy_NotEnoughXP = NotEnough(canvas, "m_enemy_NotEnoughXP", "Not enough XP to unlock this enemy.");

        var headphones = Notice(canvas, "headphones", "Headphones on", new Vector2(640f, 300f), out var hpBody);
        UiKit.Label(hpBody, "Line1", "Steps, breath and doors tell you where they are.", Centre, new Vector2(0f, 40f), new Vector2(600f, 32f), 20, UiTextAlignment.MiddleCenter);
        UiKit.Label(hpBody, "Line2", "Play with headphones for the best fright.", Centre, new Vector2(0f, 4f), new Vector2(600f, 32f), 20, UiTextAlignment.MiddleCenter);
        menu.headphones = headphones;
    }

    /// <summary>
    /// Adds two lines of text to a Notice, which arrives already hidden and with its OK button. The
    /// name passed in also becomes part of the button's call text.
    /// </summary>
    private static GameObject NotEnough(Transform canvas, string name, string text)
    {
        var w = Notice(canvas, name, "Not enough XP", new Vector2(600f, 260f), out var body);
        UiKit.Label(body, "Text", text, Centre, new Vector2(0f, 20f), new Vector2(560f, 36f), 22, UiTextAlignment.MiddleCenter);
        UiKit.Label(body, "Hint", "Collect pictures in the levels to earn more.", Centre, new Vector2(0f, -14f), new Vector2(560f, 30f), 18, UiTextAlignment.MiddleCenter);
        return w;
    }

    /// <summary>A hidden window with a title and an OK button that closes it (Enter or Esc too).</summary>
    private static GameObject Notice(Transform canvas, string name, string title, Vector2 size, out Transform body)
    {
        var shade = UiKit.Window(canvas, name, size, title, out var b);
        body = b.transform;
        // The button is placed from the window's centre, so half the height is taken off and 48
        // added to keep it 48 above the lower edge at any size: a window 260 high gives y = -82,
        // one 340 high gives -122.
        var ok = MenuButton(body, "OkButton", "OK", new Vector2(0f, -(size.Y / 2f) + 48f), new Vector2(200f, 48f), "close " + name, () => shade.SetActive(false), 24);
        // OK is both submit and cancel because closing is the only thing the window offers.
        ok.isSubmit = true;
        ok.isCancel = true;
        // Hidden only once the button exists. Callers go on adding labels to the body of the
        // hidden window.
        shade.SetActive(false);
        return shade;
    }

    private static void Header(Transform p, string name, string text, float y)
    {
        var t = UiKit.Label(p, name, text, Top, new Vector2(0f, y), new Vector2(560f, 30f), 20, UiTextAlignment.MiddleLeft);
        t.color = new Color(0.6f, 0.58f, 0.52f);
    }

    /// <summary>"&lt;", the selected name, "&gt;": the arrows step the list by -1 and +1.</summary>
    private static void Stepper(Transform p, string name, float y, Action<int> change, string call, out UiText label)
    {
        // The two buttons differ only in the step they pass to change, and nothing here limits it:
        // wrapping or stopping at the ends of the list is up to the handler.
        MenuButton(p, name + "Previous", "<", new Vector2(-250f, y), Arrow, call + "(-1)", () => change(-1), 28);
        label = UiKit.Label(p, name + "Name", "", Top, new Vector2(0f, y), new Vector2(420f, 40f), 28, UiTextAlignment.MiddleCenter);
        MenuButton(p, name + "Next", ">", new Vector2(250f, y), Arrow, call + "(1)", () => change(1), 28);
    }

    /// <summary>
    /// Starts empty and is returned so that the caller can hand it to the menu, which supplies the
    /// words for the current choice.
    /// </summary>
    private static UiText Description(Transform p, string name, float y)
    {
        var t = UiKit.Label(p, name, "", Top, new Vector2(0f, y), new Vector2(560f, 30f), 18, UiTextAlignment.MiddleCenter);
        t.color = new Color(0.7f, 0.68f, 0.62f);
        return t;
    }

    /// <summary>The buy sign: a button reading "Unlock for", the price, "XP"; shown only while locked.</summary>
    private static GameObject BuyButton(Transform p, string name, float y, Action buy, string call, out UiText price)
    {
        // The caption is left empty because the sign is put together from three labels of its own,
        // which lets the price alone be rewritten and coloured.
        var b = MenuButton(p, name + "Button", "", new Vector2(0f, y), new Vector2(300f, 36f), call, buy, 20);
        b.GetComponent<UiImage>()!.color = new Color(0.3f, 0.22f, 0.1f, 1f);
        var t = b.transform;
        // None of the three labels is a raycast target, so a press on the words or the price goes
        // to the button beneath them.
        UiKit.Label(t, "Caption", "Unlock for", Centre, new Vector2(-62f, 0f), new Vector2(140f, 30f), 20, UiTextAlignment.MiddleRight).raycastTarget = false;
        price = UiKit.Label(t, "Price", "0", Centre, new Vector2(40f, 0f), new Vector2(64f, 30f), 20, UiTextAlignment.MiddleCenter);
        price.raycastTarget = false;
        price.color = LoadingScenes.BarColor;
        UiKit.Label(t, "Unit", "XP", Centre, new Vector2(100f, 0f), new Vector2(50f, 30f), 20, UiTextAlignment.MiddleLeft).raycastTarget = false;
        // The sign starts hidden, and the button's own object is what the caller stores, so
        // activating it brings back the button and its labels together.
        b.gameObject.SetActive(false);
        return b.gameObject;
    }

    /// <summary>
    /// Every button of this scene made here can be reached by moving the focus, and the caller adds
    /// isSubmit or isCancel where needed. The call text is passed on beside onClick and does not
    /// choose what runs.
    /// </summary>
    private static UiButton MenuButton(Transform parent, string name, string caption, Vector2 position, Vector2 size, string call, Action onClick, int fontSize)
    {
        // The anchor follows from the parent's name: inside StartMenu_Panel positions count from
        // the top edge, in any other parent from the centre. That is why Play sits at y = -588
        // while Apply, in the options body, sits at -210.
        var b = UiKit.Button(parent, name, caption, parent.gameObject.name == "StartMenu_Panel" ? Top : Centre, position, size, call, onClick);
        b.navigable = true;
        // The caption is taken to be the button's first child. This runs before BuyButton adds its
        // labels, so those keep their own font sizes. A button with no child, or whose first child
        // has no text, is left as it was made.
        var label = b.transform.childCount > 0 ? b.transform.GetChild(0).gameObject.GetComponent<UiText>() : null;
        label?.fontSize = fontSize;
        return b;
    }
}
