using System.Numerics;
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Items;
using Darkroom.Level;
using Darkroom.Scenes;
using Darkroom.Scenes.Levels;

namespace Darkroom.Tests.Scenes.Levels;

/// <summary>What every shipped level promises a player, whatever its layout and enemies.</summary>
public class ShippedLevelPlayTests
{
    /// <summary>
    /// Pictures lie on a different few of the level's places from run to run, so a player who has
    /// learnt where they lay last time still has to search.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelProgressTests.LevelFiles), MemberType = typeof(LevelProgressTests))]
    public void ThePicturesLandOnADifferentFewOfTheirPlacesFromSeedToSeed(string fileName)
    {
        var table = SpawnTable.CreateDefault();
        var file = LevelLoader.ReadFile(Path.Combine(LevelCatalog.DefaultContentDir, fileName), table);
        var drawn = new HashSet<string>();
        int places = 0, needed = 0;
        for (int seed = 1; seed <= 6; seed++)
        {
            using var host = new HeadlessHost(seed: seed);
            SaveStore.Of(host.Game).UseMemory();
            host.Build(file.SceneName, g => LevelBuilder.Build(g, file, table));
            host.Step();
            var placesHere = host.Game.FindObjectsOfType<ItemSpawnPlace>().Where(p => p.m_paperSpawnPoint).ToList();
            places = placesHere.Count;
            needed = GameControll.instance!.m_needPicturesCount;
            var taken = placesHere
                .Where(p => p.transform.childCount > 0 && p.transform.GetChild(0).gameObject.GetComponent<PicturePaper>() != null)
                .Select(p => p.gameObject.name)
                .Order(StringComparer.Ordinal);
            drawn.Add(string.Join(",", taken));
        }
        Assert.True(places > needed, $"{fileName} has {places} picture places for {needed} pictures: every run puts them in the same places");
        Assert.True(drawn.Count > 1, $"{fileName} put its pictures on the same places for six seeds: {drawn.First()}");
    }

    /// <summary>
    /// An enemy that walks into a standing player (or is walked into) notices them, and is then
    /// close enough to catch them: with a shorter catch distance its chase would shove the player.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelProgressTests.LevelFiles), MemberType = typeof(LevelProgressTests))]
    [InlineData("../" + TrainingScene.FileName)]
    public void EveryEnemyCatchesAStandingPlayerItTouches(string fileName)
    {
        // The training file has rooms of its own besides the level's sections.
        var table = fileName.EndsWith(TrainingScene.FileName, StringComparison.Ordinal) ? TrainingSpawns.CreateTable() : SpawnTable.CreateDefault();
        var file = LevelLoader.ReadFile(Path.Combine(LevelCatalog.DefaultContentDir, fileName), table);
        using var host = new HeadlessHost();
        SaveStore.Of(host.Game).UseMemory();
        host.Build(file.SceneName, g => LevelBuilder.Build(g, file, table));
        host.Step();
        var player = host.Game.FindObjectOfType<Darkroom.Player.PlayerController>()!;
        var enemies = host.Game.FindObjectsOfType<Darkroom.Enemies.Enemy>(includeInactive: true);
        Assert.NotEmpty(enemies);
        // Every enemy, those of the other modes too, as it is once it appears.
        foreach (var enemy in enemies)
        {
            enemy.gameObject.SetActive(true);
        }
        host.Step();
        foreach (var enemy in enemies)
        {
            // Put the player where the enemy would first feel them, straight ahead on its floor.
            var feet = enemy.transform.position;
            float reach = 0f;
            for (float gap = 2f; gap > 0f; gap -= 0.01f)
            {
                player.transform.position = feet + new Vector3(gap, 1f, 0f);
                if (enemy.TouchesPlayer())
                {
                    reach = Vector3.Distance(feet, player.transform.position);
                    break;
                }
            }
            Assert.True(reach > 0f, $"{enemy.gameObject.name} in {fileName} never touches the player");
            Assert.True(enemy.killDistance >= reach, $"{enemy.gameObject.name} in {fileName} catches at {enemy.killDistance}, but a standing player it touches is {reach:F2} away: the chase would shove them");
        }
    }
}
