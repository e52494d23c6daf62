/*
 * Pins the messages a level designer sees when a level file is wrong. A table pairs short level
 * texts with the complete message expected, and one theory feeds each pair through the reader with
 * a fresh spawn table; nothing is built there. A separate test goes through the builder and shows
 * that a refused file leaves the scene empty. The texts are put together from single lines and a
 * shared six-line opening, so the line numbers in many messages depend on the length of that
 * opening.
 */
using Darkroom.Headless;
using Darkroom.Platform;
using Darkroom.Scenes.Levels;

namespace Darkroom.Tests.Scenes.Levels;

/// <summary>
/// The line in a message follows a pattern that new rows should keep. A bad value is placed at its
/// own key, a missing key at the header of its section, and a duplicate at the second occurrence,
/// with the first one named in the text. A required section that is absent has no line, so only the
/// file name stands in front. A fault in a layout row is placed at the line of that row, while rows
/// and columns count from 1 and include the walls.
/// </summary>
public class LevelFileErrorTests
{
    /// <summary>
    /// Puts a line feed between the parts and none at the end. A part may hold several lines
    /// itself, so passing Head as the first part adds six lines, not one.
    /// </summary>
    private static string L(params string[] lines) => string.Join("\n", lines);

    private static readonly string Head = L("[level]", "name = Tiny", "[player]", "symbol = S", "[exit]", "symbol = E");

    // Each file has one fault; the message is the whole promise to the designer.
    public static TheoryData<string, string> Malformed => new()
    {
        { L(Head, "[layout]", "#####", "#S.E#", "#.Q.#", "#####"), "t.level:10: unknown symbol 'Q' in layout at column 3" },
        { L(Head, "[layout]", "#####", "#S.E#", "#..#", "#####"), "t.level:10: ragged layout: row 3 is 4 cells wide but row 1 is 5" },
        { L(Head, "[layout]", "#####", "#..E#", "#####"), "t.level:7: missing start: the player's symbol 'S' is not in the layout" },
        { L(Head, "[layout]", "#####", "#S.E#", "#..S#", "#####"), "t.level:10: two starts: the player's symbol 'S' is at row 2, column 2 and again at row 3, column 4" },
        { L("[level]", "name = Tiny", "cell_size = 2,5", "[player]", "symbol = S", "[exit]", "symbol = E", "[layout]", "#####", "#S.E#", "#####"), "t.level:3: 'cell_size' in [level] must be a number, not '2,5'" },
        { L("[level]", "name = Tiny", "pictures_needed = 1.5", "[player]", "symbol = S", "[exit]", "symbol = E", "[layout]", "#####", "#S.E#", "#####"), "t.level:3: 'pictures_needed' in [level] must be a whole number, not '1.5'" },
        { L("[level]", "name = Tiny", "wall_height = -3", "[player]", "symbol = S", "[exit]", "symbol = E", "[layout]", "#####", "#S.E#", "#####"), "t.level:3: 'wall_height' in [level] must be above 0, not '-3'" },
        { L(Head, "sea_distance = 3", "[layout]", "#####", "#S.E#", "#####"), "t.level:7: unknown key 'sea_distance' in [exit]" },
        { L(Head, "symbol = F", "[layout]", "#####", "#S.E#", "#####"), "t.level:7: 'symbol' is given twice in [exit] (first at line 6)" },
        { L(Head, "[interact_point desk]", "symbol = I", "on_start = radio.CallEnemy()", "[layout]", "#####", "#SIE#", "#####"), "t.level:9: event 'on_start' of [interact_point desk] calls 'radio', which is no section of this file" },
        { L(Head, "[noise radio]", "symbol = R", "[interact_point desk]", "symbol = I", "on_start = radio.Call()", "[layout]", "######", "#SIRE#", "######"), "t.level:11: event 'on_start' of [interact_point desk]: [noise radio] has no operation 'Call'; it has CallEnemy()" },
        { L(Head, "[interact_point desk]", "symbol = I", "on_end = level.ShowTip(1)", "[layout]", "#####", "#SIE#", "#####"), "t.level:9: event 'on_end' of [interact_point desk]: ShowTip(whole number, whole number) takes 2 argument(s), not 1" },
        { L(Head, "[interact_point desk]", "symbol = I", "on_end = level.ScreenFade(dark)", "[layout]", "#####", "#SIE#", "#####"), "t.level:9: event 'on_end' of [interact_point desk]: the first argument of ScreenFade(whole number) cannot be 'dark'" },
        { L(Head, "[interact_point desk]", "symbol = I", "on_end = level.GameWin", "[layout]", "#####", "#SIE#", "#####"), "t.level:9: 'on_end' in [interact_point desk] must be a call such as noise.CallEnemy(), not 'level.GameWin'" },
        { L("[level]", "name = Tiny", "[exit]", "symbol = E", "[layout]", "####", "#E.#", "####"), "t.level: missing the required section [player]" },
        { L(Head), "t.level: missing the required section [layout]" },
        { L(Head, "[enemmy ghoul]", "[layout]", "#####", "#S.E#", "#####"), "t.level:7: unknown section type 'enemmy' in [enemmy ghoul]; known types: lamp, door, interact, tap, camera, computer, events, trigger, prop, marker, sparks, machine, light_control, exit, spawn, picture, item, pickup, waypoints, noise, reacting, interact_point, level, player, enemy, mode, difficulty" },
        { L("name = Tiny", Head), "t.level:1: text before the first section; a level file starts with [level]" },
        { L("[level]", "name = Tiny", "intro = \"\"\"", "It was late."), "t.level:3: the text of 'intro' has no closing \"\"\" line" },
        { L("[level", "name = Tiny"), "t.level:1: malformed section header '[level'; expected [type] or [type name]" },
        { L("[level]", "name Tiny"), "t.level:2: expected 'key = value' in [level], found 'name Tiny'" },
        { L(Head, "[lamp exit]", "symbol = L"), "t.level:7: [lamp exit] has the same name as [exit] at line 5" },
        { L(Head, "[layout]", "#####", "#S.E#", "#####", "[layout]"), "t.level:11: a second [layout] section; the first is at line 7" },
        { L(Head, "[player]", "symbol = P"), "t.level:7: a second [player] section; the first is at line 3" },
        { L(Head, "[player hero]", "symbol = P"), "t.level:7: a second [player] section; a level has one (the first is at line 3)" },
        { L(Head, "[layout]", "#####", "#S.E.", "#####"), "t.level:9: row 2, column 5 is on the edge of the layout and must be a wall, not '.'" },
        { L(Head, "[lamp hall]", "symbol = #"), "t.level:8: 'symbol' in [lamp hall] cannot be '#', which the layout keeps for walls" },
        { L(Head, "[lamp hall]", "symbol = S"), "t.level:8: symbol 'S' of [lamp hall] is already used by [player] at line 3" },
        { L(Head, "[lamp hall]", "symbol = L", "[layout]", "#####", "#S.E#", "#####"), "t.level:7: the symbol 'L' of [lamp hall] is not in the layout" },
        { L(Head, "[interact_point desk]", "symbol = I", "[layout]", "#####", "#SIE#", "#I..#", "#####"), "t.level:12: [interact_point desk] stands on one cell, but its symbol 'I' is at row 2, column 3 and again at row 3, column 2" },
        { L(Head, "[lamp hall]", "symbol = L", "[mode solo]", "id = 0", "enemies = hall", "[layout]", "#####", "#SLE#", "#####"), "t.level:11: 'enemies' in [mode solo] names [lamp hall], which is not a section of type enemy" },
        { L(Head, "[mode solo]", "id = 0", "enemies = ghoul", "[layout]", "#####", "#S.E#", "#####"), "t.level:9: 'enemies' in [mode solo] names 'ghoul', which is no section of this file" },
        { L(Head, "[mode solo]", "enemies = ghoul"), "t.level:7: [mode solo] is missing the key 'id'" },
        { L(Head, "[difficulty easy]", "id = 0", "xp = 1", "see_distance = 5", "move_speed = 1", "lost_time = 2", "fov = -60, 60", "[difficulty hard]", "id = 0"), "t.level:15: id 0 of [difficulty hard] is already used by [difficulty easy] at line 7" },
        { L(Head, "[difficulty easy]", "id = 0", "fov = 60"), "t.level:9: 'fov' in [difficulty easy] must be two numbers such as -60, 60, not '60'" },
        { L(Head, "[picture fly]", "effect = Curse"), "t.level:8: 'effect' in [picture fly] must be one of Null, EnemyCall, EnemyAlwaysSeePlayer, UnlimitedStamina, AddEyePills, Random, RandomBad, not 'Curse'" },
        { L("[level]", "name = Tiny", "pictures_needed = 2", "[player]", "symbol = S", "[exit]", "symbol = E", "[picture fly]", "effect = Null", "[layout]", "#####", "#S.E#", "#####"), "t.level:3: pictures_needed is 2 but the file has only 1 [picture] section(s)" },
        { L("[level]", "name = Tiny", "pictures_needed = 1", "[player]", "symbol = S", "[exit]", "symbol = E", "[picture fly]", "effect = 1", "[layout]", "#####", "#S.E#", "#####"), "t.level:3: pictures_needed is 1 but the layout has only 0 picture place(s)" },
        { L("[level]", "name = Tiny", "crawl_height = 3", "[player]", "symbol = S", "[exit]", "symbol = E", "[layout]", "#####", "#S.E#", "#####"), "t.level:3: crawl_height must be below wall_height (3)" },
        { L(Head, "[door front]", "symbol = D", "[layout]", "######", "#SD.E#", "#....#", "######"), "t.level:11: the door [door front] at row 2, column 3 needs walls on two opposite sides" },
        { L(Head, "[item key]", "id = 1", "label = Key", "[layout]", "#####", "#S.E#", "#####"), "t.level:8: item ids run from 0 without gaps, but [item key] has id 1 with only 1 [item] section(s)" },
        { L(Head, "[door front]", "symbol = D", "key = 4", "[layout]", "#####", "#SDE#", "#####"), "t.level:9: 'key' in [door front] is item 4, which no [item] section has" },
        { L(Head, "[item pill]", "id = 0", "label = Pill", "[pickup keys]", "symbol = K", "item = 3", "[layout]", "#####", "#SKE#", "#####"), "t.level:12: 'item' in [pickup keys] is item 3, which no [item] section has" },
        { L(Head, "[item pill]", "id = 0", "label = Pill", "[pickup pills]", "symbol = K", "item = 0", "count = 0", "[layout]", "#####", "#SKE#", "#####"), "t.level:13: 'count' in [pickup pills] must be above 0, not '0'" },
        { L(Head, "[item pill]", "id = 0", "label = Pill", "[pickup pills]", "symbol = K", "item = 0", "height = -0.5", "[layout]", "#####", "#SKE#", "#####"), "t.level:13: 'height' in [pickup pills] must be 0 or more, not '-0.5'" },
        { L(Head, "[door front]", "symbol = D", "locked = true", "[layout]", "#####", "#SDE#", "#####"), "t.level:9: 'locked' in [door front] works on automatic doors only (add automatic = true)" },
        { L(Head, "[door front]", "symbol = D", "automatic = true", "open = true", "[layout]", "#####", "#SDE#", "#####"), "t.level:10: [door front] is automatic and starts closed; it opens when someone walks up" },
        { L(Head, "[item pill]", "id = 0", "label = Pill", "[door front]", "symbol = D", "automatic = true", "key = 0", "[layout]", "#####", "#SDE#", "#####"), "t.level:13: 'key' in [door front] is item 0, the eye pill, which is never held in a slot: the door could not be unlocked" },
        { L(Head, "[door front]", "symbol = D", "open_sound = bang", "[layout]", "#####", "#SDE#", "#####"), "t.level:9: 'open_sound' in [door front] must be one of none, creak, slide, clunk, beep, not 'bang'" },
        { L(Head, "[door front]", "symbol = D", "[interact switch]", "symbol = I", "on_use = front.SetPower()", "[layout]", "######", "#SIDE#", "######"), "t.level:11: event 'on_use' of [interact switch]: [door front] is a plain door: SetPower() works on automatic doors" },
        { L(Head, "[door front]", "symbol = D", "automatic = true", "[interact switch]", "symbol = I", "on_use = front.Interact()", "[layout]", "######", "#SIDE#", "######"), "t.level:12: event 'on_use' of [interact switch]: [door front] is automatic: Interact() opens or closes plain doors" },
        { L(Head, "[interact box]", "symbol = I", "item = 2", "[layout]", "#####", "#SIE#", "#####"), "t.level:9: 'item' in [interact box] is item 2, which no [item] section has" },
        { L(Head, "[interact box]", "symbol = I", "remove_item = true", "[layout]", "#####", "#SIE#", "#####"), "t.level:9: 'remove_item' in [interact box] needs an 'item' to use up" },
        { L(Head, "[tap bell]", "symbol = B", "on_tap = bell.Ring()", "[layout]", "#####", "#SBE#", "#####"), "t.level:9: event 'on_tap' of [tap bell]: [tap bell] has no operation 'Ring'; it has InteractCall()" },
        { L(Head, "[lamp hall]", "symbol = L", "color = warm", "[layout]", "#####", "#SLE#", "#####"), "t.level:9: 'color' in [lamp hall] must be three numbers from 0 up such as 1, 0.8, 0.6, not 'warm'" },
        { L(Head, "[camera hall]", "symbol = C", "facing = up", "room = Hall", "[layout]", "#####", "#SCE#", "#####"), "t.level:9: 'facing' in [camera hall] must be north, east, south, west or degrees, not 'up'" },
        { L(Head, "[camera hall]", "symbol = C", "room = Hall", "scanlines = true", "line_width = 12", "[layout]", "#####", "#SCE#", "#####"), "t.level:11: 'line_width' in [camera hall] must be from 0 to 10, not '12'" },
        { L(Head, "[sparks fuse]", "symbol = F", "[layout]", "#####", "#SFE#", "#####"), "t.level:7: [sparks fuse] is missing the key 'remove_after'" },
        { L(Head, "[prop jar]", "symbol = J", "shape = vase", "[layout]", "#####", "#SJE#", "#####"), "t.level:9: 'shape' in [prop jar] must be one of bottle, bin, not 'vase'" },
        { L(Head, "[trigger cut]", "symbol = T", "on_enter = lights.DarkLight()", "[layout]", "#####", "#STE#", "#####"), "t.level:9: event 'on_enter' of [trigger cut] calls 'lights', which is no section of this file" },
        { L(Head, "[light_control lights]", "[light_control more]", "[layout]", "#####", "#S.E#", "#####"), "t.level:8: a second [light_control] section; a level has one (the first is at line 7)" },
        { L(Head, "[light_control lights]", "[events wake]", "on_delay = lights.Toggle()", "[layout]", "#####", "#S.E#", "#####"), "t.level:9: event 'on_delay' of [events wake]: [light_control lights] has no operation 'Toggle'; it has SwitchLight(), DarkLight(), BrightLight()" },
        { L(Head, "[machine gen]", "symbol = G", "run_up = 100", "[layout]", "#####", "#SGE#", "#####"), "t.level:9: 'run_up' in [machine gen] must be from 0.1 to 60, not '100'" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void AMalformedFileFailsWithOneMessageNamingTheFileTheLineAndTheReason(string text, string message)
    {
        // The text is handed over directly and no file is opened; t.level only supplies the name
        // at the start of the message. Read does more than parse: the rows expect it to reject
        // unknown event targets, wrong argument counts, item ids that no section has and doors
        // without walls beside them, so these faults appear before a builder runs. Assert.Throws
        // accepts exactly FileLineException, so an error of another type, such as a
        // FormatException from a number, fails the row.
        var e = Assert.Throws<FileLineException>(() => LevelLoader.Read("t.level", text, SpawnTable.CreateDefault()));
        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// BuildText both reads and builds, so this test fixes the order of the two: the file is
    /// checked to its end before the first object is made. If sections were built while they were
    /// read, the lamp in the hall would already exist when the porch lamp is refused.
    /// </summary>
    [Fact]
    public void AFaultyFileBuildsNothing()
    {
        // No level is built into this host beforehand, so anything counted below would come from
        // the refused file.
        using var host = new HeadlessHost();
        // The fault is the last line: every section before it is fine and still nothing is built.
        string text = L(Head, "[lamp hall]", "symbol = L", "[layout]", "#####", "#SLE#", "#####", "[lamp porch]", "symbol = P");
        // [lamp porch] comes after the layout, and its symbol P is in no row of it, which only a
        // comparison of the two can find. Assert.Throws stands outside host.Build, so the
        // exception has to pass through that call with its type unchanged.
        Assert.Throws<FileLineException>(() => host.Build("t", g => LevelBuilder.BuildText(g, "t.level", text)));
        // Objects of the player, the exit or the first lamp would show up here if building had
        // begun.
        Assert.Equal(0, host.Game.Scenes.ActiveScene.rootCount);
        // The root count looks at the active scene only; this one is taken from the game, so a
        // component left elsewhere would show too.
        Assert.Equal(0, host.Game.ComponentCount);
    }
}
