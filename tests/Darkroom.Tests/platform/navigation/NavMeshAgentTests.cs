/*
 * Checks how a NavMeshAgent plans and walks, by running a headless game frame by frame and reading
 * the agent's position, velocity and path state. Most tests draw a small map as text, bake it and
 * place one agent through Spawn, then give a destination and let the host step until a condition
 * holds or a time limit ends the wait. Follower re-sends a moving target each frame, which is how
 * the path search count and the allocations are put under load. Expected times and distances
 * follow from a speed of 2 units per second at 60 frames per second.
 */
using System.Numerics;
using Darkroom.Headless;
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Navigation;

public class NavMeshAgentTests
{
    /// <summary>
    /// The wall in column 5 fills rows 1 to 3, so row 4 is the only way between the left room
    /// (columns 1 to 4) and the right one (columns 6 to 8). Tests rely on that detour, so moving
    /// the gap changes their path lengths and timings.
    /// </summary>
    private static readonly string[] Rooms =
    {
        "##########",
        "#....#...#",
        "#....#...#",
        "#....#...#",
        "#........#",
        "##########",
    };

    /// <summary>Sets its agent's destination every frame, as an enemy chasing does.</summary>
    private sealed class Follower : Component
    {
        /// <summary>
        /// Both fields are filled in after AddComponent has returned, so they start as null and
        /// OnUpdate has to tolerate that.
        /// </summary>
        public NavMeshAgent? Agent;
        public Func<Vector3>? Target;

        protected internal override void OnUpdate()
        {
            if (Agent != null && Target != null)
            {
                // Target is called anew each frame, so a lambda over a local variable passes on
                // whatever the test last wrote to it.
                Agent.SetDestination(Target());
            }
        }
    }

    /// <summary>
    /// Builds a level with one agent. A null map leaves the navigation area unbaked, and the high
    /// angular speed keeps turning from dominating the short walks.
    /// </summary>
    private static NavMeshAgent Spawn(HeadlessHost host, NavTestMap? map, Vector3 at, float speed = 2f)
    {
        NavMeshAgent? agent = null;
        host.Build("level", g =>
        {
            if (map != null)
            {
                // The area is baked before the agent is added, so the agent finds a grid from its
                // first frame.
                g.Navigation.Bake(map.Floors, map.Walls);
            }
            var o = g.CreateObject("walker");
            o.transform.position = at;
            agent = o.AddComponent<NavMeshAgent>();
            agent.speed = speed;
            agent.angularSpeed = 720f;
        });
        return agent!;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void AgentWalksRoundTheWallAtItsSpeedAndStopsWithinStoppingDistance(float stoppingDistance)
    {
        using var host = new HeadlessHost();
        var map = new NavTestMap(Rooms);
        var agent = Spawn(host, map, NavTestMap.At(2, 1));
        agent.stoppingDistance = stoppingDistance;
        NavGrid grid = host.Game.Navigation.Grid!;
        Vector3 target = NavTestMap.At(7, 1);

        // The path is ready as soon as SetDestination returns: pathPending is already false and
        // remainingDistance can be read before a frame has run.
        Assert.True(agent.SetDestination(target));
        Assert.False(agent.pathPending);
        float pathLength = agent.remainingDistance;
        // The straight line is only 5 units. Round the wall's two lower corners it is about 3.5 +
        // 1 + 2.9 = 7.4, so more than 7 proves the detour.
        Assert.True(pathLength > 7f, "the path goes round the wall");
        float fastest = 0f;
        Vector3 last = agent.transform.position;
        float seconds = host.RunUntil(() =>
        {
            Vector3 p = agent.transform.position;
            // The start square is exempt, so the check is about where the agent walks and not
            // about where the test put it.
            Assert.True(grid.IsWalkable(p) || Vector3.Distance(p, NavTestMap.At(2, 1)) < 0.01f, $"left the walkable area at {p}");
            // At 2 units per second a frame covers 2 / 60 = 0.033 units; the extra 1e-4 absorbs
            // rounding. A larger step would mean the agent jumped.
            Assert.InRange(Vector3.Distance(p, last), 0f, 2f / 60f + 1e-4f);
            last = p;
            fastest = MathF.Max(fastest, agent.velocity.Length());
            // Both conditions are needed: the agent comes within the stopping distance while still
            // moving, and the facts below are about an agent at rest.
            return agent.remainingDistance <= stoppingDistance && agent.velocity == Vector3.Zero;
        }, 10f, "agent arrives");

        // Walking time is the path less the stopping distance, divided by the speed, with three
        // frames of leeway. Any slowing at corners or before the goal would overrun it.
        Assert.InRange(seconds, (pathLength - stoppingDistance) / 2f, (pathLength - stoppingDistance) / 2f + 3f / 60f);
        Assert.Equal(2f, fastest, 2);
        float distance = Vector3.Distance(agent.transform.position, target);
        // With a stopping distance of 0.5 the agent must rest between 0.45 and 0.5 from the
        // target. With 0 both bounds are 0, so it has to stand exactly on it.
        Assert.InRange(distance, MathF.Max(0f, stoppingDistance - 0.05f), stoppingDistance);
        // The last leg runs up the right-hand room (+Z); the agent has turned to face it.
        Assert.True(Vector3.Dot(agent.transform.forward, -Vector3.UnitZ) > 0.9f, $"facing {agent.transform.forward}");
        // Further frames after arrival must not restart the walk, and arriving does not clear the
        // path.
        host.Step(10);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.True(agent.hasPath);
    }

    [Fact]
    public void StoppedAgentHoldsItsPathAndWalksOnWhenResumed()
    {
        using var host = new HeadlessHost();
        var agent = Spawn(host, new NavTestMap(Rooms), NavTestMap.At(1, 4));
        agent.SetDestination(NavTestMap.At(8, 4));
        // Half a second covers about 1 of the 7 units, so the agent is stopped well before its
        // goal.
        host.Step(30);
        Vector3 before = agent.transform.position;

        agent.Stop();
        host.Step(30);
        Assert.Equal(before, agent.transform.position);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.True(agent.hasPath);

        agent.Resume();
        // A single frame is enough to be back at full speed, so there is no gradual acceleration
        // to wait for.
        host.Step();
        Assert.Equal(2f, agent.velocity.Length(), 2);
        host.RunUntil(() => Vector3.Distance(agent.transform.position, NavTestMap.At(8, 4)) < 0.01f, 5f, "resumed agent arrives");
    }

    [Fact]
    public void DisabledAgentKeepsStillDropsDestinationsAndStartsAgainFromWhereItWasPlaced()
    {
        using var host = new HeadlessHost();
        var agent = Spawn(host, new NavTestMap(Rooms), NavTestMap.At(1, 4));
        agent.SetDestination(NavTestMap.At(8, 4));
        host.Step(20);

        agent.enabled = false;
        Vector3 held = agent.transform.position;
        // A disabled agent refuses a destination by returning false, and the checks below show
        // that the earlier path is gone too.
        Assert.False(agent.SetDestination(NavTestMap.At(1, 1)));
        host.Step(30);
        Assert.Equal(held, agent.transform.position);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.False(agent.hasPath);

        // A script moves the object while the agent is off (an enemy settling into an action spot).
        Vector3 placed = NavTestMap.At(7, 2);
        // The agent was held near x = 2.2 in the left room, and this spot lies across the wall, so
        // a return to the old position or path would show up clearly.
        agent.transform.position = placed;
        agent.enabled = true;
        host.Step(5);
        Assert.Equal(placed, agent.transform.position);

        agent.SetDestination(NavTestMap.At(7, 1));
        Vector3 last = agent.transform.position;
        host.RunUntil(() =>
        {
            // The per-frame limit would catch a leap back to a remembered position on the first
            // step after the new destination.
            Assert.InRange(Vector3.Distance(agent.transform.position, last), 0f, 2f / 60f + 1e-4f);
            last = agent.transform.position;
            return agent.remainingDistance == 0f;
        }, 3f, "agent walks on from where it was placed");
        Assert.Equal(NavTestMap.At(7, 1), agent.transform.position);
    }

    [Fact]
    public void FollowingASlowTargetFindsAPathOnlyWhenTheTargetChangesCell()
    {
        using var host = new HeadlessHost();
        var agent = Spawn(host, new NavTestMap(Rooms), NavTestMap.At(1, 1));
        Vector3 target = NavTestMap.At(7, 1);
        var follower = agent.gameObject.AddComponent<Follower>();
        follower.Agent = agent;
        follower.Target = () => target;

        // The target creeps down the right-hand room at 0.5 units per second for 3 seconds.
        for (int frame = 0; frame < 180; frame++)
        {
            // 0.5 / 60 per frame over 180 frames moves the target 1.5 units, from z = 1.5 to z =
            // 3.
            target += new Vector3(0f, 0f, 0.5f / 60f);
            host.Step();
        }

        // 1.5 units at cell size 0.25: about six new cells, not 180 new paths.
        Assert.InRange(agent.PathSearches, 6, 9);
        // The destination keeps up with the target inside a cell as well, although no new path is
        // searched for there.
        Assert.Equal(target.X, agent.destination.X);
        Assert.Equal(target.Z, agent.destination.Z);
        // The target now stands still, so the agent must end at its exact position and not merely
        // in its cell.
        host.RunUntil(() => Vector3.Distance(agent.transform.position, target) < 0.01f, 10f, "follower reaches the target");
    }

    [Fact]
    public void DoorClosingOnTheWayMakesTheAgentStopAsCloseAsItCanGet()
    {
        using var host = new HeadlessHost();
        var map = new NavTestMap(
            "#######",
            "#.....#",
            "###D###",
            "#.....#",
            "#######");
        var agent = Spawn(host, map, NavTestMap.At(1, 1));
        agent.SetDestination(NavTestMap.At(5, 3));
        // Ten frames cover a third of a unit, so the agent is still in the upper room when the
        // door shuts.
        host.Step(10);
        int searches = agent.PathSearches;

        // Blocking the door changes the area under an existing path. One frame later the agent has
        // searched exactly once more, without a new SetDestination.
        host.Game.Navigation.SetBlocked(map.Doors[0], true);
        host.Step();
        Assert.Equal(searches + 1, agent.PathSearches);
        Assert.Equal(NavPathStatus.Partial, agent.pathStatus);

        // It goes to the spot of its own room nearest the target: below it, against the wall.
        host.RunUntil(() => agent.velocity == Vector3.Zero, 5f, "agent stops on its side");
        Vector3 stop = agent.transform.position;
        // The upper room spans z = 1 to 2, so these bounds put the agent close to the dividing
        // wall, level with the target's x of 5.5.
        Assert.InRange(stop.Z, 1.6f, 2f);
        Assert.InRange(stop.X, 5.3f, 5.7f);

        // Unblocking is enough to send the agent on: it still knows its destination, and the test
        // does not set it again.
        host.Game.Navigation.SetBlocked(map.Doors[0], false);
        host.RunUntil(() => Vector3.Distance(agent.transform.position, NavTestMap.At(5, 3)) < 0.01f, 5f, "agent goes through the opened door");
    }

    [Fact]
    public void AgentClimbsStepsOntoARaisedFloorWithoutAVelocitySpike()
    {
        using var host = new HeadlessHost();
        // The row climbs 0.25 per square from column 2 until it reaches height 1 at column 5.
        var agent = Spawn(host, new NavTestMap("..stu222"), NavTestMap.At(0, 0));
        agent.SetDestination(new Vector3(7.5f, 1f, 0.5f));
        float fastest = 0f;

        host.RunUntil(() =>
        {
            fastest = MathF.Max(fastest, agent.velocity.Length());
            return agent.remainingDistance == 0f;
        }, 10f, "agent reaches the raised floor");

        Assert.Equal(new Vector3(7.5f, 1f, 0.5f), agent.transform.position);
        // Climbing adds vertical speed, so a little over 2 is expected. Rising a whole 0.25 step
        // in one frame would read as 0.25 * 60 = 15 units per second, far above the limit of 3.
        Assert.InRange(fastest, 2f, 2f * 1.5f);
    }

    [Fact]
    public void WithoutABakedAreaTheAgentWalksStraightAtItsOwnHeight()
    {
        using var host = new HeadlessHost();
        var agent = Spawn(host, null, new Vector3(0f, 1f, 0f));

        agent.SetDestination(new Vector3(3f, 0f, 4f));
        // The horizontal offset (3, 4) is 5 units long, which takes 2.5 seconds at speed 2. The
        // height difference of 1 is neither walked nor counted.
        float seconds = host.RunUntil(() => agent.remainingDistance == 0f, 5f, "agent arrives");

        Assert.Equal(new Vector3(3f, 1f, 4f), agent.transform.position);
        Assert.InRange(seconds, 2.5f, 2.5f + 2f / 60f);
    }

    [Fact]
    public void WalkingAndFollowingAllocateNothingOnceWarm()
    {
        using var host = new HeadlessHost();
        var map = new NavTestMap(Rooms);
        var agents = new List<NavMeshAgent>();
        Vector3 target = NavTestMap.At(8, 1);
        host.Build("level", g =>
        {
            g.Navigation.Bake(map.Floors, map.Walls);
            for (int i = 0; i < 8; i++)
            {
                var o = g.CreateObject("walker" + i);
                // Eight agents fill two rows of the left room, one per square, so their paths all
                // lead round the wall.
                o.transform.position = NavTestMap.At(1 + (i % 4), 1 + (i / 4));
                var agent = o.AddComponent<NavMeshAgent>();
                var follower = o.AddComponent<Follower>();
                follower.Agent = agent;
                follower.Target = () => target;
                agents.Add(agent);
            }
        });
        void Walk()
        {
            for (int frame = 0; frame < 120; frame++)
            {
                // The target sweeps 2.5 units in 60 frames and then jumps back, crossing cells of
                // 0.25 often enough to force repeated searches while measuring.
                target = NavTestMap.At(8, 1) + new Vector3(0f, 0f, 2.5f * (frame % 60) / 60f);
                host.Step();
            }
        }
        // The unmeasured first run lets buffers grow to their working size, which would otherwise
        // count as allocation.
        Walk();
        Assert.Equal(0, Allocations.Fewest(Walk));
        // Zero allocations would prove nothing if the agents had stopped searching, so this
        // confirms that the work took place.
        Assert.True(agents.TrueForAll(a => a.PathSearches > 2), "the agents kept finding paths");
    }
}
