/*
 * Checks how a Rigidbody falls, hits and rests by building a tiny world, stepping the headless
 * host for some simulated seconds and reading back positions, velocities and recorded hits. xUnit
 * creates a new instance for each test case, so _host and its world are not shared between cases,
 * and Dispose ends them. Recorders must be attached before stepping, since they only hold what was
 * reported to them.
 */
using System.Numerics;
using Darkroom.Headless;
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Physics;

public sealed class RigidbodyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    private Game Game => _host.Game;

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f)]
    [InlineData(4f)]
    public void ADroppedPropReportsOneHitAtItsImpactSpeedAndComesToRest(float dropHeight)
    {
        var floor = PhysicsScene.Floor(Game);
        var floorSide = floor.gameObject.AddComponent<ContactRecorder>();
        // The floor's top is at y = 0, so adding the radius to the centre leaves a gap of exactly
        // dropHeight under the sphere.
        var prop = PhysicsScene.Sphere(Game, new Vector3(0, 0.25f + dropHeight, 0), 0.25f, name: "bottle");
        var body = prop.gameObject.AddComponent<Rigidbody>();
        var propSide = prop.gameObject.AddComponent<ContactRecorder>();

        _host.StepSeconds(3f);

        Assert.Single(propSide.Collisions);
        Assert.Single(floorSide.Collisions);
        // Free fall gives v = sqrt(2gh): about 1.40 for 0.1, 4.43 for 1 and 8.86 for 4.
        float expected = MathF.Sqrt(2f * 9.81f * dropHeight);
        Assert.Equal(expected, propSide.Collisions[0].relativeVelocity.Length(), 0.25f);
        Assert.Equal(expected, floorSide.Collisions[0].relativeVelocity.Length(), 0.25f);
        Assert.Same(floor, propSide.Collisions[0].collider);
        Assert.Same(prop, floorSide.Collisions[0].collider);
        Assert.True(floorSide.Collisions[0].relativeVelocity.Y < 0f, "the floor sees the prop coming down");

        // Resting on the floor's surface, not in it, and not sinking.
        Assert.InRange(prop.transform.position.Y, 0.25f, 0.26f);
        Assert.True(body.velocity.Length() < 0.2f);
    }

    [Fact]
    public void AThrownPropStopsAtAWallAndTheWallIsTold()
    {
        var wall = PhysicsScene.Box(Game, new Vector3(0, 1, 5), new Vector3(4, 2, 0.2f), name: "wall");
        var wallSide = wall.gameObject.AddComponent<ContactRecorder>();
        var prop = PhysicsScene.Box(Game, new Vector3(0, 1, 0), new Vector3(0.2f, 0.2f, 0.2f), name: "can");
        var body = prop.gameObject.AddComponent<Rigidbody>();
        // Without gravity the can keeps its height and its speed of 12, so it meets the wall after
        // about 0.4 s of the one second.
        body.useGravity = false;
        body.velocity = new Vector3(0, 0, 12f);

        _host.StepSeconds(1f);

        Assert.Equal(new[] { "can" }, wallSide.Collisions.ConvertAll(c => c.collider.name));
        Assert.Equal(12f, wallSide.Collisions[0].relativeVelocity.Length(), 0.01f);
        // The wall's near face is at 5 - 0.1 = 4.9 and the can's half size is 0.1, so its centre
        // can reach 4.8 at most.
        Assert.InRange(prop.transform.position.Z, 4.7f, 4.8f);
        Assert.Equal(0f, body.velocity.Z, 0.01f);
    }

    [Fact]
    public void AKinematicBodyIsLeftWhereCodePutsIt()
    {
        PhysicsScene.Floor(Game);
        var crate = PhysicsScene.Box(Game, new Vector3(0, 3, 0), Vector3.One);
        var body = crate.gameObject.AddComponent<Rigidbody>();
        body.isKinematic = true;

        _host.StepSeconds(1f);
        Assert.Equal(3f, crate.transform.position.Y);

        body.isKinematic = false;
        _host.StepSeconds(2f);
        // The fall of 2.5 takes about 0.7 s, and a unit cube rests with its centre at 0.5.
        Assert.InRange(crate.transform.position.Y, 0.5f, 0.51f);
    }
}
