/*
 * Checks how an enemy with no player in sight picks waypoints, waits at them and picks again. Each
 * test builds an EnemyRig, steps it and watches wpID: -1 means no target, another value is an
 * index into the enemy's own wayPoints. A draw shows as a change away from -1, which is why the
 * value is read before and after a step. Draws reorder the container's children, while the enemy's
 * own list keeps the order it had at creation.
 */
using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Tests.Enemy;

public class EnemyPatrolTests
{
    /// <summary>
    /// Thirty units behind the origin, beyond the rig's 20-unit sight distance from wherever these
    /// tests take the enemy.
    /// </summary>
    private static readonly Vector3 Behind = new(0f, 1f, -30f);

    [Fact]
    public void TwoWaypointsAlwaysGiveTheSecondOne()
    {
        var setup = new RigSetup { PlayerAt = Behind, WayPoints = [new(-5f, 0f, 0f), new(5f, 0f, 0f)] };
        using var rig = EnemyRig.Build(setup, (r, _) => r.Enemy.patrolTime = 1f);
        var second = rig.WayPoints.transform.GetChild(1);
        int draws = 0;
        // Twelve seconds: about 2.4 to arrive, then roughly one draw a second, so some ten draws
        // with the first one counted.
        for (int i = 0; i < 60 * 12; i++)
        {
            int before = rig.Enemy.wpID;
            rig.Step();
            Assert.True(rig.Enemy.wpID is -1 or 1, $"drew {rig.Enemy.wpID}");
            if (before == -1 && rig.Enemy.wpID == 1)
            {
                draws++;
            }
        }
        // 5 units at 2 per second, then a 1 s wait per draw.
        Assert.InRange(draws, 8, 11);
        Assert.Same(second, rig.WayPoints.transform.GetChild(0));
        Assert.True(Vector3.Distance(rig.Enemy.transform.position, second.position) <= 0.3f);
    }

    [Fact]
    public void TheFirstChildIsNeverDrawnAndTheDrawnOneMovesToTheFront()
    {
        var setup = new RigSetup
        {
            PlayerAt = Behind,
            WayPoints = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(1f, 0f, 1f), new(0f, 0f, 1f)],
        };
        // Hops of less than 1.5 units and a very short wait give well over thirty draws in 30 s,
        // enough for each candidate to come up.
        using var rig = EnemyRig.Build(setup, (r, _) => r.Enemy.patrolTime = 0.05f);
        var container = rig.WayPoints.transform;
        var created = rig.Enemy.wayPoints.ToArray();
        var drawn = new HashSet<string>();
        for (int i = 0; i < 60 * 30; i++)
        {
            int before = rig.Enemy.wpID;
            rig.Step();
            if (before == -1 && rig.Enemy.wpID != -1)
            {
                var target = rig.Enemy.wayPoints[rig.Enemy.wpID];
                drawn.Add(target.gameObject.name);
                Assert.Same(target, container.GetChild(0));
            }
        }
        Assert.Equal(["WP1", "WP2", "WP3"], drawn.Order());
        Assert.Equal(created, rig.Enemy.wayPoints);

        // An enemy created now takes the container's current order.
        var late = EnemyRig.MakeEnemy(rig.Game, "Late", new Vector3(3f, 0f, 3f), 180f);
        Assert.Same(container.GetChild(0), late.wayPoints[0]);
        // WP0 is never drawn, so after the first draw it can no longer be the front child.
        Assert.NotSame(created[0], late.wayPoints[0]);
    }

    [Fact]
    public void PatrolTimeSixWaitsSixSecondsAtTheWaypoint()
    {
        var setup = new RigSetup { PlayerAt = Behind, EnemyAt = new(5f, 0f, 0f), WayPoints = [new(-5f, 0f, 0f), new(5f, 0f, 0f)] };
        using var rig = EnemyRig.Build(setup);
        // The enemy starts on its target, so the wait begins with the draw and no walking time is
        // mixed in.
        rig.Step();
        Assert.Equal(1, rig.Enemy.wpID);
        float waited = rig.RunUntil(() => rig.Enemy.wpID == -1, 8f, "the wait at the waypoint ends");
        Assert.InRange(waited, 6f - (1.5f * rig.Dt), 6f + (1.5f * rig.Dt));
        rig.Step();
        Assert.Equal(1, rig.Enemy.wpID);
    }

    /// <summary>
    /// The waits started at the waypoint are not stopped by a call: the first to end still drops
    /// the search, and the enemy goes back to its patrol.
    /// </summary>
    [Fact]
    public void AWaitStartedAtTheWaypointStillEndsASearchBegunLater()
    {
        var setup = new RigSetup { PlayerAt = Behind, EnemyAt = new(5f, 0f, 0f), WayPoints = [new(-5f, 0f, 0f), new(5f, 0f, 0f)] };
        using var rig = EnemyRig.Build(setup, (r, _) =>
        {
            r.Enemy.patrolTime = 2f;
            r.Enemy.walkSpeed = 0.5f;
        });
        rig.Step();
        Assert.Equal(1, rig.Enemy.wpID);
        rig.Host.StepSeconds(1f);
        var call = new Vector3(5f, 0f, 20f);
        // At 0.5 units per second the enemy covers about half a unit of the 20 before the wait
        // ends, so arriving cannot be what ends the search. The 2 s wait less the 1 s already
        // passed leaves 1 s.
        rig.Enemy.CallEnemy(call);
        float searched = rig.RunUntil(() => !rig.Enemy.searchPlayer, 2f, "the first wait ends the search");
        Assert.InRange(searched, 1f - (1.5f * rig.Dt), 1f + (1.5f * rig.Dt));
        Assert.Equal(Vector3.Zero, rig.Enemy.lastSawPoint);
        rig.Step();
        Assert.Equal(1, rig.Enemy.wpID);
        Assert.NotEqual(call, rig.Enemy.agent.destination);
    }

    [Fact]
    public void FewerThanTwoWaypointsGiveNoTarget()
    {
        var setup = new RigSetup { PlayerAt = Behind, WayPoints = [new(3f, 0f, 0f)] };
        using var rig = EnemyRig.Build(setup);
        rig.Step(30);
        Assert.Equal(-1, rig.Enemy.wpID);
        Assert.Equal(Vector3.Zero, rig.Enemy.transform.position);
        Assert.DoesNotContain(rig.Game.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
