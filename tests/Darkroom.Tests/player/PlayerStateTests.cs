/*
 * Checks the state the controller carries from frame to frame, and what locking or being caught
 * does to it: breathing volume, crouch height, animator directions, sounds and the stamina bar.
 * Tests drive a PlayerFixture with held or tapped keys, let time pass, and compare controller
 * fields with the animator, the audio sources and the UI. Timed waits for exhaustion and recovery
 * borrow their budgets from StaminaTests.
 */
using Darkroom.Platform;

namespace Darkroom.Tests.Player;

public class PlayerStateTests
{
    [Fact]
    public void LockedFrameKeepsBreathingAndFreezesCrouchAndStamina()
    {
        // Starting at half stamina leaves room to move both ways, so an unchanged value later
        // proves the freeze.
        using var f = new PlayerFixture(p => p.m_stamina = 50f);
        var animator = f.Player.m_TPS_Player!;
        f.Device.KeyDown(KeyCode.W);
        f.Host.StepSeconds(0.5f);
        Assert.True(animator.GetFloat("DirectionX") > 1.5f);
        f.Device.KeyUp(KeyCode.W);
        // Half-way down into a crouch, then locked.
        f.Tap(KeyCode.C);
        float height = f.Player.characterController!.height;
        float eye = f.Player.cameraTransform!.localPosition.Y;
        // Guards the set-up: the height must still be changing, or its staying equal under the
        // lock would prove nothing.
        Assert.InRange(height, 1.05f, 1.95f);
        float stamina = f.Player.m_stamina;
        f.Player.locked = true;
        f.Player.m_enemySeePlayer = true;

        f.Host.StepSeconds(1f);
        // Breathing runs on while locked. It gains about 0.5 in a second of being seen, then loses
        // about 0.15 in a second unseen, giving 0.35.
        Assert.Equal(0.5f, f.Player.m_breathAS!.volume, 1);
        Assert.Equal(height, f.Player.characterController.height);
        Assert.Equal(eye, f.Player.cameraTransform.localPosition.Y);
        Assert.Equal(stamina, f.Player.m_stamina);
        // The walking direction fades to zero even though the crouch is frozen, so a locked body
        // does not keep striding.
        Assert.Equal(0f, animator.GetFloat("DirectionX"), 2);
        Assert.True(animator.GetBool("Crouch"));

        f.Player.m_enemySeePlayer = false;
        f.Host.StepSeconds(1f);
        Assert.Equal(0.35f, f.Player.m_breathAS.volume, 1);
    }

    [Theory]
    [InlineData(KeyCode.W, "DirectionX", "DirectionY")]
    [InlineData(KeyCode.D, "DirectionY", "DirectionX")]
    public void BodyDirectionsFollowForwardAndSidewaysMovementDamped(KeyCode key, string moved, string other)
    {
        using var f = new PlayerFixture();
        var animator = f.Player.m_TPS_Player!;
        f.Device.KeyDown(key);
        f.Host.Step();
        // Walk speed is 2: one frame only starts the way there.
        Assert.InRange(animator.GetFloat(moved), 0.01f, 1f);
        f.Host.StepSeconds(1f);
        Assert.Equal(2f, animator.GetFloat(moved), 1);
        Assert.Equal(0f, animator.GetFloat(other), 2);
    }

    [Fact]
    public void BreathVolumeStaysWithinZeroAndOne()
    {
        using var f = new PlayerFixture(p => p.m_enemySeePlayer = true);
        f.Host.StepSeconds(3f);
        // At about 0.5 a second, three seconds would reach 1.5 without the upper bound; the eight
        // seconds after it would fall by about 1.2, past zero.
        Assert.Equal(1f, f.Player.m_breathAS!.volume);
        f.Player.m_enemySeePlayer = false;
        f.Host.StepSeconds(8f);
        Assert.Equal(0f, f.Player.m_breathAS.volume);
    }

    [Fact]
    public void CaughtWhileCrouchedStandsUpAtOnce()
    {
        using var f = new PlayerFixture();
        f.Tap(KeyCode.C);
        f.Host.StepSeconds(1f);
        f.Player.locked = true;
        f.Player.CatchPlayer(1);
        // No frame runs after CatchPlayer, so the call itself must restore the height, the camera
        // position, the speed and the crouch flag.
        Assert.Equal(2f, f.Player.characterController!.height);
        // Only the height jumps back; the centre stays where the crouch left it.
        Assert.Equal(-0.5f, f.Player.characterController.center.Y, 2);
        Assert.Equal(new System.Numerics.Vector3(0f, 0.7f, 0f), f.Player.cameraTransform!.localPosition);
        Assert.False(f.Player.crouch);
        Assert.Equal(2f, f.Player.moveSpeed);
        Assert.True(f.Player.lockedByDying);
        Assert.False(f.Player.m_breathAS!.gameObject.activeSelf);
    }

    [Fact]
    public void KillAnimationPlaysTheDyingSoundOnThePlayersSource()
    {
        var dying = AudioClip.Silent("dying", 0.5f);
        using var f = new PlayerFixture(p => p.dyingSound = dying);
        f.Player.CatchPlayer(2);
        Assert.Equal(1, f.Game.Audio.CountPlays(dying));
        f.Player.CatchPlayer(3);
        // A second call, with another number, must not start the sound again.
        Assert.Equal(1, f.Game.Audio.CountPlays(dying));
    }

    [Fact]
    public void WithTwoFootstepClipsOnlyTheSecondPlays()
    {
        var first = AudioClip.Silent("step-a", 0.1f);
        var second = AudioClip.Silent("step-b", 0.1f);
        using var f = new PlayerFixture(p => p.footSteps = new List<AudioClip> { first, second });
        // Forty calls make luck an unlikely explanation if the choice were random over both clips.
        // The clips do not swap places after playing either, or the first would be heard too.
        for (int i = 0; i < 40; i++)
        {
            f.Player.FootStepPlay();
        }
        Assert.Equal(0, f.Game.Audio.CountPlays(first));
        Assert.Equal(40, f.Game.Audio.CountPlays(second));
        Assert.Equal(2f / 6f, f.Player.AS!.volume, 4);
    }

    [Fact]
    public void StaminaBarShowsFillAndTurnsRedWhenExhaustedThenGreenWhenFull()
    {
        using var f = new PlayerFixture();
        var bar = f.Player.m_staminaBar!;
        f.Tap(KeyCode.LEFT_SHIFT);
        Assert.True(f.Player.m_runArrownImage!.activeSelf);
        f.Device.KeyDown(KeyCode.W);
        f.Host.StepSeconds(1f);
        Assert.Equal(f.Player.m_stamina / 100f, bar.fillAmount, 1);
        f.Host.RunUntil(() => f.Player.m_staminaRecovery, StaminaTests.SecondsToEmpty(f.Player), "exhaustion");
        Assert.Equal(Color.red, bar.color);
        Assert.False(f.Player.m_runArrownImage.activeSelf);
        // W stays down throughout: once running is off, walking does not stop the bar from
        // refilling.
        f.Host.RunUntil(() => !f.Player.m_staminaRecovery, StaminaTests.SecondsToFull(f.Player), "full again");
        Assert.Equal(Color.green, bar.color);
    }
}
