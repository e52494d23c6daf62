/*
 * Builds each shipped level with six fixed seeds and records which paper places hold a picture
 * after the first step. Each run becomes one string in a set, so more than one entry means that
 * the seed changes the choice. The seeds are fixed, so a failure can be repeated.
 */
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Items;
using Darkroom.Level;
using Darkroom.Scenes.Levels;

namespace Darkroom.Tests.Scenes.Levels;

/// <summary>
/// Every shipped level hides its pictures on a different few of its places from run to run, so a
/// player who has learnt where they lay last time still has to search.
/// </summary>
public class PicturePlacesTests
{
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
            // A new host for each seed keeps the pictures of one run out of the next.
            using var host = new HeadlessHost(seed: seed);
            SaveStore.Of(host.Game).UseMemory();
            host.Build(file.SceneName, g => LevelBuilder.Build(g, file, table));
            host.Step();
            var placesHere = host.Game.FindObjectsOfType<ItemSpawnPlace>().Where(p => p.m_paperSpawnPoint).ToList();
            places = placesHere.Count;
            needed = GameControll.instance!.m_needPicturesCount;
            // A place counts as taken when its first child is a picture. Sorting the names makes
            // equal choices give equal strings, whatever order the objects are found in.
            var taken = placesHere
                .Where(p => p.transform.childCount > 0 && p.transform.GetChild(0).gameObject.GetComponent<PicturePaper>() != null)
                .Select(p => p.gameObject.name)
                .Order(StringComparer.Ordinal);
            drawn.Add(string.Join(",", taken));
        }
        // Checked first because with as many pictures as places only one choice exists, and no
        // seed could change it.
        Assert.True(places > needed, $"{fileName} has {places} picture places for {needed} pictures: every run puts them in the same places");
        Assert.True(drawn.Count > 1, $"{fileName} put its pictures on the same places for six seeds: {drawn.First()}");
    }
}
