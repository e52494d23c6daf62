using System.Numerics;
using Darkroom.Enemies;
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Platform;
using Darkroom.Player;
using Darkroom.Scenes.Levels;
using Darkroom.World;

namespace Darkroom.Tests.Scenes.Levels;

/// <summary>
/// Every level file on the enemies' walking area: once every door is open, the player's start, every
/// enemy, every waypoint of the patrol, every noise and interaction point and the exit lie on one
/// connected floor. A waypoint boxed in by walls, a radio no one can come to, or an enemy placed where
/// it can never walk to the player shows here with its name. Picture places are left to the
/// progression test: one may well lie where only a crawling player gets to.
/// </summary>
public class LevelReachTests
{
    [Theory]
    [MemberData(nameof(LevelProgressTests.LevelFiles), MemberType = typeof(LevelProgressTests))]
    public void WithEveryDoorOpenEveryEnemyWaypointNoiseInteractionPointAndTheExitShareTheStartsFloor(string fileName)
    {
        var table = SpawnTable.CreateDefault();
        var file = LevelLoader.ReadFile(Path.Combine(LevelCatalog.DefaultContentDir, fileName), table);
        using var host = new HeadlessHost();
        host.Boot();
        var ctx = LevelFixture.Build(host, file, table);
        var game = host.Game;

        foreach (var door in game.FindObjectsOfType<Door>())
        {
            if (!door.m_isOpen)
            {
                door.Interact();
            }
        }
        foreach (var door in game.FindObjectsOfType<AutomaticDoor>())
        {
            door.SetPower();
            door.Unlock();
        }
        host.StepSeconds(AutomaticDoor.UnlockSeconds + 0.2f);

        static Vector3 Feet(GameObject o) => o.transform.position with { Y = 0f };
        var start = Feet(game.FindObjectOfType<PlayerController>()!.gameObject);
        var spots = new List<(string What, Vector3 At)>();
        foreach (var section in file.Sections)
        {
            if (section.Type is SpawnTable.EnemyType or SpawnTable.NoiseType or SpawnTable.ExitType)
            {
                foreach (var o in ctx.Instances(section.Name))
                {
                    spots.Add((section.Title + " " + o.name, Feet(o)));
                }
            }
            else if (section.Type == SpawnTable.WaypointsType)
            {
                var route = ctx.Instance(section.Name)!.transform;
                Assert.True(route.childCount >= 3, $"{section.Title} has only {route.childCount} waypoints: the first is never walked to");
                for (int i = 0; i < route.childCount; i++)
                {
                    spots.Add((section.Title + " " + route.GetChild(i).gameObject.name, route.GetChild(i).position with { Y = 0f }));
                }
            }
            else if (section.Type == SpawnTable.InteractPointType)
            {
                foreach (var o in ctx.Instances(section.Name))
                {
                    spots.Add((section.Title, o.GetComponent<EnemyInteractPoint>()!.m_enemyStartActionPoint.position with { Y = 0f }));
                }
            }
        }

        Assert.Contains(spots, s => s.What.StartsWith("[waypoints", StringComparison.Ordinal));
        Assert.Contains(spots, s => s.What.StartsWith("[enemy", StringComparison.Ordinal));
        var nav = game.Navigation;
        var lost = spots.Where(s => !nav.IsReachable(start, s.At)).Select(s => $"{s.What} at {s.At}").ToList();
        Assert.True(lost.Count == 0, fileName + ": cannot be reached from the start: " + string.Join("; ", lost));
    }
}
