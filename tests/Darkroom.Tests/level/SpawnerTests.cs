/*
 * Checks how ItemsSpawner puts pictures and pills on the places of a level. Build makes a fixture
 * whose Configure callback creates the places and templates and adds the spawner; the spawning
 * itself happens in the first Host.Step, so a test can still change the random source between the
 * two. The spawner takes used entries out of its own lists, while Build returns separate lists
 * that keep every place and template for the checks.
 */
using Darkroom.Level;
using Darkroom.Platform;

namespace Darkroom.Tests.Level;

public class SpawnerTests
{
    /// <summary>A generator that hands out the scripted numbers in turn (each taken modulo the range asked for).</summary>
    private sealed class ScriptedRandom(params int[] draws) : Random
    {
        private int _next;

        /// <summary>
        /// The upper bound of each draw, which is the length of the list drawn from when the lower
        /// bound is 0.
        /// </summary>
        public List<int> Ranges { get; } = new();

        public override int Next(int minValue, int maxValue)
        {
            Ranges.Add(maxValue);
            // Starts again from the first number when the script runs out. A scripted 2 with range
            // 0 to 4 gives 2, and with range 0 to 2 it would give 0.
            return minValue + (draws[_next++ % draws.Length] % (maxValue - minValue));
        }
    }

    private static (LevelFixture F, ItemsSpawner Spawner, List<ItemSpawnPlace> Places, List<GameObject> Templates) Build(
        int templates, (bool Pictures, bool Pills)[] places, int pills = 0, int needed = 5)
    {
        var f = new LevelFixture();
        var placeList = new List<ItemSpawnPlace>();
        var templateList = new List<GameObject>();
        // Assigned inside Configure, which runs during f.Build, so it is set by the time the tuple
        // is returned.
        ItemsSpawner spawner = null!;
        f.Configure = gc =>
        {
            var g = gc.gameObject.Game;
            gc.m_needPicturesCount = needed;
            for (int i = 0; i < places.Length; i++)
            {
                var o = g.CreateObject("Place " + i);
                // Places stand two units apart, so the position check can tell a copy on the wrong
                // place.
                o.transform.position = new System.Numerics.Vector3(i * 2, 0, 3);
                var p = o.AddComponent<ItemSpawnPlace>();
                p.m_paperSpawnPoint = places[i].Pictures;
                p.m_eyePillsSpawnPoint = places[i].Pills;
                placeList.Add(p);
            }
            spawner = gc.gameObject.AddComponent<ItemsSpawner>();
            for (int i = 0; i < templates; i++)
            {
                var t = g.CreateTemplate("Picture " + i);
                templateList.Add(t);
                spawner.m_picturesTemplates.Add(t);
            }
            spawner.m_maxPillsCount = pills;
            spawner.m_eyePillsTemplate = g.CreateTemplate("Pill");
        };
        f.Build();
        return (f, spawner, placeList, templateList);
    }

    /// <summary>
    /// Reads the first child only, so tests that rule out two items on one place check childCount
    /// as well.
    /// </summary>
    private static string? SpawnedOn(ItemSpawnPlace place) =>
        place.transform.childCount == 0 ? null : place.transform.GetChild(0).gameObject.name;

    [Fact]
    public void FivePicturesFromFiveTemplatesStandOnFiveDifferentPlacesOfEight()
    {
        var (f, spawner, places, _) = Build(5, Enumerable.Repeat((true, false), 8).ToArray());
        // A variable from a deconstruction cannot be declared with using, so this second name
        // disposes the fixture.
        using var _f = f;
        f.Host.Step();

        var names = places.Select(SpawnedOn).Where(n => n != null).ToList();
        Assert.Equal(5, names.Count);
        Assert.Equal(5, names.Distinct().Count());
        Assert.All(places, p => Assert.True(p.transform.childCount <= 1));
        Assert.Empty(spawner.m_picturesTemplates);
        // Eight places less the five used.
        Assert.Equal(3, spawner.m_picturesSpawnPoints.Count);
        Assert.All(spawner.m_picturesSpawnPoints, p => Assert.Null(SpawnedOn(p)));
        // A copy stands where its place stands, as the place's child.
        var placed = places.First(p => p.transform.childCount == 1);
        Assert.Equal(placed.transform.position, placed.transform.GetChild(0).position);
    }

    [Fact]
    public void ThePlaceIsDrawnBeforeTheTemplateAndBothAreUsedUp()
    {
        // Draws: place 2 of 4, template 0 of 3; then place 0 of 3, template 1 of 2.
        var random = new ScriptedRandom(2, 0, 0, 1);
        var (f, spawner, places, _) = Build(3, Enumerable.Repeat((true, false), 4).ToArray(), needed: 2);
        using var _f = f;
        // Set after Build, so draws made while building do not use up the script.
        f.Game.Random.Use(random);
        f.Host.Step();

        // Only the first four draws belong to the two pictures; later ones are not looked at.
        Assert.Equal(new[] { 4, 3, 3, 2 }, random.Ranges.Take(4));
        Assert.Equal("Picture 0", SpawnedOn(places[2]));
        // The second draw sees the lists without the used entries: place 0 is still place 0,
        // template 1 of (1, 2) is "Picture 2".
        Assert.Equal("Picture 2", SpawnedOn(places[0]));
        Assert.Null(SpawnedOn(places[1]));
        Assert.Null(SpawnedOn(places[3]));
        Assert.Equal("Picture 1", Assert.Single(spawner.m_picturesTemplates).name);
    }

    [Theory]
    [InlineData(4, 2, 2)]
    [InlineData(1, 3, 1)]
    [InlineData(0, 3, 0)]
    public void PillsGoOnPillPlacesOnlyAndNoPlaceGetsTwo(int maxPills, int pillPlaces, int expected)
    {
        // The place for both comes right after the pill places, at index pillPlaces, and the place
        // for neither at pillPlaces + 1.
        var places = Enumerable.Repeat((false, true), pillPlaces).Append((true, true)).Append((false, false)).ToArray();
        var (f, spawner, list, _) = Build(1, places, maxPills, needed: 1);
        using var _f = f;
        f.Host.Step();

        // The smaller of the two numbers decides: at most 4 pills on 2 places gives 2, at most 1
        // on 3 places gives 1.
        Assert.Equal(expected, list.Take(pillPlaces).Count(p => SpawnedOn(p) == "Pill"));
        Assert.All(list, p => Assert.True(p.transform.childCount <= 1));
        // The place for both only ever gets a picture; the place for neither stays empty.
        Assert.Equal("Picture 0", SpawnedOn(list[pillPlaces]));
        Assert.Null(SpawnedOn(list[pillPlaces + 1]));
        // The place for both is not counted among the free pill places, even though it is marked
        // for pills.
        Assert.Equal(pillPlaces - expected, spawner.m_eyePillsSpawnPoints.Count);
    }

    [Theory]
    [InlineData(2, 6, 2, "picture templates")]
    [InlineData(6, 3, 3, "picture places")]
    public void TooFewTemplatesOrPlacesPlaceWhatTheyCanAndSaySo(int templates, int places, int placed, string missing)
    {
        // Four pictures are asked for, so two templates stop it at 2 and three places stop it at
        // 3.
        var (f, _, list, _) = Build(templates, Enumerable.Repeat((true, false), places).ToArray(), needed: 4);
        using var _f = f;
        f.Host.Step();

        Assert.Equal(placed, list.Count(p => SpawnedOn(p) != null));
        Assert.Contains(f.Game.Log.Entries, l => l.Level == LogLevel.Warning && l.Message.Contains($"placed {placed} of 4 pictures") && l.Message.Contains(missing));
    }
}
