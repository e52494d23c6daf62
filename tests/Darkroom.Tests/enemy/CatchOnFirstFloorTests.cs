using System.Numerics;
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Player;
using Darkroom.Scenes;
using Darkroom.Scenes.Levels;

namespace Darkroom.Tests.Enemies;

/// <summary>On the first floor an enemy that reaches the player catches them; it does not shove them about.</summary>
public sealed class CatchOnFirstFloorTests : IDisposable
{
    // Both capsules' radii: closer than this on the floor, they touch.
    private const float Contact = 0.35f + 0.4f + 0.05f;

    private readonly HeadlessHost _host = new();
    private readonly ScriptedInputDevice _input = new();

    public CatchOnFirstFloorTests()
    {
        _host.Boot();
        _host.Game.Input.device = _input;
        _host.Game.Scenes.LoadSceneNow("first_floor");
        _host.Step();
        GameControll.instance!.SkipCutscene();
        _host.RunUntil(() => !Player.locked, 3f, "the player is free after the intro");
    }

    public void Dispose() => _host.Dispose();

    private PlayerController Player => _host.Game.FindObjectOfType<PlayerController>()!;

    // Cells of the layout (column, row from the top): the office hall, and the corridor along the south.
    public static TheoryData<string, int, int, int, int, bool> Places => new()
    {
        { "office hall", 10, 4, 10, 6, false },
        { "office hall", 10, 4, 10, 6, true },
        { "corridor", 5, 13, 7, 13, false },
        { "corridor", 5, 13, 7, 13, true },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void AChasingEnemyCatchesWithinASecondOfReachingThePlayer(string where, int playerColumn, int playerRow, int enemyColumn, int enemyRow, bool walkAway)
    {
        var ghoul = GameControll.instance!.enemy[0];
        var p = Player;
        var playerFeet = Cell(playerColumn, playerRow);
        var enemyFeet = Cell(enemyColumn, enemyRow);
        var away = Vector3.Normalize(playerFeet - enemyFeet);
        p.transform.position = playerFeet + new Vector3(0f, 1f, 0f);
        p.transform.rotation = MathUtil.LookRotation(away, Vector3.UnitY);
        Assert.True(ghoul.agent.Warp(enemyFeet), $"the ghoul cannot stand in the {where}");
        ghoul.transform.rotation = MathUtil.LookRotation(away, Vector3.UnitY);
        if (walkAway)
        {
            p.walkSpeed = ghoul.walkSpeed * 0.5f;
            _input.KeyDown(KeyCode.W);
        }
        var start = p.transform.position;

        float t = 0f, contact = float.PositiveInfinity, shove = 0f;
        while (ghoul.killState == 0)
        {
            Assert.True(t < 10f, $"no catch in the {where} within 10 s (gap {Gap(p, ghoul):F2}, chasing {ghoul.seePlayer})");
            _host.Step();
            t += _host.Game.Time.deltaTime;
            if (float.IsPositiveInfinity(contact) && Gap(p, ghoul) <= Contact)
            {
                contact = t;
            }
            if (!walkAway)
            {
                shove = Math.Max(shove, Vector3.Distance(p.transform.position with { Y = 0f }, start with { Y = 0f }));
            }
        }
        Assert.True(t <= contact + 1f, $"caught {t - contact:F2} s after first contact in the {where}");
        Assert.True(shove < 0.05f, $"the player standing still was shoved {shove:F2} units before the catch");

        // The state report tells the same story.
        using var report = System.Text.Json.JsonDocument.Parse(GameStateReport.ToJson(_host.Game));
        Assert.Equal("caught", report.RootElement.GetProperty("state").GetString());
        Assert.Equal("killing", report.RootElement.GetProperty("enemies")[0].GetProperty("state").GetString());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEnemyThatHasNotSeenThePlayerNoticesThemByTouchInsteadOfShovingThem(bool playerWalksIntoIt)
    {
        var ghoul = GameControll.instance!.enemy[0];
        var p = Player;
        // Blind: only the touch can tell it the player is there.
        ghoul.seeDistance = 0f;
        // A patrol target far from the corridor, no wait at a waypoint left to end it and no
        // interaction point to go to, so that it walks where it is sent.
        ghoul.StopAllRoutines();
        ghoul.m_useEnemyInteractPoints = false;
        ghoul.m_interactPoint = null;
        var corridor = Cell(5, 13);
        ghoul.wpID = Enumerable.Range(1, ghoul.wayPoints.Count - 1).MaxBy(i => Vector3.Distance(ghoul.wayPoints[i].position, corridor));
        var west = -Vector3.UnitX;
        if (playerWalksIntoIt)
        {
            // The ghoul stands with its back to the east; the player walks up to it from there.
            Assert.True(ghoul.agent.Warp(Cell(6, 13)));
            ghoul.transform.rotation = MathUtil.LookRotation(west, Vector3.UnitY);
            ghoul.EnemySetDestination(Cell(6, 13));
            p.transform.position = Cell(9, 13) + new Vector3(0f, 1f, 0f);
            p.transform.rotation = MathUtil.LookRotation(west, Vector3.UnitY);
            _input.KeyDown(KeyCode.W);
        }
        else
        {
            // The player stands in the corridor; the ghoul walks west along it, through where they stand.
            p.transform.position = corridor + new Vector3(0f, 1f, 0f);
            Assert.True(ghoul.agent.Warp(Cell(10, 13)));
            ghoul.transform.rotation = MathUtil.LookRotation(west, Vector3.UnitY);
            ghoul.EnemySetDestination(Cell(1, 13));
        }
        var start = p.transform.position;
        float t = 0f, shove = 0f;
        while (ghoul.killState == 0)
        {
            Assert.True(t < 10f, $"not noticed within 10 s (gap {Gap(p, ghoul):F2}, the player {Vector3.Distance(p.transform.position, start):F2} from where they began)");
            _host.Step();
            t += _host.Game.Time.deltaTime;
            if (!playerWalksIntoIt)
            {
                shove = Math.Max(shove, Vector3.Distance(p.transform.position with { Y = 0f }, start with { Y = 0f }));
            }
        }
        Assert.True(ghoul.seePlayer, "caught without noticing");
        Assert.True(shove < 0.05f, $"the player standing still was shoved {shove:F2} units by an enemy that had not seen them");
        Assert.True(Gap(p, ghoul) > Contact - 0.1f, $"the bodies sank into each other ({Gap(p, ghoul):F2} apart)");
    }

    private static float Gap(PlayerController p, Darkroom.Enemies.Enemy e) =>
        Vector2.Distance(new Vector2(p.transform.position.X, p.transform.position.Z), new Vector2(e.transform.position.X, e.transform.position.Z));

    private static Vector3 Cell(int column, int row)
    {
        // 15 rows of 2-unit cells; the south-west corner is the origin.
        const int Rows = 15;
        return new Vector3((column * 2f) + 1f, 0f, ((Rows - 1 - row) * 2f) + 1f);
    }
}
