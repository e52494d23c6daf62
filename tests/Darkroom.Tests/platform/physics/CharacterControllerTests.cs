/*
 * Checks how a CharacterController capsule moves against walls, corners, steps, ledges and
 * ceilings. A test sets up a few boxes, and Walk then attaches a Driver that calls SimpleMove once
 * per host frame, so the capsule moves with the game's own timing and every frame can be
 * inspected. End positions are worked out from the obstacle's face and the capsule's radius, with
 * up to 0.01 allowed for the gap the controller may keep. Several tests first walk with zero
 * velocity, so that the capsule has settled on the floor before anything is measured.
 */
using System.Numerics;
using Darkroom.Headless;
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Physics;

public sealed class CharacterControllerTests : IDisposable
{
    private const float Radius = 0.4f;
    private const float Height = 1.8f;
    private readonly HeadlessHost _host = new();

    private Game Game => _host.Game;

    public void Dispose() => _host.Dispose();

    /// <summary>Drives the capsule with SimpleMove once per frame for a while, checking each frame.</summary>
    private void Walk(CharacterController cc, Vector3 velocity, float seconds, Action? everyFrame = null)
    {
        // The driver is reused if the capsule has one already. A second one would call SimpleMove
        // twice per frame and double the movement.
        var driver = cc.gameObject.GetComponent<Driver>() ?? cc.gameObject.AddComponent<Driver>();
        driver.Velocity = velocity;
        driver.EveryFrame = everyFrame;
        _host.StepSeconds(seconds);
        // The driver stays attached after the walk, so it is set to zero to keep a later step from
        // moving the capsule on or calling an old check.
        driver.Velocity = Vector3.Zero;
        driver.EveryFrame = null;
    }

    /// <summary>
    /// Uses the constant Height and ignores the controller's centre offset, so it is valid only for
    /// capsules made with that height and left centred.
    /// </summary>
    private static float Feet(CharacterController cc) => cc.transform.position.Y - Height * 0.5f;

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(85f)]
    [InlineData(90f)]
    public void WalkingIntoAWallAtAnAngleSlidesAlongItWithoutEnteringIt(float degreesIntoWall)
    {
        PhysicsScene.Floor(Game);
        // The box is 1 deep around z = 3.5, so its face is at z = 3 and the capsule's centre may
        // come no further than 3 - 0.4 = 2.6.
        PhysicsScene.Box(Game, new Vector3(0, 1, 3.5f), new Vector3(40, 2, 1), yawDegrees: 0f, name: "wall");
        var cc = PhysicsScene.Character(Game, Vector3.Zero, Radius, Height);
        // The angle is measured from the wall's direction: at 60 degrees, 2 of the 4 units per
        // second run along the wall and 3.46 into it; at 90 degrees nothing runs along it.
        float a = degreesIntoWall * MathUtil.Deg2Rad;
        const float speed = 4f;
        var velocity = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * speed;

        Walk(cc, velocity, 2.5f, () =>
        {
            Assert.False(PhysicsScene.IsInsideSomething(cc), $"inside a wall at {cc.transform.position}");
            Assert.True(cc.transform.position.Z <= 3f - Radius + 1e-3f, $"through the wall face at {cc.transform.position}");
        });

        // Against the wall now, moving along it at the part of the speed that runs along it.
        Assert.InRange(cc.transform.position.Z, 3f - Radius - 0.01f, 3f - Radius);
        Assert.Equal(speed * MathF.Cos(a), cc.velocity.X, 0.05f);
        // The reported velocity is the movement that took place and not the command, so the part
        // blocked by the wall must be gone from it.
        Assert.Equal(0f, cc.velocity.Z, 0.05f);
        Assert.True(cc.isGrounded);
        Assert.True((cc.collisionFlags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void SlidingIntoATurnedCornerEndsOutsideBothWalls()
    {
        PhysicsScene.Floor(Game);
        PhysicsScene.Box(Game, new Vector3(-1.5f, 1, 4), new Vector3(4, 2, 0.3f), yawDegrees: -30f, name: "left");
        PhysicsScene.Box(Game, new Vector3(1.5f, 1, 4), new Vector3(4, 2, 0.3f), yawDegrees: 30f, name: "right");
        var cc = PhysicsScene.Character(Game, Vector3.Zero, Radius, Height);

        // The slight sideways speed keeps the approach off the line of symmetry, so the capsule
        // has to slide on one wall before it meets the other.
        Walk(cc, new Vector3(0.3f, 0, 5f), 3f, () => Assert.False(PhysicsScene.IsInsideSomething(cc), $"inside at {cc.transform.position}"));

        // In the corner each wall blocks the slide along the other, so the movement has to die out
        // instead of jittering.
        Assert.True(cc.velocity.Length() < 0.1f, $"wedged in the corner it stops, velocity {cc.velocity}");
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(60f)]
    [InlineData(400f)]
    public void FastMovesNeverPassThroughAThinWall(float speed)
    {
        PhysicsScene.Floor(Game, 300f);
        // The sheet is 0.02 thick. At 400 units per second one frame covers 6.7 units, so checking
        // just the end position of a move would place the capsule behind it.
        PhysicsScene.Box(Game, new Vector3(0, 1, 3), new Vector3(10, 2, 0.02f), name: "sheet");
        var cc = PhysicsScene.Character(Game, Vector3.Zero, Radius, Height);

        Walk(cc, new Vector3(0, 0, speed), 1f);

        // The near face is at 2.99, so the centre must rest between 2.58 and 2.59 whatever the
        // speed.
        Assert.InRange(cc.transform.position.Z, 3f - 0.01f - Radius - 0.01f, 3f - 0.01f - Radius);
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(3f)]
    [InlineData(6f)]
    public void OnOpenFloorItStaysGroundedAndMovesAtTheCommandedSpeed(float speed)
    {
        PhysicsScene.Floor(Game, 50f);
        var cc = PhysicsScene.Character(Game, Vector3.Zero, Radius, Height);
        Walk(cc, Vector3.Zero, 0.2f);
        Assert.True(cc.isGrounded);

        var dir = Vector3.Normalize(new Vector3(1, 0, 2));
        // Taken after settling, so the small drop onto the floor does not count as distance
        // walked.
        var start = cc.transform.position;
        Walk(cc, dir * speed, 2f, () =>
        {
            Assert.True(cc.isGrounded, "left the floor");
            // Gravity must not show up in the velocity on flat ground, which is why its whole
            // length is compared and not just the horizontal part.
            Assert.Equal(speed, cc.velocity.Length(), 0.01f);
        });

        Assert.InRange(Feet(cc), 0f, 0.01f);
        Assert.Equal(2f * speed, Vector3.Distance(start, cc.transform.position), 0.05f);
    }

    [Fact]
    public void WalkingOffALedgeFallsToTheFloorBelow()
    {
        PhysicsScene.Floor(Game);
        // The platform's top is at 1.5 and its edge at x = 2.
        PhysicsScene.Box(Game, new Vector3(0, 0.75f, 0), new Vector3(4, 1.5f, 4), name: "platform");
        var cc = PhysicsScene.Character(Game, new Vector3(0, 1.5f, 0), Radius, Height);
        Walk(cc, Vector3.Zero, 0.2f);
        Assert.True(cc.isGrounded);
        Assert.InRange(Feet(cc), 1.5f, 1.51f);

        bool fell = false;
        // The flag collects evidence over all frames: at least one must be off the ground and
        // falling faster than 1, which a snap down to the floor would not produce.
        Walk(cc, new Vector3(3, 0, 0), 1.5f, () => fell |= !cc.isGrounded && cc.velocity.Y < -1f);

        Assert.True(fell, "it dropped rather than stepped down");
        Assert.True(cc.isGrounded);
        Assert.InRange(Feet(cc), 0f, 0.01f);
        // The capsule must have cleared the edge by its full radius, so it stands on the floor and
        // does not lean on the platform.
        Assert.True(cc.transform.position.X > 2f + Radius);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.28f, true)]
    [InlineData(0.5f, false)]
    public void StepsUpToTheStepOffsetAreClimbed(float stepHeight, bool climbs)
    {
        PhysicsScene.Floor(Game);
        // The box is centred at half its height, which puts its top at stepHeight; its front face
        // is at z = 2.
        PhysicsScene.Box(Game, new Vector3(0, stepHeight * 0.5f, 4), new Vector3(6, stepHeight, 4), name: "step");
        var cc = PhysicsScene.Character(Game, Vector3.Zero, Radius, Height);
        cc.stepOffset = 0.3f;

        // Two seconds at speed 3 take a climbing capsule about 6 units, to the step's far edge at
        // z = 6. A longer or faster walk would carry it off again.
        Walk(cc, new Vector3(0, 0, 3f), 2f, () => Assert.False(PhysicsScene.IsInsideSomething(cc)));

        if (climbs)
        {
            Assert.True(cc.transform.position.Z > 3f, $"stopped at {cc.transform.position}");
            Assert.InRange(Feet(cc), stepHeight, stepHeight + 0.01f);
        }
        else
        {
            // A step above the offset acts as a wall: the centre stops one radius before the face,
            // at 1.6, with the feet still on the floor.
            Assert.InRange(cc.transform.position.Z, 2f - Radius - 0.01f, 2f - Radius);
            Assert.InRange(Feet(cc), 0f, 0.01f);
        }
        Assert.True(cc.isGrounded);
    }

    [Fact]
    public void WalkingDownASmallStepKeepsItOnTheFloor()
    {
        PhysicsScene.Floor(Game);
        PhysicsScene.Box(Game, new Vector3(0, 0.1f, 0), new Vector3(4, 0.2f, 4), name: "landing");
        var cc = PhysicsScene.Character(Game, new Vector3(0, 0.2f, 0), Radius, Height);
        Walk(cc, Vector3.Zero, 0.2f);

        // Leaving the 0.2 high landing must not cost even one grounded frame, unlike the 1.5 drop
        // from the platform, where falling is required.
        Walk(cc, new Vector3(3, 0, 0), 1.5f, () => Assert.True(cc.isGrounded, $"floating at {cc.transform.position}"));

        Assert.InRange(Feet(cc), 0f, 0.01f);
    }

    [Theory]
    [InlineData(1.4f)]
    [InlineData(2.6f)]
    public void AHeadClearanceSweepFromTheCapsuleBottomHitsTheCeilingNotItself(float ceiling)
    {
        PhysicsScene.Floor(Game);
        PhysicsScene.Box(Game, new Vector3(0, ceiling + 0.5f, 0), new Vector3(6, 1, 6), name: "ceiling");
        var cc = PhysicsScene.Character(Game, Vector3.Zero, Radius, 1.0f);
        cc.center = new Vector3(0, -0.4f, 0);
        // Setting the centre shifts the capsule against its object, so this walk also gives it
        // time to come to rest with its lower end on the floor.
        Walk(cc, new Vector3(0.5f, 0, 0), 0.5f);

        var bottom = cc.transform.position + cc.center - new Vector3(0, cc.height * 0.5f, 0);
        // The sweep starts at the capsule's lowest point with its full radius, so it overlaps both
        // the capsule and the floor from the start and must pass over them.
        Assert.True(Game.Physics.SphereCast(bottom, cc.radius, cc.transform.up, 10f, Layers.AllLayers, out var hit));

        Assert.Equal("ceiling", hit.collider.name);
        Assert.InRange(bottom.Y, 0f, 0.01f);
        // The sphere stops with its centre one radius below the ceiling: about 1.0 of travel for a
        // ceiling at 1.4, and 2.2 for one at 2.6.
        Assert.Equal(ceiling - Radius - bottom.Y, hit.distance, 3);
    }

    [Fact]
    public void SimpleMoveDoesNotAllocate()
    {
        PhysicsScene.Floor(Game);
        PhysicsScene.Box(Game, new Vector3(0, 1, 3), new Vector3(10, 2, 0.5f));
        var cc = PhysicsScene.Character(Game, Vector3.Zero, Radius, Height);
        // Walking first brings the capsule near the wall and lets first-use allocations happen
        // before the measurement.
        Walk(cc, new Vector3(1, 0, 4), 0.5f);

        Assert.Equal(0, Allocations.Fewest(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // The sideways part swings with the sine while the forward part keeps pushing at
                // the wall, so the measured moves vary in direction.
                cc.SimpleMove(new Vector3(MathF.Sin(i * 0.1f), 0, 4));
            }
        }));
    }

    /// <summary>Moves its capsule every frame like the player's movement step does.</summary>
    private sealed class Driver : Component
    {
        public Vector3 Velocity;
        public Action? EveryFrame;

        protected internal override void OnUpdate()
        {
            // The controller has to be on the same object, which Walk ensures; the callback comes
            // after the move, so it sees this frame's result.
            GetComponent<CharacterController>()!.SimpleMove(Velocity);
            EveryFrame?.Invoke();
        }
    }
}
