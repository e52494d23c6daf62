/*
 * Follows an enemy through sighting, chase, search and return to patrol, frame by frame.
 * EnemyRig.Build sets up the enemy and the player, Step advances the game, and Blind takes the
 * enemy's sight away so that only its timers and remembered points drive it. The tests read the
 * outcome from seePlayer, searchPlayer, lastSawPoint and the agent's destination. The timers drain
 * two units per second: a lostTime of 4 lasts two seconds, a patrolTime of 6 lasts three.
 */
using System.Numerics;

namespace Darkroom.Tests.Enemy;

public class EnemyChaseTests
{
    private static readonly Vector3 Behind = new(0f, 1f, -30f);

    [Fact]
    public void LostTimeFourFollowsThePlayersRealPositionForTwoSeconds()
    {
        // At half a unit per second the enemy covers only about one unit in the whole test, so it
        // cannot catch the player and end the chase early.
        using var rig = EnemyRig.Build(configure: (r, _) => r.Enemy.walkSpeed = 0.5f);
        rig.Step();
        Assert.True(rig.Enemy.seePlayer);
        var seenAt = rig.Player.transform.position;
        rig.Blind();
        for (int frame = 1; frame <= 130; frame++)
        {
            // The player keeps moving, so the real position and seenAt drift apart, by 6.5 units
            // at frame 130. That lets the assertions tell following the player from heading for
            // the last seen point.
            rig.Player.transform.position += new Vector3(0.05f, 0f, 0f);
            rig.Step();
            // Two seconds end at frame 120. Frames 118 to 122 go unchecked, because summed frame
            // times may end the chase slightly early or late.
            if (frame <= 117)
            {
                Assert.True(rig.Enemy.seePlayer, $"lost the player after {frame} frames");
                Assert.Equal(rig.Player.transform.position, rig.Enemy.agent.destination);
            }
            else if (frame >= 123)
            {
                Assert.False(rig.Enemy.seePlayer);
                Assert.True(rig.Enemy.searchPlayer);
                Assert.Equal(seenAt, rig.Enemy.agent.destination);
            }
        }
    }

    [Fact]
    public void PatrolTimeSixSearchesThreeSecondsOnceWithinTwoUnits()
    {
        using var rig = EnemyRig.Build(new RigSetup { PlayerAt = new(0f, 1f, 6f) }, (r, _) =>
        {
            // The short lostTime ends the chase almost at once. At 1 unit per second the enemy
            // then needs about four seconds to get from 6 units to within 2, which is why walked
            // must exceed 3.
            r.Enemy.lostTime = 0.1f;
            r.Enemy.walkSpeed = 1f;
        });
        rig.Step();
        var point = rig.Enemy.lastSawPoint;
        rig.Blind();
        rig.Player.transform.position = Behind;
        rig.RunUntil(() => !rig.Enemy.seePlayer, 1f, "the chase ends");
        float walked = rig.RunUntil(
            () =>
            {
                // Checked on every polled frame: the search timer has to stay at its full 6 until
                // the enemy is near the point.
                bool far = Vector3.Distance(rig.Enemy.transform.position, point) > 2f;
                Assert.True(!far || rig.Enemy.m_currentSearchTime == 6f, "the search time ran while far from the point");
                return !far;
            },
            10f,
            "the enemy comes within 2 units of the point");
        Assert.True(walked > 3f);
        float searched = rig.RunUntil(() => !rig.Enemy.searchPlayer, 5f, "the search ends");
        Assert.InRange(searched, 3f - (1.5f * rig.Dt), 3f + (1.5f * rig.Dt));
        // Zero stands for "no point", so the finished search leaves nothing to return to.
        Assert.Equal(Vector3.Zero, rig.Enemy.lastSawPoint);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1e-6f, false)]
    [InlineData(0.01f, true)]
    public void ALastSeenPointAtTheOriginIsNoPoint(float x, bool searching)
    {
        // The enemy starts about 7 units from the origin, so the 0.01 row is not ended at once by
        // being within 2 units. The 1e-6 row shows that the test for zero has a tolerance.
        using var rig = EnemyRig.Build(new RigSetup { PlayerAt = Behind, EnemyAt = new(5f, 0f, 5f) });
        rig.Enemy.CallEnemy(new Vector3(x, 0f, 0f));
        rig.Step();
        Assert.Equal(searching, rig.Enemy.searchPlayer);
    }

    [Fact]
    public void ACallWhileChasingIsIgnored()
    {
        using var rig = EnemyRig.Build(configure: (r, _) => r.Enemy.walkSpeed = 0.5f);
        rig.Step();
        var seenAt = rig.Enemy.lastSawPoint;
        rig.Enemy.CallEnemy(new Vector3(5f, 0f, -5f));
        Assert.Equal(seenAt, rig.Enemy.lastSawPoint);
        rig.Step();
        Assert.True(rig.Enemy.seePlayer);
        Assert.Equal(rig.Player.transform.position, rig.Enemy.agent.destination);
    }

    [Fact]
    public void ACalledEnemyWithoutSearchTimeTurnsBackAsSoonAsItIsWithinTwoUnits()
    {
        using var rig = EnemyRig.Build(new RigSetup { PlayerAt = Behind });
        var point = new Vector3(0f, 0f, 6f);
        rig.Enemy.CallEnemy(point);
        rig.Step();
        Assert.Equal(point, rig.Enemy.agent.destination);
        // The largest float lets the check on previous pass if the enemy gives up in the very
        // first frame.
        float previous = float.MaxValue;
        for (int i = 0; i < 300 && rig.Enemy.searchPlayer; i++)
        {
            // Measured before the step, because the enemy decides from where it stands when the
            // frame begins.
            float d = Vector3.Distance(rig.Enemy.transform.position, point);
            rig.Step();
            if (!rig.Enemy.searchPlayer)
            {
                // The frame that gave up started within 2 units; the one before did not.
                Assert.True(d <= 2f && previous > 2f, $"gave up at {d} (before: {previous})");
            }
            previous = d;
        }
        Assert.False(rig.Enemy.searchPlayer);
    }

    [Fact]
    public void AlwaysSeePlayerTracksThePlayerAndNeverTimesOut()
    {
        using var rig = EnemyRig.Build(new RigSetup { PlayerAt = Behind }, (r, _) =>
        {
            // After the loop the player is about 30.6 units away (6 sideways, 30 back), so sight
            // must reach that far once the field of view opens.
            r.Enemy.walkSpeed = 0.5f;
            r.Enemy.seeDistance = 100f;
        });
        rig.Blind();
        rig.Enemy.alwaysSeePlayer = true;
        for (int i = 0; i < 60; i++)
        {
            rig.Player.transform.position += new Vector3(0.1f, 0f, 0f);
            rig.Step();
            Assert.False(rig.Enemy.seePlayer);
            Assert.Equal(rig.Player.transform.position, rig.Enemy.agent.destination);
        }

        // Once seen, the chase outlasts the follow time many times over.
        rig.Enemy.enemyFOV = new(0f, 180f);
        rig.Step();
        Assert.True(rig.Enemy.seePlayer);
        rig.Blind();
        // Three times the two-second follow time. The enemy walks at most 3 units in it, so it
        // stays far from a catch.
        rig.Host.StepSeconds(6f);
        Assert.True(rig.Enemy.seePlayer);
        Assert.Equal(0, rig.Enemy.killState);
    }

    [Fact]
    public void APausedEnemyNeitherSeesNorCatchesAndItsWaitStillEnds()
    {
        // The enemy starts on its second waypoint with the player 0.8 units away, inside the kill
        // distance of 1.5. Only the closed field of view, and later the pause, holds off the
        // catch.
        var setup = new RigSetup { EnemyAt = new(5f, 0f, 0f), PlayerAt = new(5f, 1f, 0.8f), WayPoints = [new(-5f, 0f, 0f), new(5f, 0f, 0f)] };
        using var rig = EnemyRig.Build(setup, (r, _) =>
        {
            r.Enemy.patrolTime = 1f;
            r.Enemy.killDistance = 1.5f;
            // No angle between two directions exceeds 180 degrees, so this range sees nothing.
            r.Enemy.enemyFOV = new(181f, 182f);
        });
        // Half a second in, the one-second wait at waypoint 1 is still running when the pause
        // begins.
        rig.Step(30);
        Assert.Equal(1, rig.Enemy.wpID);
        rig.Enemy.PauseEnemy();
        rig.Enemy.enemyFOV = new(0f, 180f);
        Assert.True(rig.Enemy.agent.isStopped);
        Assert.Equal(0f, rig.Enemy.animator.speed);

        rig.Host.StepSeconds(2f);
        Assert.False(rig.Enemy.seePlayer);
        Assert.Equal(0, rig.Enemy.killState);
        // The wait ran out during the pause and cleared the waypoint.
        Assert.Equal(-1, rig.Enemy.wpID);

        rig.Enemy.ResumeEnemy();
        Assert.False(rig.Enemy.agent.isStopped);
        Assert.Equal(1f, rig.Enemy.animator.speed);
        rig.Step();
        // One frame after resuming is enough for both the sighting and the catch.
        Assert.True(rig.Enemy.seePlayer);
        Assert.Equal(1, rig.Enemy.killState);
    }
}
