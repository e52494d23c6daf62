/*
 * Builds the playable training scene from its level file, then wires the result together. Build
 * reads the file and lets LevelBuilder create the objects; Arrange then sorts the rooms, puts them
 * under one parent, and connects manager, goals, enemies, hints and the two end panels. If the
 * file can't be read, BuildBroken makes a small scene with a message and a way out. Room order is
 * the shared thread: children of "Levels" and entries of hints.levels are added in the same pass,
 * so one index means the same room in both.
 */
using System.Numerics;
using Darkroom.Frontend;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Player;
using Darkroom.Scenes.Levels;
using EnemyBrain = Darkroom.Enemies.Enemy;

namespace Darkroom.Scenes;

/// <summary>
/// The training scene: content/training.level built like any level (player, HUD, the watcher),
/// its [room] objects made the child levels of a <see cref="LevelManagerNew"/>, one shown at a
/// time, with a <see cref="HintSystem"/> holding each room's hints, and the complete and failed
/// panels with their buttons.
/// </summary>
public static class TrainingScene
{
    public const string FileName = "training.level";

    private static readonly Vector2 Centre = new(0.5f);

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", FileName);

    public static void Build(Game g) => Build(g, DefaultPath);

    public static void Build(Game g, string path)
    {
        LevelFile file;
        // The same spawn table serves reading and building, so the object types accepted in the
        // file are the ones the builder is given.
        var table = TrainingSpawns.CreateTable();
        try
        {
            // Only reading is guarded: nothing has been built yet when it fails, so the broken
            // screen starts from an empty build. An exception from LevelBuilder.Build goes to the
            // caller.
            file = LevelLoader.ReadFile(path, table);
        }
        catch (Exception e) when (e is FileLineException or IOException or UnauthorizedAccessException)
        {
            g.Log.Error($"Training could not be built: {e.Message}");
            BuildBroken(g);
            return;
        }
        var ctx = LevelBuilder.Build(g, file, table);
        Arrange(g, ctx, file);
    }

    private static void Arrange(Game g, LevelBuildContext ctx, LevelFile file)
    {
        var rooms = new List<LevelSection>(file.OfType(TrainingSpawns.RoomType));
        // A room without an order counts as 0. List.Sort does not keep the sequence of equal
        // values, so rooms need distinct numbers for a dependable order.
        rooms.Sort((a, b) => a.Int("order", 0).CompareTo(b.Int("order", 0)));

        var levels = new GameObject(g, "Levels");
        var managerObject = new GameObject(g, "LevelManager");
        var hud = ctx.Canvas!;
        var root = hud;
        // Climbs from the HUD to the topmost transform. The end panels hang there, beside the
        // HUD's branch, while the hints stay inside the HUD.
        while (root.parent != null)
        {
            root = root.parent;
        }
        var hints = BuildHintSystem(g, hud, g.FindObjectOfType<PlayerController>());
        var manager = managerObject.AddComponent<LevelManagerNew>();
        manager.levels = levels;

        var byName = new Dictionary<string, TrainingRoom>(StringComparer.Ordinal);
        foreach (var s in rooms)
        {
            // Each room section must have produced an object with a TrainingRoom; a missing one
            // fails here with a null reference.
            var o = ctx.Instance(s.Name)!;
            o.transform.SetParent(levels.transform, true);
            var room = o.GetComponent<TrainingRoom>()!;
            room.m_manager = manager;
            foreach (var enemyName in s.Names("enemies"))
            {
                // One enemy name may stand for several instances. Each goes under the room so that
                // it is shown and hidden with it, but only those with a brain are listed in
                // m_enemies.
                foreach (var e in ctx.Instances(enemyName))
                {
                    e.transform.SetParent(o.transform, true);
                    if (e.GetComponent<EnemyBrain>() is { } brain)
                    {
                        room.m_enemies.Add(brain);
                    }
                }
            }
            byName[s.Name] = room;
            // The count is read before the entry is added, so it is this room's zero-based index:
            // 0 for the first, shown as "Room 1". The out argument stores the hint group on the
            // room in the same call.
            hints.levels.Add(BuildHints(hud, s, hints.levels.Count, rooms.Count, out room.m_hints));
        }
        // Runs after the room loop because it looks rooms up in byName. A goal whose room name has
        // no match still gets the manager, but no room, and keeps its parent.
        foreach (var s in file.OfType(TrainingSpawns.GoalType))
        {
            var o = ctx.Instance(s.Name)!;
            var goal = o.GetComponent<TrainingGoal>()!;
            goal.m_manager = manager;
            if (byName.TryGetValue(s.Text("room"), out var room))
            {
                goal.m_room = room;
                o.transform.SetParent(room.transform, true);
            }
        }
        manager.levelComplete_Panel = BuildCompletePanel(root, manager, rooms.Count);
        manager.levelFailed_Panel = BuildFailedPanel(root, manager);
    }

    private static HintSystem BuildHintSystem(Game g, Transform hud, PlayerController? player)
    {
        var hints = new GameObject(g, "HintSystem").AddComponent<HintSystem>();
        var button = UiKit.Button(hud, "HintButton", "", new Vector2(1f, 1f), new Vector2(-90f, -150f), new Vector2(140f, 44f), "HintSystem.OnHintButtonClicked", static () => { });
        // The button is made without a caption because BoundKeyText supplies it, with the bound
        // key in place of the braces.
        BoundKeyText.Caption(button, new Vector2(140f, 44f), "Hint ({" + ActionNames.Hint + "})");
        hints.hintButton = button;
        // The cursor is the crosshair while playing: the hint key (or the pad's Back) presses the button too.
        var key = button.gameObject.AddComponent<InputButtonEvent>();
        key.buttonName = ActionNames.Hint;
        key.player = player;
        key.onButtonDown.AddCall("HintButton.Press", () => button.Press());
        // One line at the bottom of the screen, shared by the hints of all rooms.
        var field = UiKit.Label(hud, "HintText", "", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(1100f, 40f), 24, UiTextAlignment.MiddleCenter);
        field.color = new Color(0.95f, 0.88f, 0.7f);
        hints.hintTextField = field;
        return hints;
    }

    /// <summary>
    /// A room's hints: the room's title once, and under it a card per hint (hint n of m); the
    /// text goes to the shared line. Title and cards stand in a group of the room's own, shown
    /// with the room, so that the hints a room has shown leave with it.
    /// </summary>
    private static HintSystem.LevelHints BuildHints(Transform hud, LevelSection s, int index, int roomCount, out GameObject group)
    {
        group = UiKit.Stretch(hud, "Hints " + s.Name);
        // Starts hidden, as the groups of all rooms occupy the same place on the screen.
        group.SetActive(false);
        var entry = new HintSystem.LevelHints { levelName = s.Text("title") };
        var texts = new List<string>();
        for (int i = 1; i <= TrainingSpawns.MaxHints; i++)
        {
            // Gaps in the numbering are closed: a room with hint1 and hint3 gets two cards, "Hint
            // 1 of 2" and "Hint 2 of 2".
            if (s.Has("hint" + i))
            {
                texts.Add(s.Text("hint" + i));
            }
        }
        var heading = UiKit.Box(group.transform, $"Hints {s.Name} title", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-20f, -184f), new Vector2(380f, 34f));
        heading.AddComponent<UiImage>().color = new Color(0.05f, 0.05f, 0.06f, 0.85f);
        UiKit.Label(heading.transform, "Title", $"Room {index + 1} of {roomCount}: {s.Text("title")}", Centre, Vector2.Zero, new Vector2(360f, 30f), 18, UiTextAlignment.MiddleLeft);
        for (int i = 0; i < texts.Count; i++)
        {
            // Cards are 30 high and 34 apart, so they sit at -222, -256, -290 and so on, leaving a
            // gap of 4. The first begins 4 below the title, which ends at -218.
            var card = UiKit.Box(group.transform, $"Hint {s.Name} {i + 1}", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-20f, -222f - (i * 34f)), new Vector2(380f, 30f));
            card.AddComponent<UiImage>().color = new Color(0.05f, 0.05f, 0.06f, 0.7f);
            UiKit.Label(card.transform, "Count", $"Hint {i + 1} of {texts.Count}", Centre, Vector2.Zero, new Vector2(360f, 26f), 16, UiTextAlignment.MiddleLeft).color = new Color(0.7f, 0.66f, 0.58f);
            // The hint's own text rides on the card unseen; the shared line shows it.
            var text = UiKit.Label(card.transform, "Text", "", Centre, Vector2.Zero, new Vector2(10f, 10f), 16, UiTextAlignment.MiddleCenter);
            // "{Crouch}" in a hint names the key as bound, also after a rebinding.
            BoundKeyText.Attach(text, texts[i]);
            text.color = new Color(1f, 1f, 1f, 0f);
            card.SetActive(false);
            // Card and text are added as a pair, so the same index fits both lists.
            entry.hintPanels.Add(card);
            entry.hintPanelTexts.Add(text);
        }
        return entry;
    }

    private static GameObject BuildCompletePanel(Transform canvas, LevelManagerNew manager, int roomCount)
    {
        var shade = UiKit.Window(canvas, "levelComplete_Panel", new Vector2(640f, 400f), "Room complete", out var body);
        var b = body.transform;
        var next = Button(b, "NextRoomButton", "Next room", new Vector2(0f, 70f), "LevelManagerNew.NextLevel", manager.NextLevel);
        next.isSubmit = true;
        // Esc (a pad's B) plays the room again: the window's way back that keeps the player in training.
        Button(b, "AgainButton", "Again", new Vector2(0f, 10f), "LevelManagerNew.RestartLevel", manager.RestartLevel).isCancel = true;
        Button(b, "StartOverButton", "Start over", new Vector2(0f, -50f), "training from room 1", () => StartOver(manager));
        // The instance is looked up at the moment of the click, not when the panel is built;
        // without one the click does nothing.
        Button(b, "TrainingMenuButton", "Main menu", new Vector2(0f, -110f), "GameControll.MainMenuExit(0)", () => GameControll.instance?.MainMenuExit(0));
        // Hands the panel what it needs to tell the last room from the others: the manager, the
        // number of rooms, and the button and title it may change.
        var last = shade.AddComponent<TrainingCompletePanel>();
        last.m_manager = manager;
        last.m_roomCount = roomCount;
        last.m_nextButton = next.gameObject;
        // Relies on the window's title being the first child of its body. Anything placed before
        // it would make this pick up the wrong object or null.
        last.m_title = b.GetChild(0).gameObject.GetComponent<UiText>();
        shade.SetActive(false);
        return shade;
    }

    private static GameObject BuildFailedPanel(Transform canvas, LevelManagerNew manager)
    {
        var shade = UiKit.Window(canvas, "levelFailed_Panel", new Vector2(600f, 300f), "It saw you", out var body);
        var b = body.transform;
        UiKit.Label(b, "Text", "Keep out of its sight and try again.", Centre, new Vector2(0f, 60f), new Vector2(560f, 30f), 20, UiTextAlignment.MiddleCenter);
        // The same button answers both submit and cancel, so either key restarts the room and
        // leaving takes a choice of the other button.
        var again = Button(b, "TryAgainButton", "Try again", new Vector2(0f, -10f), "LevelManagerNew.RestartLevel", manager.RestartLevel);
        again.isSubmit = true;
        again.isCancel = true;
        Button(b, "FailedMenuButton", "Main menu", new Vector2(0f, -70f), "GameControll.MainMenuExit(0)", () => GameControll.instance?.MainMenuExit(0));
        shade.SetActive(false);
        return shade;
    }

    /// <summary>Back to the first room: the stored index goes to 0 and the scene loads again.</summary>
    private static void StartOver(LevelManagerNew manager)
    {
        // Written and flushed before the load, so that the scene finds index 0 when it starts
        // again and not the room the player had reached.
        SaveStore.writeInt(SaveKeys.CurrentLevel, 0);
        SaveStore.flush();
        manager.Game.Scenes.LoadScene(FrontendScenes.TrainingSceneName);
    }

    /// <summary>
    /// Gives the panels' buttons one size and a centred anchor, so "at" is an offset from the
    /// panel's middle. The call text only names the action; click is what runs.
    /// </summary>
    private static UiButton Button(Transform parent, string name, string caption, Vector2 at, string call, Action click)
    {
        var b = UiKit.Button(parent, name, caption, Centre, at, new Vector2(280f, 48f), call, click);
        b.navigable = true;
        return b;
    }

    /// <summary>Without its file the training scene says so and offers the way back.</summary>
    private static void BuildBroken(Game g)
    {
        // The level builder has not run on this path, so the camera and canvas it would have
        // supplied are made here.
        new GameObject(g, "Camera").AddComponent<Camera>();
        var canvasObject = new GameObject(g, "Canvas");
        canvasObject.AddComponent<UiCanvas>();
        var shade = UiKit.Window(canvasObject.transform, "BrokenPanel", new Vector2(700f, 260f), "Training is missing", out var body);
        UiKit.Label(body.transform, "Text", "Its file could not be read; the log says why.", Centre, new Vector2(0f, 20f), new Vector2(660f, 30f), 20, UiTextAlignment.MiddleCenter);
        // Loads the menu scene directly instead of going through GameControll.instance, which this
        // bare scene does not create.
        var back = Button(body.transform, "BackButton", "Main menu", new Vector2(0f, -60f), "load MainMenu", () => g.Scenes.LoadScene(FrontendScenes.MainMenuSceneName));
        // Submit and cancel both lead out, as there is nothing else to choose.
        back.isSubmit = true;
        back.isCancel = true;
        shade.SetActive(true);
    }
}
