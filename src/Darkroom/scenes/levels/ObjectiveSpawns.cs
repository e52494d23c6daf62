/*
 * Registers the section types of a level's objective with the spawn table and supplies the
 * functions that check and build them. Register must run before a level is validated, since
 * LevelValidator takes key rules, placement and checks from the table. The build functions read a
 * section's values and cells and return the objects they made. Item sections build no objects;
 * pickups look them up in the file by id for their colour and label.
 */
using System.Numerics;
using Darkroom.Items;
using Darkroom.Level;
using Darkroom.Platform;

namespace Darkroom.Scenes.Levels;

/// <summary>The objective: the exit, the places pictures and pills may appear, the pictures, and pickups.</summary>
public static class ObjectiveSpawns
{
    /// <summary>
    /// Serves as the list of words a file may use and, by position, as the enum value BuildPicture
    /// casts to. The cast relies on the enum's values running from 0 without gaps.
    /// </summary>
    public static readonly string[] EffectNames = Enum.GetNames<PicturePaper.effectType>();

    /// <summary>
    /// The key names given here are read again as plain strings by the build functions and checks
    /// below, so renaming a key means changing both places.
    /// </summary>
    public static void Register(SpawnTable table)
    {
        // Required, Single and Placement.One together mean exactly one exit section on exactly one
        // cell, which lets BuildExit take the first cell without looking further.
        table.Register(new SpawnType(SpawnTable.ExitType, Placement.One, BuildExit) { Required = true, Single = true, Help = "the way out, open once every picture is found" });

        table.Register(new SpawnType(SpawnTable.SpawnPlaceType, Placement.Many, BuildSpawnPlaces) { Help = "places where pictures or eye pills may appear at the start" })
            .Add(new KeyRule("pictures", ValueKind.Bool, "a picture may appear here"))
            .Add(new KeyRule("pills", ValueKind.Bool, "an eye pill may appear here (a place for both only ever gets a picture)"))
            .Add(new KeyRule("height", ValueKind.Float, "height above the floor (a table top, a shelf)") { NotNegative = true })
            .Add(new KeyRule("low_ceiling", ValueKind.Bool, "the cell is under a crawl ceiling"));

        // Placement.None means the section has no cells in the layout, so BuildPicture sets no
        // position.
        table.Register(new SpawnType(SpawnTable.PictureType, Placement.None, BuildPicture) { Help = "a picture paper that may be placed; what reading it does" })
            .Add(new KeyRule("effect", ValueKind.Choice, "what reading the picture does") { Required = true, Choices = EffectNames })
            .Add(new KeyRule("color", ValueKind.Color, "colour of the picture and its HUD icon"));

        // The level's item list; the level controller's builder reads it into its item database.
        table.Register(new SpawnType(SpawnTable.ItemType, Placement.None, static (_, _) => Array.Empty<GameObject>()) { Help = "a kind of item of this level (ids from 0, 0 being the eye pill)", Check = CheckItem })
            .Add(new KeyRule("id", ValueKind.Int, "the item id; ids run from 0 without gaps") { Required = true, Unique = true, NotNegative = true })
            .Add(new KeyRule("label", ValueKind.Text, "the name tips show (\"You need a ...\")") { Required = true })
            .Add(new KeyRule("description", ValueKind.Text, "a note for the level's designers"))
            .Add(new KeyRule("color", ValueKind.Color, "colour of its inventory icon"));

        // Check takes the two-parameter CheckItemId, which looks at the key "item".
        table.Register(new SpawnType(SpawnTable.PickupType, Placement.Many, BuildPickups) { Help = "an item lying on the floor for the player to take", Check = CheckItemId })
            .Add(new KeyRule("item", ValueKind.Int, "item id (0 is an eye pill)") { Required = true, NotNegative = true })
            .Add(new KeyRule("count", ValueKind.Int, "how many of the item taking it gives (default 1; an eye pill always gives one)") { Positive = true })
            .Add(new KeyRule("height", ValueKind.Float, "height above the floor (a table top, a shelf)") { NotNegative = true })
            .Add(new KeyRule("low_ceiling", ValueKind.Bool, "the cell is under a crawl ceiling"));
    }

    /// <summary>
    /// Compares each id with the number of item sections: with three of them, ids 0 to 2 pass and 3
    /// is refused. Distinct ids that are all below their count leave no gap.
    /// </summary>
    private static LevelFault? CheckItem(LevelFile file, LevelSection s)
    {
        int count = file.OfType(SpawnTable.ItemType).Count;
        int id = s.Int("id", 0);
        // The "id" entry can be read without a null test because the key is required and the
        // validator runs this check after the key rules.
        return id < count ? null : new LevelFault(s.Find("id")!.Line, $"item ids run from 0 without gaps, but {s.Title} has id {id} with only {count} [item] section(s)");
    }

    /// <summary>A pickup's item, like a door's key, must be one of the level's items.</summary>
    public static LevelFault? CheckItemId(LevelFile file, LevelSection s, string key)
    {
        // A section without the key has nothing to check, and a negative number is not treated as
        // an item here. For pickups the key is required and can't be negative, so neither case
        // reaches this point.
        if (s.Find(key) is not { } e || s.Int(key, -1) < 0)
        {
            return null;
        }
        int id = s.Int(key, -1);
        // Item ids are unique and run from 0 without gaps (each [item] is checked for it), so the
        // count alone says whether an id exists, without a pass over the items for every use.
        if (id < file.OfType(SpawnTable.ItemType).Count)
        {
            return null;
        }
        return new LevelFault(e.Line, $"'{key}' in {s.Title} is item {id}, which no [item] section has");
    }

    /// <summary>
    /// Fits the two-parameter shape that Check calls and fixes the key; the public overload lets
    /// other section types pass their own.
    /// </summary>
    private static LevelFault? CheckItemId(LevelFile file, LevelSection s) => CheckItemId(file, s, "item");

    private static IReadOnlyList<GameObject> BuildExit(LevelBuildContext ctx, LevelSection s)
    {
        // The validator has made sure of one cell, so index 0 exists and is the only one.
        var (c, r) = ctx.Cells(s)[0];
        var at = ctx.CellPoint(c, r);
        var o = new GameObject(ctx.Game, s.Name);
        o.transform.position = at;
        var volume = o.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        // Covers 80 percent of the cell, leaving a tenth free on each side: with cells of 4 units
        // the volume is 3.2 wide with a margin of 0.4.
        volume.size = new Vector3(ctx.CellSize * 0.8f, ctx.WallHeight, ctx.CellSize * 0.8f);
        // A box spreads evenly around its centre, so raising it by half the wall height makes it
        // reach from the floor to the top of the walls.
        volume.center = new Vector3(0f, ctx.WallHeight * 0.5f, 0f);
        o.AddComponent<GameEndTrigger>();
        // A green sign under the ceiling, the one bright thing the player looks for.
        var sign = new GameObject(ctx.Game, "Sign", o.transform);
        // Relative to the exit object, its parent, so the sign moves along with it.
        sign.transform.localPosition = new Vector3(0f, ctx.WallHeight - 0.3f, 0f);
        var mesh = sign.AddComponent<MeshRenderer>();
        mesh.mesh = MeshKind.Box;
        mesh.size = new Vector3(0.6f, 0.22f, 0.6f);
        mesh.color = new Color(0.1f, 0.5f, 0.2f);
        mesh.emission = new Color(0.2f, 0.9f, 0.35f);
        return new[] { o };
    }

    /// <summary>
    /// Makes one object per cell, with the section's flags and height shared by all of them.
    /// </summary>
    private static IReadOnlyList<GameObject> BuildSpawnPlaces(LevelBuildContext ctx, LevelSection s)
    {
        var objects = new List<GameObject>();
        float height = s.Float("height", 0f);
        foreach (var (c, r) in ctx.Cells(s))
        {
            // The list's count before adding serves as a running number from 0, which sets apart
            // the names of places from one section.
            var o = new GameObject(ctx.Game, WorldSpawns.Numbered(s.Name, objects.Count));
            o.transform.position = ctx.CellPoint(c, r, height);
            var place = o.AddComponent<ItemSpawnPlace>();
            place.m_paperSpawnPoint = s.Bool("pictures", false);
            place.m_eyePillsSpawnPoint = s.Bool("pills", false);
            objects.Add(o);
        }
        return objects;
    }

    private static IReadOnlyList<GameObject> BuildPicture(LevelBuildContext ctx, LevelSection s)
    {
        // Choice gives a position in EffectNames, which the cast turns into the effect.
        var effect = (PicturePaper.effectType)s.Choice("effect", EffectNames, 0);
        return new[] { PictureTemplates.Create(ctx.Game, s.Name, effect, s.Color("color", new Color(0.7f, 0.65f, 0.55f))) };
    }

    /// <summary>
    /// Colour and shape are looked up once for the section, as all its cells hold the same item.
    /// </summary>
    private static IReadOnlyList<GameObject> BuildPickups(LevelBuildContext ctx, LevelSection s)
    {
        int id = s.Int("item", 0);
        // The default of 1 applies when the key is absent; a written count has been checked to be
        // above 0.
        int count = s.Int("count", 1);
        float height = s.Float("height", 0f);
        var color = ItemColor(ctx.File, id);
        // When no section has the id, the lookup gives null and ShapeOf gets a null label.
        var shape = PickupLooks.ShapeOf(id, ItemSection(ctx.File, id)?.Text("label", string.Empty));
        var objects = new List<GameObject>();
        foreach (var (c, r) in ctx.Cells(s))
        {
            var at = ctx.CellPoint(c, r, height);
            objects.Add(PickupTemplates.Create(ctx.Game, WorldSpawns.Numbered(s.Name, objects.Count), id, count, color, shape, at, template: false));
        }
        return objects;
    }

    /// <summary>A pickup looks like its item's icon; an eye pill is pale.</summary>
    private static Color ItemColor(LevelFile file, int id) =>
        ItemSection(file, id)?.Color("color", id == 0 ? ItemSpawns.PillColor : Color.gray) ?? (id == 0 ? ItemSpawns.PillColor : Color.gray);

    /// <summary>
    /// Searches by id instead of indexing the list, because item sections may be written in any
    /// order.
    /// </summary>
    private static LevelSection? ItemSection(LevelFile file, int id)
    {
        foreach (var item in file.OfType(SpawnTable.ItemType))
        {
            // An item without an id reads as -1, which no id counted from 0 can match.
            if (item.Int("id", -1) == id)
            {
                return item;
            }
        }
        return null;
    }
}
