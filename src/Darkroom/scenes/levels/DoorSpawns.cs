/*
 * Registers the door type with a spawn table, giving it the keys a door section may hold, the
 * operations events can call on a door, a check and a builder. One flag, read through IsAutomatic,
 * splits everything into plain and automatic doors: which keys and operations are accepted, the
 * default sounds and the leaf's colour. CheckDoor turns down a section with a fault that names the
 * line to blame. BuildDoors then makes one door per cell of the section, on geometry that counts
 * on the wall test in CheckDoor having passed.
 */
using Darkroom.Platform;
using Darkroom.World;

namespace Darkroom.Scenes.Levels;

/// <summary>
/// Doors of level files: a plain <see cref="Door"/> the player opens by using it, or an
/// <see cref="AutomaticDoor"/> with a volume on each side that opens it for the player and the
/// enemies, and that a lock, a jam or a lack of power can keep shut.
/// </summary>
public static class DoorSpawns
{
    public const string OpenClip = "Open";
    public const string CloseClip = "Close";
    public const string OpenAClip = "OpenA";
    public const string OpenBClip = "OpenB";
    public const string CloseAClip = "CloseA";
    public const string CloseBClip = "CloseB";

    /// <summary>Seconds a plain door takes to open or close.</summary>
    public const float DoorSeconds = 0.8f;

    /// <summary>Seconds an automatic door takes: it has to be out of the way of someone walking up.</summary>
    public const float AutomaticSeconds = 0.5f;

    /// <summary>
    /// Keys that CheckDoor refuses on a plain door. The reverse case, "open" on an automatic door,
    /// has its own test there because only the value true is refused.
    /// </summary>
    private static readonly string[] s_automaticOnly = { "locked", "jammed", "needs_power", "key", "reach", "on_unlocked" };

    public static void Register(SpawnTable table)
    {
        // Operations look up their component on the built leaf, so each carries a Refuses function
        // that answers from the section alone: null accepts the call, a text explains why that
        // kind of door cannot take it.
        table.Register(new SpawnType(SpawnTable.DoorType, Placement.Many, BuildDoors) { Help = "a door across a gap between two walls", Check = CheckDoor })
            .Add(new KeyRule("automatic", ValueKind.Bool, "opens by itself for the player and enemies who walk up to it"))
            .Add(new KeyRule("open", ValueKind.Bool, "a plain door's starting state (an automatic door starts closed)"))
            .Add(new KeyRule("locked", ValueKind.Bool, "needs the key item (automatic doors)"))
            .Add(new KeyRule("jammed", ValueKind.Bool, "stays shut until unlocked by an event (automatic doors)"))
            .Add(new KeyRule("needs_power", ValueKind.Bool, "stays shut until an event calls SetPower() (automatic doors)"))
            .Add(new KeyRule("key", ValueKind.Int, "item id of the key that unlocks it; -1: a plain use unlocks it"))
            .Add(new KeyRule("reach", ValueKind.Float, "how far in front of each side an actor opens it (default one cell)") { Positive = true })
            .Add(new KeyRule("open_sound", ValueKind.Choice, "sound when it opens") { Choices = DoorSoundNames.Names })
            .Add(new KeyRule("close_sound", ValueKind.Choice, "sound when it closes") { Choices = DoorSoundNames.Names })
            .Add(new KeyRule("unlock_sound", ValueKind.Choice, "sound when the key turns (automatic doors)") { Choices = DoorSoundNames.Names })
            .Add(new KeyRule("color", ValueKind.Color, "colour of the leaf"))
            .Add(new KeyRule("on_unlocked", ValueKind.Event, "calls made when the door becomes unlocked") { EventOf = o => Automatic(o).OnDoorUnlocked })
            .Add(new LevelOperation("Interact", Array.Empty<ValueKind>(), (o, _) => o.GetComponent<Door>()!.Interact) { Refuses = s => IsAutomatic(s) ? $"{s.Title} is automatic: Interact() opens or closes plain doors" : null })
            .Add(new LevelOperation("Unlock", Array.Empty<ValueKind>(), (o, _) => Automatic(o).Unlock) { Refuses = PlainRefuses("Unlock") })
            .Add(new LevelOperation("SetPower", Array.Empty<ValueKind>(), (o, _) => Automatic(o).SetPower) { Refuses = PlainRefuses("SetPower") });
    }

    public static bool IsAutomatic(LevelSection s) => s.Bool("automatic", false);

    /// <summary>
    /// Throws instead of returning null, so an event or operation bound to the wrong kind of door
    /// fails with the object's name.
    /// </summary>
    private static AutomaticDoor Automatic(GameObject o) => o.GetComponent<AutomaticDoor>() ?? throw new InvalidOperationException($"{o.name} is no automatic door");

    private static Func<LevelSection, string?> PlainRefuses(string operation) =>
        s => IsAutomatic(s) ? null : $"{s.Title} is a plain door: {operation}() works on automatic doors";

    /// <summary>
    /// Returns the first fault found, or null when the section can be built. Keys are tested before
    /// cells, so a bad key hides a badly placed door until it is corrected.
    /// </summary>
    private static LevelFault? CheckDoor(LevelFile file, LevelSection s)
    {
        if (ObjectiveSpawns.CheckItemId(file, s, "key") is { } keyFault)
        {
            return keyFault;
        }
        // Find supplies the line for the message. A missing key counts as -1 and passes, as does
        // an explicit -1.
        if (s.Find("key") is { } key && s.Int("key", -1) == 0)
        {
            return new LevelFault(key.Line, $"'key' in {s.Title} is item 0, the eye pill, which is never held in a slot: the door could not be unlocked");
        }
        if (IsAutomatic(s))
        {
            if (s.Find("open") is { } open && s.Bool("open", false))
            {
                return new LevelFault(open.Line, $"{s.Title} is automatic and starts closed; it opens when someone walks up");
            }
        }
        else
        {
            foreach (var k in s_automaticOnly)
            {
                // Presence alone is enough: even "locked = false" is refused on a plain door.
                if (s.Find(k) is { } e)
                {
                    return new LevelFault(e.Line, $"'{k}' in {s.Title} works on automatic doors only (add automatic = true)");
                }
            }
        }
        var layout = file.Layout!;
        foreach (var (c, r) in layout.CellsOf(s.Symbol))
        {
            // Walls at columns 4 and 6 of the same row suit a door at column 5; walls only to its
            // west and north do not, since the leaf must span a gap. DoorGeometry repeats just the
            // east-west test and takes north-south for granted otherwise, so loosening this rule
            // would leave leaves without walls at their ends.
            bool eastWest = layout.IsWall(c - 1, r) && layout.IsWall(c + 1, r);
            bool northSouth = layout.IsWall(c, r - 1) && layout.IsWall(c, r + 1);
            if (!eastWest && !northSouth)
            {
                // Cells count from 0 and the message from 1: c = 4, r = 2 reads "row 3, column 5".
                return new LevelFault(layout.RowLine(r), $"the door {s.Title} at row {r + 1}, column {c + 1} needs walls on two opposite sides");
            }
        }
        return null;
    }

    private static IReadOnlyList<GameObject> BuildDoors(LevelBuildContext ctx, LevelSection s)
    {
        var objects = new List<GameObject>();
        bool automatic = IsAutomatic(s);
        // Made once per section, so its doors share the same clips.
        var sounds = new DoorSoundSet(s, automatic);
        foreach (var (c, r) in ctx.Cells(s))
        {
            // The count before adding serves as the door's index: 0 for the first, 1 for the next.
            objects.Add(BuildOne(ctx, s, c, r, objects.Count, automatic, sounds));
        }
        return objects;
    }

    /// <summary>One door: returns the leaf, which carries the door and is what the player's ray hits.</summary>
    private static GameObject BuildOne(LevelBuildContext ctx, LevelSection s, int c, int r, int index, bool automatic, DoorSoundSet sounds)
    {
        // An automatic door gets Open = false whatever the section says, and a reach of one cell
        // when none is given.
        var setup = new DoorSetup
        {
            Automatic = automatic,
            Open = !automatic && s.Bool("open", false),
            Locked = s.Bool("locked", false),
            Jammed = s.Bool("jammed", false),
            NeedsPower = s.Bool("needs_power", false),
            KeyId = s.Int("key", -1),
            Reach = s.Float("reach", ctx.CellSize),
            Color = s.Color("color", automatic ? DoorTemplates.AutomaticColor : DoorTemplates.PlainColor),
            WallColor = ctx.File.Settings.Color("wall_color", LevelGeometry.DefaultWallColor),
            OpenSound = sounds.Open,
            CloseSound = sounds.Close,
            UnlockSound = sounds.Unlock,
        };
        return DoorTemplates.Build(ctx.Game, WorldSpawns.Numbered(s.Name, index), new DoorGeometry(ctx, c, r), setup, template: false);
    }
}
