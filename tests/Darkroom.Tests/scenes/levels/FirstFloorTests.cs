/*
 * Builds the shipped first-floor level in the headless host and questions the running game about
 * it. One test opens the doors and asks the navigation whether the important places can be reached
 * from the player's start. The other follows the opening of the level, from the held-back enemy
 * through the skipped intro to the first steps of its patrol. xUnit makes a new instance for each
 * test, so doors opened by one test do not affect the other.
 */
using System.Numerics;
using Darkroom.Enemies;
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Player;
using Darkroom.Scenes.Levels;
using Darkroom.World;

namespace Darkroom.Tests.Scenes.Levels;

using Enemy = Darkroom.Enemies.Enemy;

public sealed class FirstFloorTests : IDisposable
{
    private readonly LevelFixture _level = new("first_floor.level");
    private readonly HeadlessHost _host;
    private readonly LevelBuildContext _ctx;

    public FirstFloorTests() => (_host, _ctx) = (_level.Host, _level.Context);

    public void Dispose() => _level.Dispose();

    private static Vector3 Feet(GameObject o) => LevelFixture.Feet(o);

    [Fact]
    public void WithEveryDoorOpenEverySpawnPlaceWaypointAndEnemySpotIsReachableFromTheStart()
    {
        // The order in which the player gets through the doors is the progression test's.
        foreach (var door in _host.Game.FindObjectsOfType<Door>())
        {
            // Interact() opens or closes a plain door, so calling it on one that starts open would
            // shut it and block the way.
            if (!door.m_isOpen)
            {
                door.Interact();
            }
        }
        foreach (var door in _host.Game.FindObjectsOfType<AutomaticDoor>())
        {
            // An automatic door is not opened by hand: with power and no lock it can open for
            // whoever walks up.
            door.SetPower();
            door.Unlock();
        }
        // The doors need time to react before the navigation is asked; asked at once, it could
        // still see them closed.
        _host.StepSeconds(1.2f);
        var nav = _host.Game.Navigation;
        var start = Feet(_host.Game.FindObjectOfType<PlayerController>()!.gameObject);
        var spots = new List<(string What, Vector3 At)>();
        foreach (var section in _ctx.File.Sections)
        {
            if (section.Type is SpawnTable.SpawnPlaceType or SpawnTable.EnemyType or SpawnTable.NoiseType or SpawnTable.ExitType)
            {
                // One section can stand on several cells, so each of its objects becomes a spot of
                // its own.
                foreach (var o in _ctx.Instances(section.Name))
                {
                    spots.Add((o.name, Feet(o)));
                }
            }
        }
        var route = _ctx.Instance("patrol")!.transform;
        for (int i = 0; i < route.childCount; i++)
        {
            spots.Add((route.GetChild(i).gameObject.name, route.GetChild(i).position));
        }
        spots.Add(("fuse box start", _ctx.Component<EnemyInteractPoint>("fuse_box").m_enemyStartActionPoint.position));

        // Without this minimum the loop below would pass on an empty list, for instance if the
        // section types no longer matched.
        Assert.True(spots.Count >= 16, $"only {spots.Count} spots");
        foreach (var (what, at) in spots)
        {
            Assert.True(nav.IsReachable(start, at), $"{what} at {at} cannot be reached from the start");
        }
    }

    [Fact]
    public void TheFloorLoadsIntoARunningLevelWhoseEnemyPatrols()
    {
        var game = _host.Game;
        var gc = GameControll.instance!;
        Assert.Same(_ctx.Component<GameControll>("level"), gc);
        Assert.Equal(3, gc.m_needPicturesCount);
        Assert.StartsWith("The night shift ended hours ago", gc.m_cutsceneText, StringComparison.Ordinal);
        Assert.Equal(2, gc.m_enemyModes.Count);
        Assert.Equal(new[] { 0, 1, 2 }, gc.m_difficultyModes.ConvertAll(d => d.m_DifficultyModeId));
        Assert.Equal(new[] { 0.75f, 1f, 1.5f }, gc.m_difficultyModes.ConvertAll(d => d.m_XP_Multiplayer));
        Assert.Equal(3, game.FindObjectsOfType<Videcam>().Count);
        // The ceiling lamps are baked with their shadows; the corridor lamp, which the fuse box
        // switches, stays a live light.
        Assert.NotNull(_ctx.Light);
        Assert.True(game.FindObjectsOfType<LampBulb>().Count >= 4);
        Assert.NotNull(_ctx.Instance("corridor_lamp")!.GetComponent<Light>());

        // No stored choice: mode 0 (the ghoul alone) on easy, both held back until the intro ends.
        var ghoul = _ctx.Component<Enemy>("ghoul");
        var nurse = _ctx.Component<Enemy>("nurse");
        Assert.Equal(new[] { ghoul }, gc.enemy);
        Assert.False(ghoul.gameObject.activeSelf);
        // The radio listed the enemies before they were held back, so its call reaches the ghoul.
        Assert.Contains(ghoul.gameObject, _ctx.Component<EnemyCall>("radio").enemy);

        gc.SkipCutscene();
        _host.RunUntil(() => ghoul.gameObject.activeSelf, 3f, "the ghoul appears after the intro");
        Assert.False(nurse.gameObject.activeSelf);
        // First created only now, so it walks at the easy difficulty's speed.
        Assert.Equal(1.6f, ghoul.agent.speed);
        // Taken only once the ghoul is active. The straight-line distance from here must pass 3
        // units within 15 seconds, so turning on the spot is not enough.
        var from = ghoul.transform.position;
        _host.RunUntil(() => Vector3.Distance(from, ghoul.transform.position) > 3f, 15f, "the ghoul walks its patrol");
        // Checked last, so that it covers errors logged while loading, during the intro and on
        // patrol.
        Assert.DoesNotContain(_host.Game.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
