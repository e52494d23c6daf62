/*
 * Checks how the menu's table is loaded and parsed: the shipped table, malformed text and a
 * missing file. Parse throws a FormatException on bad text, while LoadOrDefault turns an
 * unreadable file into a log error and built-in lists.
 */
using Darkroom.Scenes;

namespace Darkroom.Tests.Frontend;

public class MenuTableTests
{
    [Fact]
    public void TheShippedTableListsTheGamesLevelsEnemiesAndDifficulties()
    {
        var t = MenuTable.LoadOrDefault(new Darkroom.Platform.Log());
        Assert.Contains(t.Levels, l => l.m_sceneName == "first_floor");
        Assert.Contains(t.Levels, l => l.m_sceneName == FrontendScenes.TrainingSceneName);
        // The ids are compared as whole lists, so their order and number count too; the levels
        // above are only checked for presence.
        Assert.Equal([0, 1], t.Enemies.ConvertAll(e => e.m_enemyModeId));
        Assert.Equal([0, 1, 2], t.Difficulties.ConvertAll(d => d.m_difficultId));
    }

    [Theory]
    [InlineData("level | a | A | 0 | unlocked | p", "t:1: expected 7 fields")]
    [InlineData("level | a | A | -5 | unlocked | p | d", "t:1: the price '-5' is not a whole number of XP, 0 or more")]
    [InlineData("level | a | A | 0 | maybe | p | d", "t:1: 'maybe' must be locked or unlocked")]
    [InlineData("enemy | x | A | 0 | locked | p | d", "t:1: 'x' is not a whole number")]
    [InlineData("// only a comment\nweapon | 1", "t:2: 'weapon' is not level, enemy or difficulty")]
    [InlineData("level | a | A | 0 | unlocked | p | d\nlevel | a | B | 0 | unlocked | p | d", "t:2: the level 'a' is listed twice")]
    [InlineData("level | a | A | 0 | unlocked | p | d", "t: the menu needs at least one level, one enemy and one difficulty")]
    public void AMalformedTableNamesTheLineAndReason(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => MenuTable.Parse(text, "t"));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void AMissingTableFallsBackToTheBuiltInLists()
    {
        var log = new Darkroom.Platform.Log();
        var t = MenuTable.LoadOrDefault(log, "/nonexistent/menu.table");
        Assert.Equal("first_floor", t.Levels[0].m_sceneName);
        Assert.Contains(log.Entries, e => e.Level == Darkroom.Platform.LogLevel.Error && e.Message.StartsWith("The menu table could not be read", StringComparison.Ordinal));
    }
}
