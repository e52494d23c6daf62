/*
 * Drives the player's crouch with the C key and reads back the controller's shape, the camera
 * height and the move speed. Clearance repeats the player's head-room sweep so that a test can set
 * normalHeight exactly at, or just below, the measured value. CrouchAndSettle presses the key and
 * waits a second, so later checks see the finished shape and not a half-way one.
 */
using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Tests.Player;

public class CrouchTests
{
    /// <summary>The head room the player measures: a capsule-wide sphere rising from its feet.</summary>
    private static float Clearance(PlayerFixture f)
    {
        var cc = f.Player.characterController!;
        // The feet are half a height below the capsule's centre. Crouched, that is still one unit
        // under the transform: -0.5 - 1/2 = -1.
        var feet = f.Player.transform.position + cc.center - new Vector3(0f, cc.height / 2f, 0f);
        // A sweep that hits nothing within 10 units counts as 3.
        return f.Game.Physics.SphereCast(feet, cc.radius, Vector3.UnitY, 10f, f.Player.obstacleLayers, out var hit) ? hit.distance : 3f;
    }

    private static void CrouchAndSettle(PlayerFixture f)
    {
        f.Tap(KeyCode.C);
        f.Host.StepSeconds(1f);
        Assert.True(f.Player.crouch);
    }

    [Fact]
    public void CrouchingShrinksFromTheTopAndLowersTheCamera()
    {
        using var f = new PlayerFixture();
        float feet = f.Player.transform.position.Y - 1f;
        CrouchAndSettle(f);
        var cc = f.Player.characterController!;
        Assert.Equal(1f, cc.height, 2);
        Assert.Equal(-0.5f, cc.center.Y, 2);
        Assert.Equal(feet, f.Player.transform.position.Y + cc.center.Y - (cc.height / 2f), 2);
        Assert.Equal(f.Player.cameraCrouchOffset, f.Player.cameraTransform!.localPosition.Y, 2);
        Assert.Equal(f.Player.crouchSpeed, f.Player.moveSpeed);
    }

    [Fact]
    public void StandingUpIsRefusedAtClearanceEqualToNormalHeightAndAllowedJustAbove()
    {
        using var f = new PlayerFixture(addToScene: PlayerFixture.Ceiling(2.3f));
        CrouchAndSettle(f);
        float d = Clearance(f);
        Assert.InRange(d, 1.8f, 2f);

        // Equal counts as too low: standing needs strictly more room than normalHeight.
        f.Player.normalHeight = d;
        f.Tap(KeyCode.C);
        Assert.True(f.Player.crouch);
        Assert.Equal(1f, f.Player.moveSpeed);

        f.Player.normalHeight = d - 0.001f;
        f.Tap(KeyCode.C);
        Assert.False(f.Player.crouch);
        Assert.Equal(2f, f.Player.moveSpeed);
    }

    [Fact]
    public void UnderALowCeilingThePlayerStaysCrouched()
    {
        using var f = new PlayerFixture(addToScene: PlayerFixture.Ceiling(1.6f));
        CrouchAndSettle(f);
        f.Tap(KeyCode.C);
        f.Host.StepSeconds(0.5f);
        Assert.True(f.Player.crouch);
        Assert.Equal(1f, f.Player.characterController!.height, 2);
    }

    [Theory]
    [InlineData(2.99f, false)]
    [InlineData(3f, true)]
    [InlineData(3.5f, true)]
    public void WithNothingOverheadTheClearanceCountsAsThree(float normalHeight, bool staysCrouched)
    {
        using var f = new PlayerFixture(p => p.normalHeight = normalHeight);
        // The flag alone is set, so the tap below is the attempt to stand.
        f.Player.crouch = true;
        f.Tap(KeyCode.C);
        Assert.Equal(staysCrouched, f.Player.crouch);
    }

    [Fact]
    public void StandingUpWithRunModeOnRestoresRunSpeed()
    {
        using var f = new PlayerFixture();
        CrouchAndSettle(f);
        // Shift turns run mode on but leaves the crouch speed of 1; standing up then brings in the
        // 4.
        f.Tap(KeyCode.LEFT_SHIFT);
        Assert.True(f.Player.m_running);
        Assert.Equal(1f, f.Player.moveSpeed);
        f.Tap(KeyCode.C);
        Assert.Equal(4f, f.Player.moveSpeed);
    }
}
