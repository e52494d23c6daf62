using Darkroom.Items;
using Darkroom.Platform;

namespace Darkroom.Scenes.Levels;

/// <summary>The objective: the exit, the places pictures and pills may appear, the pictures, and pickups.</summary>
public static class ObjectiveSpawns
{
    public static readonly string[] EffectNames = Enum.GetNames<PicturePaper.effectType>();

    public static void Register(SpawnTable table)
    {
        table.Register(new SpawnType(SpawnTable.ExitType, Placement.One, BuildExit) { Required = true, Single = true, Help = "the way out, open once every picture is found" });

        table.Register(new SpawnType(SpawnTable.SpawnPlaceType, Placement.Many, BuildSpawnPlaces) { Help = "places where pictures or eye pills may appear at the start" })
            .Add(new KeySpec("pictures", ValueKind.Bool, "a picture may appear here"))
            .Add(new KeySpec("pills", ValueKind.Bool, "an eye pill may appear here (a place for both only ever gets a picture)"))
            .Add(new KeySpec("height", ValueKind.Float, "height above the floor (a table top, a shelf)") { NotNegative = true })
            .Add(new KeySpec("low_ceiling", ValueKind.Bool, "the cell is under a crawl ceiling"));

        table.Register(new SpawnType(SpawnTable.PictureType, Placement.None, BuildPicture) { Help = "a picture paper that may be placed; what reading it does" })
            .Add(new KeySpec("effect", ValueKind.Choice, "what reading the picture does") { Required = true, Choices = EffectNames })
            .Add(new KeySpec("color", ValueKind.Color, "colour of the picture and its HUD icon"));

        // The level's item list; the level controller's builder reads it into its item database.
        table.Register(new SpawnType(SpawnTable.ItemType, Placement.None, static (_, _) => Array.Empty<GameObject>()) { Help = "a kind of item of this level (ids from 0, 0 being the eye pill)", Check = CheckItem })
            .Add(new KeySpec("id", ValueKind.Int, "the item id; ids run from 0 without gaps") { Required = true, Unique = true, NotNegative = true })
            .Add(new KeySpec("label", ValueKind.Text, "the name tips show (\"You need a ...\")") { Required = true })
            .Add(new KeySpec("description", ValueKind.Text, "a note for the level's designers"))
            .Add(new KeySpec("color", ValueKind.Color, "colour of its inventory icon"));

        table.Register(new SpawnType(SpawnTable.PickupType, Placement.Many, BuildPickups) { Help = "an item lying on the floor for the player to take", Check = CheckItemId })
            .Add(new KeySpec("item", ValueKind.Int, "item id (0 is an eye pill)") { Required = true, NotNegative = true })
            .Add(new KeySpec("low_ceiling", ValueKind.Bool, "the cell is under a crawl ceiling"));
    }

    private static LevelFault? CheckItem(LevelFile file, LevelSection s)
    {
        int count = file.OfType(SpawnTable.ItemType).Count;
        int id = s.Int("id", 0);
        return id < count ? null : new LevelFault(s.Find("id")!.Line, $"item ids run from 0 without gaps, but {s.Title} has id {id} with only {count} [item] section(s)");
    }

    /// <summary>A pickup's item, like a door's key, must be one of the level's items.</summary>
    public static LevelFault? CheckItemId(LevelFile file, LevelSection s, string key)
    {
        if (s.Find(key) is not { } e || s.Int(key, -1) < 0)
        {
            return null;
        }
        int id = s.Int(key, -1);
        foreach (var item in file.OfType(SpawnTable.ItemType))
        {
            if (item.Int("id", -1) == id)
            {
                return null;
            }
        }
        return new LevelFault(e.Line, $"'{key}' in {s.Title} is item {id}, which no [item] section has");
    }

    private static LevelFault? CheckItemId(LevelFile file, LevelSection s) => CheckItemId(file, s, "item");

    private static IReadOnlyList<GameObject> BuildExit(LevelBuildContext ctx, LevelSection s) =>
        throw new NotSupportedException("the exit is not built yet");

    private static IReadOnlyList<GameObject> BuildSpawnPlaces(LevelBuildContext ctx, LevelSection s) =>
        throw new NotSupportedException("spawn places are not built yet");

    private static IReadOnlyList<GameObject> BuildPicture(LevelBuildContext ctx, LevelSection s) =>
        throw new NotSupportedException("pictures are not built yet");

    private static IReadOnlyList<GameObject> BuildPickups(LevelBuildContext ctx, LevelSection s) =>
        throw new NotSupportedException("pickups are not built yet");
}
