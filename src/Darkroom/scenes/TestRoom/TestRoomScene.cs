using System.Numerics;
using Darkroom.Items;
using Darkroom.Level;
using Darkroom.Platform;

namespace Darkroom.Scenes;

/// <summary>
/// The test room: one room with the level controller, its HUD and every panel, where each
/// operation of the controller can be tried with the mouse.
/// </summary>
public static class TestRoomScene
{
    public const string Name = "TestRoom";

    /// <summary>Scene names the panels leave for: the loading scene, which then opens the menu.</summary>
    public const string LoadingSceneName = FrontendScenes.LoadingSceneName;
    public const string MainMenuSceneName = FrontendScenes.MainMenuSceneName;

    public const string IntroText =
        "The last letter said the pictures were still in the house.\n" +
        "Five of them, hidden where nobody would look.\n\n" +
        "Something else lives here now. Keep to the dark,\n" +
        "find the pictures, and get out.";

    public static void Build(Game g)
    {
        var sounds = new LevelSounds();
        TestRoomGeometry.Build(g);

        var level = new GameObject(g, "Level");
        var gc = level.AddComponent<GameControll>();
        var items = level.AddComponent<ItemsDatabase>();
        FillItems(items);
        Configure(gc, sounds);

        var canvasObject = new GameObject(g, "Canvas");
        canvasObject.AddComponent<UiCanvas>();
        var canvas = canvasObject.transform;
        AddNeighbours(g, LevelHud.Build(canvas, gc), gc);
    }

    /// <summary>
    /// The player and the enemies, each from its own builder. The player's HUD lies over the room's
    /// HUD and under every window; the enemies bring the enemy modes and the enemy that pausing stops.
    /// </summary>
    private static void AddNeighbours(Game g, Transform canvas, GameControll gc)
    {
        PlayerFigure.Build(g, canvas, TestRoomGeometry.PlayerStart);
        TestRoomEnemies.Build(g, gc);
    }

    private static void Configure(GameControll gc, LevelSounds sounds)
    {
        gc.m_loadingSceneName = LoadingSceneName;
        gc.m_mainMenuSceneName = MainMenuSceneName;
        gc.m_needPicturesCount = 5;
        gc.m_eyesCount = 1;
        gc.m_maxWatchTime = 10f;
        gc.m_cutsceneText = IntroText;
        gc.m_printSpeed = 0.04f;
        gc.m_TipShowTime = 3f;
        sounds.ApplyTo(gc);
        gc.m_difficultyModes.Add(DifficultyModes.Create("Easy", 0, 1f, 12f, 1.6f, 4f, 50f));
        gc.m_difficultyModes.Add(DifficultyModes.Create("Normal", 1, 1.5f, 16f, 2f, 6f, 60f));
        gc.m_difficultyModes.Add(DifficultyModes.Create("Hard", 2, 2f, 22f, 2.6f, 9f, 75f));
    }


    private static void FillItems(ItemsDatabase items)
    {
        items.Items.Add(new Database { name = "Eye pill", id = 0, m_description = "Lets you look through the eyes of the nearest enemy.", m_itemIcon = new Sprite("item-pill", new Color(0.9f, 0.85f, 0.7f), "eye") });
        items.Items.Add(new Database { name = "Key", id = 1, m_description = "Opens a locked door.", m_itemIcon = new Sprite("item-key", new Color(0.8f, 0.7f, 0.3f), "ring") });
        items.Items.Add(new Database { name = "Fuse", id = 2, m_description = "Brings the power back.", m_itemIcon = new Sprite("item-fuse", new Color(0.5f, 0.6f, 0.8f)) });
    }
}
