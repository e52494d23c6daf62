using Darkroom.Items;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Services;

namespace Darkroom.Scenes.Levels;

/// <summary>The [level] settings: the shell's measures and look, and the level controller with its HUD.</summary>
public static class LevelControllerSpawns
{
    public static void Register(SpawnTable table)
    {
        table.Register(new SpawnType(SpawnTable.LevelType, Placement.None, BuildController) { Required = true, Single = true, Check = Check, Help = "the level's settings" })
            .Add(new KeyRule("name", ValueKind.Text, "the level's name as players see it") { Required = true })
            .Add(new KeyRule("cell_size", ValueKind.Float, $"edge of one layout cell in units (default {LevelDefaults.CellSize})") { Positive = true })
            .Add(new KeyRule("wall_height", ValueKind.Float, $"height of walls and ceiling (default {LevelDefaults.WallHeight})") { Positive = true })
            .Add(new KeyRule("crawl_height", ValueKind.Float, $"height of the low ceiling over crawl spaces (default {LevelDefaults.CrawlHeight})") { Positive = true })
            .Add(new KeyRule("intro", ValueKind.Text, "the story typed out at the start"))
            .Add(new KeyRule("print_speed", ValueKind.Float, "seconds per typed character of the intro") { NotNegative = true })
            .Add(new KeyRule("tip_time", ValueKind.Float, "seconds a tip stays on screen") { NotNegative = true })
            .Add(new KeyRule("pictures_needed", ValueKind.Int, "pictures to collect before the exit opens") { NotNegative = true })
            .Add(new KeyRule("max_pills", ValueKind.Int, "eye pills placed on pill places at the start") { NotNegative = true })
            .Add(new KeyRule("eye_pills", ValueKind.Int, "eye pills the player starts with") { NotNegative = true })
            .Add(new KeyRule("max_watch_time", ValueKind.Float, "seconds one eye pill lets the player watch through an enemy") { NotNegative = true })
            .Add(new KeyRule("pause_enemy", ValueKind.Name, "the enemy that pausing stops (default: the first enemy)") { RefType = SpawnTable.EnemyType })
            .Add(new KeyRule("touch_input", ValueKind.Bool, "on-screen touch controls instead of keys and pointer"))
            .Add(new KeyRule("ambient", ValueKind.Color, "ambient light"))
            .Add(new KeyRule("fog", ValueKind.Float, "fog density per unit (0 none)") { NotNegative = true })
            .Add(new KeyRule("fog_color", ValueKind.Color, "fog colour"))
            .Add(new KeyRule("wall_color", ValueKind.Color, "colour of walls and crawl ceilings"))
            .Add(new KeyRule("floor_color", ValueKind.Color, "colour of the floor"))
            .Add(new KeyRule("ceiling_color", ValueKind.Color, "colour of the ceiling"))
            .Add(new LevelOperation("GameWin", Array.Empty<ValueKind>(), (o, _) => o.GetComponent<GameControll>()!.GameWin))
            .Add(new LevelOperation("ShowTip", new[] { ValueKind.Int, ValueKind.Int }, (o, a) => () => o.GetComponent<GameControll>()!.ShowTip((int)a[0], (int)a[1])))
            .Add(new LevelOperation("ScreenFade", new[] { ValueKind.Int }, (o, a) => () => o.GetComponent<GameControll>()!.ScreenFade((int)a[0])))
            .Add(new LevelOperation("AddEyePills", new[] { ValueKind.Int }, (o, a) => () => o.GetComponent<GameControll>()!.AddEyePills((int)a[0])));
    }

    private static LevelFault? Check(LevelFile file, LevelSection s)
    {
        float wall = s.Float("wall_height", LevelDefaults.WallHeight);
        if (s.Float("crawl_height", LevelDefaults.CrawlHeight) >= wall)
        {
            return new LevelFault(s.Find("crawl_height")?.Line ?? s.Line, $"crawl_height must be below wall_height ({wall})");
        }
        int needed = s.Int("pictures_needed", 0);
        int pictures = file.OfType(SpawnTable.PictureType).Count;
        if (needed > pictures)
        {
            return new LevelFault(s.Find("pictures_needed")!.Line, $"pictures_needed is {needed} but the file has only {pictures} [picture] section(s)");
        }
        int places = 0;
        foreach (var place in file.OfType(SpawnTable.SpawnPlaceType))
        {
            if (place.Bool("pictures", false))
            {
                places += file.Layout!.CellsOf(place.Symbol).Count;
            }
        }
        if (needed > places)
        {
            return new LevelFault(s.Find("pictures_needed")!.Line, $"pictures_needed is {needed} but the layout has only {places} picture place(s)");
        }
        return null;
    }

    private static IReadOnlyList<GameObject> BuildController(LevelBuildContext ctx, LevelSection s)
    {
        var g = ctx.Game;
        var level = new GameObject(g, "Level");
        var gc = level.AddComponent<GameControll>();
        FillItems(ctx, level.AddComponent<ItemsDatabase>());
        Configure(ctx, s, gc);

        var canvasObject = new GameObject(g, "Canvas");
        canvasObject.AddComponent<UiCanvas>();
        var canvas = canvasObject.transform;
        ctx.Canvas = LevelHud.Build(canvas, gc);
        ItemSpawns.EquipController(ctx, s, gc);
        return new[] { level };
    }

    private static void Configure(LevelBuildContext ctx, LevelSection s, GameControll gc)
    {
        gc.m_loadingSceneName = FrontendScenes.LoadingSceneName;
        gc.m_mainMenuSceneName = FrontendScenes.MainMenuSceneName;
        gc.m_mobileTouchInput = s.Bool("touch_input", false);
        gc.m_needPicturesCount = s.Int("pictures_needed", 0);
        gc.m_eyesCount = s.Int("eye_pills", 0);
        gc.m_maxWatchTime = s.Float("max_watch_time", LevelDefaults.MaxWatchTime);
        // "{Crouch}" and the like name the key as bound when the level is built.
        gc.m_cutsceneText = BoundKeys.Expand(ctx.Game, s.Text("intro"));
        gc.m_printSpeed = s.Float("print_speed", LevelDefaults.PrintSpeed);
        gc.m_TipShowTime = s.Float("tip_time", LevelDefaults.TipTime);
        new LevelSounds().ApplyTo(gc);
    }

    /// <summary>The level's item kinds from its [item] sections; the record with id n goes at position n.</summary>
    private static void FillItems(LevelBuildContext ctx, ItemsDatabase database)
    {
        var items = new List<LevelSection>(ctx.File.OfType(SpawnTable.ItemType));
        items.Sort((a, b) => a.Int("id", 0).CompareTo(b.Int("id", 0)));
        foreach (var item in items)
        {
            database.Items.Add(new Database
            {
                id = item.Int("id", 0),
                name = item.Text("label"),
                m_description = item.Text("description"),
                m_itemIcon = new Sprite("item-" + item.Name, item.Color("color", Color.gray)),
            });
        }
    }
}
