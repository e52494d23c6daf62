/*
 * Checks that levels can be finished by building each one in a headless host and repeating passes
 * of taking, using and unlocking over the live objects. Faults does the work and returns one
 * message per problem, so an empty list means a pass. One test runs it over the shipped files, the
 * other over a deliberately broken level to show that the search does report what it should.
 * LevelFiles also feeds the other theories that go through the shipped levels.
 */
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Headless.Autoplay;
using Darkroom.Platform;
using Darkroom.Player;
using Darkroom.Scenes.Levels;
using Darkroom.World;

namespace Darkroom.Tests.Scenes.Levels;

/// <summary>
/// Plays every level file's doors the way a player can: walk wherever open floor, crawl spaces and
/// passable doors lead, take every item lying there, use every usable object the player has the
/// item for, and unlock each locked door whose key is in hand, until nothing more changes. A level
/// passes when no door stays shut for good and every pickup, usable object, picture place and the
/// exit was reached. So a key can never lie behind the door it opens, in this level or any later one.
/// </summary>
public class LevelProgressTests
{
    /// <summary>
    /// Passes bare file names, so the test names stay short; each theory joins the name with
    /// DefaultContentDir again before reading.
    /// </summary>
    public static TheoryData<string> LevelFiles()
    {
        var data = new TheoryData<string>();
        foreach (var path in Directory.GetFiles(LevelCatalog.DefaultContentDir, "*.level"))
        {
            data.Add(Path.GetFileName(path));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void EveryKeyLiesBeforeItsDoorAndEverythingIsReachedOnceAllThatCanBeUsedIsUsed(string fileName)
    {
        // The same table serves reading and building, so section types mean the same in both
        // steps.
        var table = SpawnTable.CreateDefault();
        var file = LevelLoader.ReadFile(Path.Combine(LevelCatalog.DefaultContentDir, fileName), table);
        Assert.Empty(Faults(file, table));
    }

    [Fact]
    public void AKeyBehindItsOwnDoorLocksThePlayerOutAndIsCaught()
    {
        // The vault door stands in column 5 and its key in column 7 of the same corridor, so the
        // key is out of reach from S. The cellar door is jammed, and nothing in the level frees
        // it. No step is possible, which is why the messages end in "nothing to do".
        const string text = """
            [level]
            name = Trap
            [player]
            symbol = S
            [exit]
            symbol = E
            [item pill]
            id = 0
            label = eye pill
            [item key]
            id = 1
            label = key
            [pickup the_key]
            symbol = y
            item = 1
            [door vault]
            symbol = K
            automatic = true
            locked = true
            key = 1
            [door cellar]
            symbol = J
            automatic = true
            jammed = true
            [layout]
            #########
            #S..K.yE#
            #...#####
            #...J...#
            #########
            """;
        var table = SpawnTable.CreateDefault();
        var faults = Faults(LevelLoader.Read("trap.level", text, table), table);
        // The order matters: doors are reported first, then pickups, usable objects and last the
        // places. Rows and columns count from 1, so the key at index (6, 1) is named as row 2,
        // column 7.
        Assert.Equal(
            new[]
            {
                "vault stays shut for good (after: nothing to do)",
                "cellar stays shut for good (after: nothing to do)",
                "[pickup the_key] at row 2, column 7 is never reached (after: nothing to do)",
                "[exit] at row 2, column 8 is never reached (after: nothing to do)",
            },
            faults);
    }

    /// <summary>
    /// Sorts the level's sections by type, plays until a pass changes nothing, then lists what was
    /// left shut, unused or unreached. It works on the built objects, so using something or
    /// unlocking a door runs the game's own code.
    /// </summary>
    private static List<string> Faults(LevelFile file, SpawnTable table)
    {
        using var host = new HeadlessHost();
        host.Boot();
        var ctx = LevelFixture.Build(host, file, table);
        var layout = ctx.Layout;

        var doors = new Dictionary<(int, int), GameObject>();
        var pickups = new List<(string What, (int, int) Cell, int Item)>();
        var uses = new List<(string What, (int, int) Cell, InteractObject Object)>();
        var places = new List<(string What, (int, int) Cell)>();
        foreach (var s in file.Sections)
        {
            // A section without a symbol has no place in the layout; its empty cell list skips the
            // loop below.
            var cells = s.Symbol == '\0' ? new List<(int, int)>() : ctx.Cells(s);
            // objects[i] is taken to stand on cells[i], so the builder must create instances in
            // the order in which Cells lists them.
            var objects = ctx.Instances(s.Name);
            for (int i = 0; i < cells.Count; i++)
            {
                // Cells are (column, row) pairs counted from 0. The position also makes the text
                // unique among cells of one section, which matters because it serves as the key in
                // taken.
                string what = $"{s.Title} at row {cells[i].Item2 + 1}, column {cells[i].Item1 + 1}";
                switch (s.Type)
                {
                    case SpawnTable.DoorType:
                        doors[cells[i]] = objects[i];
                        break;
                    case SpawnTable.PickupType:
                        pickups.Add((what, cells[i], s.Int("item", -1)));
                        break;
                    case InteractSpawns.InteractType:
                        uses.Add((what, cells[i], objects[i].GetComponent<InteractObject>()!));
                        break;
                    case SpawnTable.SpawnPlaceType or SpawnTable.ExitType:
                        places.Add((what, cells[i]));
                        break;
                }
            }
        }

        // Items are never removed from held, so one key or tool serves every door and object that
        // asks for its id.
        var held = new HashSet<int>();
        // Shared by pickups, usable objects and unlocked doors; the " key" ending keeps a door's
        // entry apart from the others.
        var taken = new HashSet<string>();
        var story = new List<string>();
        var start = ctx.Cells(file.FindType(SpawnTable.PlayerType)!)[0];
        HashSet<(int, int)> reach;
        while (true)
        {
            // Worked out afresh in each pass, because the unlocking and using of the pass before
            // may have opened new floor.
            reach = LevelRoutes.Reach(layout, start, doors);
            bool changed = false;
            foreach (var (what, cell, item) in pickups)
            {
                // taken.Add comes last so that a pickup is marked only once it is reachable. It
                // returns false the second time, which keeps changed from being set forever and
                // lets the loop end.
                if (reach.Contains(cell) && taken.Add(what))
                {
                    held.Add(item);
                    story.Add("took " + what);
                    changed = true;
                }
            }
            foreach (var (what, cell, use) in uses)
            {
                // An id of -1 means that no item is needed. Pickups were handled first, so an item
                // taken in this pass can already be used here.
                if (reach.Contains(cell) && (use.m_itemToInteractId == -1 || held.Contains(use.m_itemToInteractId)) && taken.Add(what))
                {
                    use.Interact();
                    story.Add("used " + what);
                    changed = true;
                }
            }
            foreach (var (cell, leaf) in doors)
            {
                // Using a jammed door says so whatever the item; a locked one takes its key (a tap is key -1).
                var door = leaf.GetComponent<AutomaticDoor>();
                // The test is for a reached cell beside the door, not for the door's own cell, as
                // a locked door is opened from next to it. Doors without an AutomaticDoor
                // component are passed over.
                if (door != null && door.m_locked && !door.m_jamned && LevelRoutes.NextTo(reach, cell) && (door.m_keyId == -1 || held.Contains(door.m_keyId)) && taken.Add(leaf.name + " key"))
                {
                    door.Unlock();
                    story.Add("unlocked " + leaf.name);
                    changed = true;
                }
            }
            // Nothing has changed since reach was computed in this pass, so it still holds for the
            // checks after the loop.
            if (!changed)
            {
                break;
            }
            // Unlocking takes game time; without this wait the next pass could still find the door
            // shut. The extra 0.1 is a margin past the end.
            host.StepSeconds(AutomaticDoor.UnlockSeconds + 0.1f);
        }

        string done = story.Count == 0 ? "nothing to do" : string.Join("; ", story);
        var faults = new List<string>();
        foreach (var (cell, leaf) in doors)
        {
            // The pattern does not match null, so a door without an AutomaticDoor is not reported
            // here.
            if (leaf.GetComponent<AutomaticDoor>() is { IsUsable: false })
            {
                faults.Add($"{leaf.name} stays shut for good (after: {done})");
            }
        }
        foreach (var (what, cell, _) in pickups)
        {
            if (!reach.Contains(cell))
            {
                faults.Add($"{what} is never reached (after: {done})");
            }
        }
        foreach (var (what, cell, _) in uses)
        {
            // Asks taken and not reach: an object can be reached and still stay unused because its
            // item was never found.
            if (!taken.Contains(what))
            {
                faults.Add($"{what} is never used (after: {done})");
            }
        }
        foreach (var (what, cell) in places)
        {
            if (!reach.Contains(cell))
            {
                faults.Add($"{what} is never reached (after: {done})");
            }
        }
        return faults;
    }
}
