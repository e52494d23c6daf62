/*
 * Covers the points at which a patrolling or searching enemy stops to act: finding one with a
 * sweeping radius, walking to its start, playing the action with its start, middle and end events,
 * and being interrupted. PointRig builds a blind enemy with one point, and ActingRig runs that rig
 * on until the action has begun. The tests then compare the enemy's state, the point's flags, the
 * hand prop and the order of events.
 */
using System.Numerics;
using Darkroom.Enemies;
using Darkroom.Platform;

namespace Darkroom.Tests.Enemy;

public class EnemyInteractPointTests
{
    private static readonly Vector3 Behind = new(0f, 1f, -30f);

    [Fact]
    public void TheSearchRadiusSweepsFromZeroToTenAndBackInHalfASecondEach()
    {
        using var rig = EnemyRig.Build(new RigSetup { PlayerAt = Behind }, (r, _) =>
        {
            r.Enemy.m_useEnemyInteractPoints = true;
            r.Enemy.m_radiusToFindInteractObjects = 10f;
        });
        // The radius changes by 20 units per second, so 0 to 10 takes half a second. One frame's
        // change is also the furthest it can overshoot.
        float step = 20f * rig.Dt;
        float up = rig.RunUntil(() => rig.Enemy.radDegres == 1, 1f, "the radius starts shrinking");
        Assert.InRange(up, 0.5f - (1.5f * rig.Dt), 0.5f + (1.5f * rig.Dt));
        // The direction flips on the frame that passes the limit and the value is not clamped, so
        // it may end slightly above 10 here and slightly below 0 further down.
        Assert.InRange(rig.Enemy.m_findRadius, 10f, 10f + step);
        float down = rig.RunUntil(() => rig.Enemy.radDegres == 0, 1f, "the radius starts growing");
        Assert.InRange(down, 0.5f - (1.5f * rig.Dt), 0.5f + (1.5f * rig.Dt));
        Assert.InRange(rig.Enemy.m_findRadius, -step, 0f);
    }

    /// <summary>
    /// Patrol points are taken only while patrolling; search points only while searching and
    /// within 15 units of the searched spot; a used or already chosen point never.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f, false, true)]
    [InlineData(true, false, 0f, false, false)]
    [InlineData(true, true, 14.9f, false, true)]
    [InlineData(true, true, 15.1f, false, false)]
    [InlineData(false, true, 1f, false, false)]
    [InlineData(false, false, 0f, true, false)]
    public void WhichPointsAreTaken(bool searchPoint, bool searching, float distanceFromSearchedSpot, bool used, bool taken)
    {
        // Assigned by the configure callback, which runs inside Build, so it is set before any
        // assertion reads it.
        EnemyInteractPoint point = null!;
        using var rig = PointRig(new Vector3(0f, 0f, 3f), 0f, (r, p) =>
        {
            point = p;
            p.m_useIfSearch = searchPoint;
            p.m_used = used;
            // Standing still keeps the enemy under the point's collider, and a call cannot lead it
            // away.
            r.Enemy.walkSpeed = 0f;
        });
        if (searching)
        {
            // The spot shares the start point's Z of 3, so X alone is its distance from that
            // start. The 14.9 row also shows where the limit is measured from: from the enemy at
            // the origin the spot is about 15.2 away and would be refused.
            rig.Enemy.CallEnemy(new Vector3(distanceFromSearchedSpot, 0f, 3f));
        }
        rig.Step(5);
        Assert.Equal(taken ? point : null, rig.Enemy.m_interactPoint);
        // m_alreadyUsed is set when an enemy chooses the point, while m_used is set when the
        // action starts. A point refused because of m_used therefore keeps m_alreadyUsed false.
        Assert.Equal(taken, point.m_alreadyUsed);
        // Taking a search point ends the search.
        Assert.Equal(searching && !taken, rig.Enemy.searchPlayer);
    }

    [Fact]
    public void TheActionStartsOnlyOnceSettledAndSnapsOntoTheStartPoint()
    {
        EnemyInteractPoint point = null!;
        int started = 0;
        using var rig = PointRig(new Vector3(0f, 0f, 4f), 90f, (_, p) =>
        {
            point = p;
            p.m_enemyAnimatorActionId = 3;
            // Five seconds puts the middle and end events beyond this test, so only the start is
            // observed.
            p.m_waitTimeToMidleEvent = 5f;
            p.m_waitTimeToEndEvent = 5f;
            p.EnemyStartEvent.AddCall("count", () => started++);
        });
        var e = rig.Enemy;
        var start = point.m_enemyStartActionPoint;
        rig.RunUntil(() => Vector3.Distance(e.transform.position, start.position) <= e.agent.stoppingDistance, 5f, "the enemy reaches the start point");
        // Arriving is not enough: the enemy still has to turn the 90 degrees to the start point's
        // rotation.
        Assert.False(e.m_enemyUsingPoint);
        // Turning the last 85 of 90 degrees at a blend of 1.5 per second takes about two seconds.
        float settled = rig.RunUntil(() => e.m_enemyUsingPoint, 5f, "the action starts");
        // Each frame turns a share of the angle that is left, so it decays: from 90 to 5 degrees
        // takes ln(18) / 1.5, about 1.9 seconds.
        Assert.InRange(settled, 1.5f, 2.5f);
        // Exact equality holds only because of the snap. Without it the enemy would rest anywhere
        // within the stopping distance and a few degrees off.
        Assert.Equal(start.position, e.transform.position);
        Assert.Equal(start.rotation, e.transform.rotation);
        // The agent stays off during the action; the end or a break-off has to turn it on again.
        Assert.False(e.agent.enabled);
        Assert.Equal(3, e.animator.GetInteger("ActionId"));
        Assert.Same(e, point.m_enemyAI);
        Assert.True(point.m_used);
        Assert.Equal(1, started);
    }

    /// <summary>Middle and end count from the start independently; a prop id of -1 leaves the props alone.</summary>
    [Theory]
    [InlineData(1f, 2f, 0, "start middle end", false)]
    [InlineData(2f, 1f, 0, "start end middle", true)]
    [InlineData(1f, 2f, -1, "start middle end", true)]
    public void MiddleAndEndRunOnTheirOwnTimes(float middle, float end, int handItem, string order, bool propShownAfter)
    {
        var events = new List<string>();
        EnemyInteractPoint point = null!;
        using var rig = ActingRig(p =>
        {
            point = p;
            p.m_enemyHandItemId = handItem;
            p.m_waitTimeToMidleEvent = middle;
            p.m_waitTimeToEndEvent = end;
            p.EnemyStartEvent.AddCall("start", () => events.Add("start"));
            p.EnemyMidleEvent.AddCall("middle", () => events.Add("middle"));
            p.EnemyEndEvent.AddCall("end", () => events.Add("end"));
        });
        var e = rig.Enemy;
        var prop = e.m_enemyHandsObjects[0];
        // The prop of the row without one is left showing, to see that nothing touches it.
        prop.SetActive(handItem == -1);
        // 1.5 seconds falls between the two times in each row, so exactly one of middle and end
        // has run.
        rig.Host.StepSeconds(1.5f);
        // The middle shows the prop and the end hides it. With middle 1 and end 2 it is visible
        // now and hidden later; with middle 2 and end 1 it is hidden now, and the late middle
        // shows it after the action is over.
        Assert.Equal(handItem == -1 || middle < end, prop.activeSelf);
        rig.Host.StepSeconds(1f);
        Assert.Equal(order, string.Join(' ', events));
        Assert.Equal(propShownAfter, prop.activeSelf);
        Assert.Null(e.m_interactPoint);
        Assert.False(e.m_enemyUsingPoint);
        Assert.True(e.agent.enabled);
        Assert.Equal(0, e.animator.GetInteger("ActionId"));
        // The end frees the point again, as m_usingOnceTime was not set.
        Assert.False(point.m_used);
        // The enemy has a waypoint again, so it is back on patrol.
        Assert.NotEqual(-1, e.wpID);
    }

    /// <summary>A call or a sighting during the action breaks it off: no end event, prop hidden, agent on.</summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void ACallOrASightingBreaksTheActionOff(bool bySighting, bool onceOnly)
    {
        var events = new List<string>();
        EnemyInteractPoint point = null!;
        using var rig = ActingRig(p =>
        {
            point = p;
            p.m_usingOnceTime = onceOnly;
            p.m_waitTimeToMidleEvent = 1f;
            p.m_waitTimeToEndEvent = 2f;
            p.EnemyMidleEvent.AddCall("middle", () => events.Add("middle"));
            p.EnemyEndEvent.AddCall("end", () => events.Add("end"));
        });
        var e = rig.Enemy;
        var prop = e.m_enemyHandsObjects[0];
        // Past the middle at 1 second and before the end at 2, so the prop is in hand when the
        // break comes.
        rig.Host.StepSeconds(1.2f);
        Assert.True(prop.activeSelf);
        var callPoint = new Vector3(10f, 0f, 10f);
        if (bySighting)
        {
            // The player stands within reach: the catch test of the same frame already applies.
            rig.Player.transform.position = e.transform.position + new Vector3(0f, 1f, 1f);
            e.enemyFOV = new Vector2(0f, 180f);
            e.killDistance = 1.5f;
            rig.Step();
            Assert.True(e.seePlayer);
            Assert.Equal(1, e.killState);
        }
        else
        {
            e.CallEnemy(callPoint);
            // The call breaks the action off by itself, with no frame in between, whereas a
            // sighting takes effect in the next step.
            Assert.True(e.searchPlayer);
            Assert.Equal(callPoint, e.lastSawPoint);
            Assert.True(e.agent.enabled);
        }
        Assert.False(prop.activeSelf);
        Assert.Null(e.m_interactPoint);
        Assert.False(e.m_enemyUsingPoint);
        Assert.Equal(0, e.animator.GetInteger("ActionId"));
        // A point meant for one use stays used even though its action was cut short; any other is
        // released.
        Assert.Equal(onceOnly, point.m_used);
        // This runs past the time the end was due, proving that it was cancelled and not merely
        // late.
        rig.Host.StepSeconds(2f);
        Assert.Equal(["middle"], events);
    }

    /// <summary>
    /// The rig with one interaction point: its collider floats above the enemy's start (where
    /// the upward sphere cast finds it), its start point stands at <paramref name="start"/>.
    /// </summary>
    private static EnemyRig PointRig(Vector3 start, float startYaw, Action<EnemyRig, EnemyInteractPoint> configure)
    {
        return EnemyRig.Build(new RigSetup { PlayerAt = Behind }, (r, g) =>
        {
            // A range above 180 degrees matches no direction, so the player cannot disturb the
            // action until a test opens it.
            r.Enemy.enemyFOV = new Vector2(181f, 182f);
            r.Enemy.m_useEnemyInteractPoints = true;
            r.Enemy.m_radiusToFindInteractObjects = 10f;
            var prop = new GameObject(g, "Prop", r.Enemy.transform);
            prop.SetActive(false);
            // The first entry in the list, which the hand item id of 0 below selects.
            r.Enemy.m_enemyHandsObjects.Add(prop);

            var o = new GameObject(g, "Point") { tag = "Interact", layer = 10 };
            o.transform.position = new Vector3(0f, 3f, 0f);
            o.AddComponent<BoxCollider>().size = Vector3.One;
            var s = new GameObject(g, "Start");
            s.transform.position = start;
            s.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, startYaw * MathUtil.Deg2Rad);
            var p = o.AddComponent<EnemyInteractPoint>();
            p.m_enemyStartActionPoint = s.transform;
            p.m_enemyHandItemId = 0;
            // Runs last, so a test can override the defaults set above, such as the hand item id
            // or the walk speed.
            configure(r, p);
        });
    }

    /// <summary>A rig whose enemy stands on the start point and has just started the action.</summary>
    private static EnemyRig ActingRig(Action<EnemyInteractPoint> configure)
    {
        // The start point lies where the enemy already stands and faces, so there is no walk or
        // turn to wait for.
        var rig = PointRig(Vector3.Zero, 0f, (_, p) => configure(p));
        // Returns on the frame the action starts, so callers can count the middle and end times
        // from here. They also have to dispose the rig.
        rig.RunUntil(() => rig.Enemy.m_enemyUsingPoint, 3f, "the action starts");
        return rig;
    }
}
