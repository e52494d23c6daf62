/*
 * Checks how look input turns the player: pitch goes to the camera between two limits, and yaw
 * goes to the body without a limit. Each test builds a PlayerFixture and wraps it in Look, which
 * feeds two virtual axes for one frame, steps the host and zeroes them again. The tests then read
 * the controller's running angles, clampX for pitch and clampY for yaw, and compare them with the
 * transforms or the animator.
 */
using Darkroom.Platform;

namespace Darkroom.Tests.Player;

public class LookTests
{
    /// <summary>Look axes fed straight into the touch-control layer; the degrees per frame they give.</summary>
    private sealed class Look
    {
        private readonly VirtualAxis _x = new("Mouse X", matchWithInputManager: false);
        private readonly VirtualAxis _y = new("Mouse Y", matchWithInputManager: false);
        private readonly PlayerFixture _f;

        public Look(PlayerFixture f)
        {
            _f = f;
            f.Game.TouchControls.RegisterVirtualAxis(_x);
            f.Game.TouchControls.RegisterVirtualAxis(_y);
        }

        /// <summary>One frame turning by the given degrees (at the fixture's sensitivity and step).</summary>
        public void Turn(float yawDegrees, float pitchDegrees)
        {
            // Inverts the controller's scaling, in which an axis value counts for 2 × sensitivity
            // × time step degrees. Dividing the wanted degrees by this makes one frame turn by
            // exactly that much, whatever sensitivity the figure has.
            float perUnit = 2f * _f.Player.mouseSensetivity * _f.Host.TimeStep;
            _x.Update(yawDegrees / perUnit);
            _y.Update(pitchDegrees / perUnit);
            _f.Host.Step();
            // An axis keeps its value until updated, so without this reset later frames would go
            // on turning.
            _x.Update(0f);
            _y.Update(0f);
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void PitchPastALimitSnapsTheCameraDropsThatFramesPitchAndStillTurns(float sign)
    {
        using var f = new PlayerFixture();
        float limit = sign > 0f ? f.Player.clampXaxis.Y : f.Player.clampXaxis.X;
        // The test needs a limit that one 50-degree turn stays inside and two turns (100) exceed.
        Assert.InRange(MathF.Abs(limit), 51f, 99f);
        var look = new Look(f);
        look.Turn(0f, 50f * sign);
        Assert.Equal(50f * sign, f.Player.clampX, 3);
        // Looking up raises the camera's forward.
        Assert.Equal(MathF.Sin(50f * MathUtil.Deg2Rad) * sign, f.Player.cameraTransform!.forward.Y, 3);

        look.Turn(30f, 50f * sign);
        Assert.Equal(limit, f.Player.clampX, 3);
        Assert.Equal(MathF.Sin(limit * MathUtil.Deg2Rad), f.Player.cameraTransform.forward.Y, 3);
        Assert.Equal(30f, f.Player.clampY, 3);
        Assert.Equal(30f, f.Player.transform.eulerAngles.Y, 2);
        // The camera keeps the body's heading.
        Assert.Equal(30f, f.Player.cameraTransform.eulerAngles.Y, 2);
    }

    [Theory]
    [InlineData(100f, 80f)]
    [InlineData(-50f, -30f)]
    public void UnevenLimitsSnapTheCameraToTheLimitReached(float pitch, float limit)
    {
        using var f = new PlayerFixture(p => p.clampXaxis = new System.Numerics.Vector2(-30f, 80f));
        new Look(f).Turn(0f, pitch);
        Assert.Equal(limit, f.Player.clampX, 3);
        Assert.Equal(MathF.Sin(limit * MathUtil.Deg2Rad), f.Player.cameraTransform!.forward.Y, 3);
    }

    [Fact]
    public void SpineBendsWithThePitchDamped()
    {
        using var f = new PlayerFixture();
        var animator = f.Player.m_TPS_Player!;
        new Look(f).Turn(0f, 20f);
        // One frame must move the spine part of the way; after a second it has settled at 26 for a
        // pitch of 20.
        Assert.InRange(animator.GetFloat("SpineAngle"), 0.1f, 20f);
        f.Host.StepSeconds(1f);
        Assert.Equal(26f, animator.GetFloat("SpineAngle"), 1);
    }

    [Fact]
    public void YawHasNoLimit()
    {
        using var f = new PlayerFixture();
        var look = new Look(f);
        for (int i = 0; i < 10; i++)
        {
            look.Turn(45f, 0f);
        }
        // clampY adds up unwrapped, 10 × 45 = 450, while the body's heading reads 450 - 360 = 90.
        Assert.Equal(450f, f.Player.clampY, 2);
        Assert.Equal(90f, f.Player.transform.eulerAngles.Y, 2);
    }

    [Fact]
    public void LockedPlayerDoesNotLookOrAskForTheCursor()
    {
        using var f = new PlayerFixture();
        var look = new Look(f);
        Assert.True(f.Game.Input.cursorCaptured);
        f.Player.locked = true;
        look.Turn(20f, 20f);
        Assert.Equal(0f, f.Player.clampX);
        Assert.Equal(0f, f.Player.clampY);
        Assert.False(f.Game.Input.cursorCaptured);
    }
}
