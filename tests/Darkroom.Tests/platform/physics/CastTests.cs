/*
 * Checks ray casts, sphere casts and overlap queries through the game's physics interface, using
 * colliders placed at positions where the right answer can be worked out by hand. Most casts start
 * at the origin and run along +Z, so the expected distance is the z of the collider's near face,
 * less the radius for a sphere cast. Besides the geometry, the tests fix which colliders a query
 * may see: layers, triggers, colliders around the start, and ones that were moved, disabled or
 * destroyed. The order of changes and host steps matters in those last tests, because some changes
 * show at once and others after a step.
 */
using System.Numerics;
using Darkroom.Headless;
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Physics;

public sealed class CastTests : IDisposable
{
    private const int Walls = 6;
    /// <summary>
    /// xUnit creates a new instance of the class per test, so each test starts with an empty world
    /// and Dispose ends its host.
    /// </summary>
    private readonly HeadlessHost _host = new();

    private Game Game => _host.Game;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void RayReportsTheNearestColliderWithPointNormalAndDistance()
    {
        PhysicsScene.Box(Game, new Vector3(0, 0, 10), new Vector3(4, 4, 1), name: "far");
        var near = PhysicsScene.Box(Game, new Vector3(0, 0, 5), new Vector3(4, 4, 1), name: "near");
        PhysicsScene.Box(Game, new Vector3(0, 0, -5), new Vector3(4, 4, 1), name: "behind");

        // The direction is 3 long on purpose. The expected 4.5 is the near face of the box (5 -
        // 0.5) in world units, so the direction's length must not scale the distance.
        Assert.True(Game.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 3), 100f, Layers.DefaultCastMask, out var hit));

        Assert.Same(near, hit.collider);
        Assert.Equal(4.5f, hit.distance, 4);
        AssertClose(new Vector3(0, 0, 4.5f), hit.point);
        AssertClose(-Vector3.UnitZ, hit.normal);
    }

    /// <summary>
    /// A unit cube at z = 5 has its face at 4.5. Turned by 45 degrees it points an edge at the ray,
    /// half a diagonal (0.707) from the centre, giving 4.293. The sphere and the capsule have
    /// radius 1, giving 4.
    /// </summary>
    public static TheoryData<string, float, float> Targets() => new()
    {
        // shape, yaw of a box (degrees), expected distance along +Z from the origin
        { "box", 0f, 4.5f },
        { "box", 45f, 5f - MathF.Sqrt(0.5f) },
        { "sphere", 0f, 4f },
        { "capsule", 0f, 4f },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void RayDistanceToEachShape(string shape, float yaw, float expected)
    {
        var target = new Vector3(0, 0, 5);
        // The cast on the first arm gives the switch one common type, as the helpers return
        // different kinds of collider.
        _ = shape switch
        {
            "box" => (Collider)PhysicsScene.Box(Game, target, Vector3.One, yawDegrees: yaw),
            "sphere" => PhysicsScene.Sphere(Game, target, 1f),
            _ => PhysicsScene.Capsule(Game, target, 1f, 3f),
        };

        Assert.True(Game.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, Layers.DefaultCastMask, out var hit));
        Assert.Equal(expected, hit.distance, 3);
        Assert.True(Vector3.Dot(hit.normal, Vector3.UnitZ) < 0f, "the normal faces the ray");
    }

    [Fact]
    public void MaskSkipsOtherLayersAndTheDefaultMaskSkipsIgnoreRaycast()
    {
        // The three walls stand behind one another, so the name of the wall that is hit shows
        // exactly which nearer ones the mask let through.
        PhysicsScene.Box(Game, new Vector3(0, 0, 3), new Vector3(4, 4, 1), layer: Layers.IgnoreRaycast, name: "ignored");
        PhysicsScene.Box(Game, new Vector3(0, 0, 6), new Vector3(4, 4, 1), layer: 8, name: "layer8");
        var wall = PhysicsScene.Box(Game, new Vector3(0, 0, 9), new Vector3(4, 4, 1), layer: 9, name: "layer9");

        Assert.True(Game.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, Layers.DefaultCastMask, out var any));
        Assert.Equal("layer8", any.collider.name);

        Assert.True(Game.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, Layers.Mask(9), out var only9));
        Assert.Same(wall, only9.collider);

        Assert.True(Game.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, Layers.AllLayers, out var all));
        Assert.Equal("ignored", all.collider.name);

        // No wall is on layer 5, so the ray passes through all three.
        Assert.False(Game.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, Layers.Mask(5), out _));
    }

    [Fact]
    public void TriggersAreSkippedUnlessAskedFor()
    {
        // The trigger stands in front of the solid wall, so a cast that wrongly counted it would
        // return it first.
        var volume = PhysicsScene.Box(Game, new Vector3(0, 0, 3), new Vector3(4, 4, 1), trigger: true);
        var wall = PhysicsScene.Box(Game, new Vector3(0, 0, 6), new Vector3(4, 4, 1));

        Assert.True(Game.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, Layers.AllLayers, out var hit));
        Assert.Same(wall, hit.collider);
        Assert.True(Game.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, 100f, Layers.AllLayers, out var swept));
        Assert.Same(wall, swept.collider);

        // Triggers are left out by default and come back into view only through hitTriggers; the
        // layer mask is the same in these casts.
        Assert.True(Game.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, Layers.AllLayers, out var withTriggers, hitTriggers: true));
        Assert.Same(volume, withTriggers.collider);
    }

    [Fact]
    public void DistanceLimitIsHonoured()
    {
        PhysicsScene.Box(Game, new Vector3(0, 0, 5), new Vector3(4, 4, 1));

        // The face is at 4.5, so the limits 4.4 and 4.6 bracket it closely.
        Assert.False(Game.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4.4f, Layers.AllLayers, out _));
        Assert.True(Game.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4.6f, Layers.AllLayers, out _));
        // A sphere of radius 1 touches the face when its centre has moved 3.5. The limit and the
        // reported distance therefore measure the centre's travel, not the way to the contact
        // point.
        Assert.False(Game.Physics.SphereCast(Vector3.Zero, 1f, Vector3.UnitZ, 3.4f, Layers.AllLayers, out _));
        Assert.True(Game.Physics.SphereCast(Vector3.Zero, 1f, Vector3.UnitZ, 3.6f, Layers.AllLayers, out var swept));
        Assert.Equal(3.5f, swept.distance, 4);
    }

    [Fact]
    public void RayFromInsideABodySeesPastIt()
    {
        // An enemy looking at the player from the middle of its own capsule.
        var enemy = PhysicsScene.Capsule(Game, new Vector3(0, 1, 0), 0.5f, 2f, name: "enemy");
        var player = PhysicsScene.Capsule(Game, new Vector3(0, 1, 8), 0.4f, 1.8f, name: "player");

        // The ray starts in the middle of the enemy's capsule and must not report it. The
        // unlimited range and a direction 8 units long are part of the case.
        Assert.True(Game.Physics.Raycast(enemy.transform.position, player.transform.position - enemy.transform.position, float.PositiveInfinity, Layers.AllLayers, out var hit));
        Assert.Same(player, hit.collider);

        // Inside a box too, and a sphere cast starting in a collider skips it as well.
        var crate = PhysicsScene.Box(Game, new Vector3(0, 1, 4), new Vector3(2, 2, 2));
        Assert.True(Game.Physics.Raycast(new Vector3(0, 1, 4), Vector3.UnitZ, 100f, Layers.AllLayers, out var fromCrate));
        Assert.Same(player, fromCrate.collider);
        // From the enemy's position the crate now stands in between, which shows that a collider
        // is ignored because the ray starts inside it and not for good.
        Assert.True(Game.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 100f, Layers.AllLayers, out var blocked));
        Assert.Same(crate, blocked.collider);
    }

    [Fact]
    public void SphereCastSkipsWhatOverlapsTheStartAndFindsTheNext()
    {
        // The centres are 0.8 apart and the radii add up to 1, so the cast starts in overlap with
        // this sphere.
        PhysicsScene.Sphere(Game, new Vector3(0.8f, 0, 0), 0.5f, name: "overlapping");
        var beyond = PhysicsScene.Sphere(Game, new Vector3(0, 0, 6), 0.5f, name: "beyond");

        Assert.True(Game.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, 100f, Layers.AllLayers, out var hit));
        Assert.Same(beyond, hit.collider);
        // The spheres touch when their centres are 1 apart, so the travel is 6 - 1 = 5 and the
        // contact lies halfway, at 5.5.
        Assert.Equal(5f, hit.distance, 3);
        AssertClose(new Vector3(0, 0, 5.5f), hit.point);
        AssertClose(-Vector3.UnitZ, hit.normal);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void SphereCastWithoutRadiusIsARay(float radius)
    {
        PhysicsScene.Box(Game, new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        // The post's near side is 0.2 beside the ray and closer than the box. Even a modest
        // positive radius would hit it, so reaching the box at 4.5 shows that zero and negative
        // radii act as a plain ray.
        PhysicsScene.Box(Game, new Vector3(0.3f, 0, 2), new Vector3(0.2f, 4, 0.2f), name: "post");

        Assert.True(Game.Physics.SphereCast(Vector3.Zero, radius, Vector3.UnitZ, 100f, Layers.AllLayers, out var hit));
        Assert.Equal(4.5f, hit.distance, 4);
    }

    [Fact]
    public void CastsSeeAColliderWhereItsTransformNowIs()
    {
        var door = PhysicsScene.Box(Game, new Vector3(0, 0, 5), new Vector3(2, 2, 0.2f));
        // This step lets the world take in the door at its first place, so that the next change is
        // seen as a move.
        _host.Step();

        door.transform.position = new Vector3(3, 0, 5);
        _host.Step();
        // The door is 2 wide and now covers x = 2 to 4, which leaves the ray at x = 0 free.
        Assert.False(Game.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, Layers.AllLayers, out _));

        // Once known to move, it is followed even between physics steps.
        door.transform.position = new Vector3(0, 0, 7);
        Assert.True(Game.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, Layers.AllLayers, out var hit));
        // No step has run since the move, yet the hit is at the new face: 7 - 0.1 = 6.9.
        Assert.Equal(6.9f, hit.distance, 3);

        // A new size counts at once as well: with a depth of 2 the face comes forward to 7 - 1 =
        // 6.
        door.size = new Vector3(2, 2, 2);
        Assert.True(Game.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, Layers.AllLayers, out var resized));
        Assert.Equal(6f, resized.distance, 3);
    }

    [Fact]
    public void DisabledAndDestroyedCollidersLeaveTheWorld()
    {
        var first = PhysicsScene.Box(Game, new Vector3(0, 0, 3), new Vector3(2, 2, 1));
        var second = PhysicsScene.Box(Game, new Vector3(0, 0, 6), new Vector3(2, 2, 1));

        first.enabled = false;
        // Disabling a component or deactivating its object takes effect in the very next cast,
        // without a step in between.
        Assert.True(Game.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, Layers.AllLayers, out var hit));
        Assert.Same(second, hit.collider);

        second.gameObject.SetActive(false);
        Assert.False(Game.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, Layers.AllLayers, out _));

        first.enabled = true;
        Game.Destroy(first.gameObject);
        // Destroy is deferred: the collider can still be hit until the host has stepped.
        Assert.True(Game.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, Layers.AllLayers, out _));
        _host.Step();
        Assert.False(Game.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, Layers.AllLayers, out _));
        // The deactivated second box is not counted either, although its object still exists.
        Assert.Equal(0, Game.Physics.colliderCount);
    }

    [Fact]
    public void OverlapSphereListsTriggersAndSolids()
    {
        var volume = PhysicsScene.Box(Game, new Vector3(0, 0, 0), new Vector3(4, 4, 4), trigger: true);
        var rock = PhysicsScene.Sphere(Game, new Vector3(1.2f, 0, 0), 0.5f);
        PhysicsScene.Sphere(Game, new Vector3(5, 0, 0), 0.5f);
        var found = new List<Collider>();

        // The query sphere lies wholly inside the volume, so containment counts as overlap. The
        // rock is 0.7 away with radii adding up to 1, and the third sphere is far out of reach.
        Assert.Equal(2, Game.Physics.OverlapSphere(new Vector3(0.5f, 0, 0), 0.5f, found));
        Assert.Contains(volume, found);
        Assert.Contains(rock, found);

        Assert.Equal(1, Game.Physics.OverlapSphere(new Vector3(0.5f, 0, 0), 0.5f, found, includeTriggers: false));
        Assert.Same(rock, found[0]);
    }

    [Fact]
    public void CastsDoNotAllocate()
    {
        PhysicsScene.Floor(Game);
        for (int i = 0; i < Walls; i++)
        {
            // The boxes stand 3 apart from x = -8 to 7 and are turned by 0 to 75 degrees, so the
            // casts run through the rotated-box code too.
            PhysicsScene.Box(Game, new Vector3(i * 3 - 8, 1, 6), new Vector3(2, 2, 0.3f), yawDegrees: i * 15);
        }
        // The list starts with room for 16 results, more than the seven colliders here, so it
        // never has to grow during the measurement.
        var found = new List<Collider>(16);
        // The rounds before the first reading take up any one-time allocation, such as buffers
        // reaching their working size.
        for (int i = 0; i < 3; i++)
        {
            Cast(found);
        }

        // The counter covers the current thread alone, so tests running in parallel do not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            Cast(found);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Mixes a ray, an upward sweep, a wide diagonal sweep and an overlap query. It is called
        // directly and not through a delegate, so the call itself creates no garbage.
        void Cast(List<Collider> into)
        {
            Game.Physics.Raycast(new Vector3(0, 1, 0), new Vector3(0.2f, 0, 1), 50f, Layers.DefaultCastMask, out _);
            Game.Physics.SphereCast(new Vector3(0, 0.1f, 0), 0.4f, Vector3.UnitY, 10f, Layers.DefaultCastMask, out _);
            Game.Physics.SphereCast(new Vector3(0, 1, 0), 2f, new Vector3(1, 0, 1), 20f, Layers.DefaultCastMask, out _);
            Game.Physics.OverlapSphere(new Vector3(0, 1, 6), 3f, into);
        }
    }

    /// <summary>
    /// Compares by distance, as contact points carry rounding error and exact equality would fail
    /// at random.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
