/*
 * Pins down when stamina is spent, when it recovers and what running out does. Tests switch run
 * mode on with a Shift tap, hold W to move, and compare m_stamina with the figure's own rates. Run
 * mode (m_running) and exhaustion (m_staminaRecovery) are separate flags: the first may be on
 * while stamina recovers, and the second keeps it off until the bar is full. The two time budgets
 * also serve PlayerStateTests.
 */
using Darkroom.Platform;
using Darkroom.Player;

namespace Darkroom.Tests.Player;

public class StaminaTests
{
    [Fact]
    public void RunningStandingAboveThreeAndAHalfSpendsStamina()
    {
        using var f = new PlayerFixture();
        f.Tap(KeyCode.LEFT_SHIFT);
        f.Device.KeyDown(KeyCode.W);
        f.Host.StepSeconds(0.5f);
        Assert.Equal(f.Player.runSpeed, f.Player.characterController!.velocity.Length(), 2);
        float left = f.Player.m_maxStamina - (0.5f * f.Player.m_staminaConsumptionSpeed);
        // The margin of 3 absorbs the frames spent getting up to speed.
        Assert.InRange(f.Player.m_stamina, left - 3f, left + 3f);
    }

    [Theory]
    [InlineData("still")]
    [InlineData("crouched")]
    [InlineData("slow")]
    public void RunModeWithoutFastStandingMovementRecovers(string how)
    {
        using var f = new PlayerFixture(p =>
        {
            p.m_stamina = 50f;
            if (how == "slow")
            {
                // Just under the 3.5 speed above which running costs stamina, so run mode is on
                // and the player moves, yet the bar refills.
                p.runSpeed = 3.4f;
            }
        });
        if (how == "crouched")
        {
            f.Tap(KeyCode.C);
        }
        f.Tap(KeyCode.LEFT_SHIFT);
        Assert.True(f.Player.m_running);
        if (how != "still")
        {
            f.Device.KeyDown(KeyCode.W);
        }
        // Read after the taps, whose frames change stamina as well, so that just the half second
        // below is measured.
        float before = f.Player.m_stamina;
        f.Host.StepSeconds(0.5f);
        Assert.True(f.Player.m_stamina > before, $"stamina {before} -> {f.Player.m_stamina}");
    }

    [Fact]
    public void ExhaustionStopsRunningAndBlocksRunUntilFull()
    {
        using var f = new PlayerFixture();
        f.Tap(KeyCode.LEFT_SHIFT);
        f.Device.KeyDown(KeyCode.W);
        // Exhaustion itself must end run mode, as Shift is not pressed again before this point.
        f.Host.RunUntil(() => !f.Player.m_running, SecondsToEmpty(f.Player), "exhaustion");
        Assert.True(f.Player.m_stamina <= 0f);
        Assert.True(f.Player.m_staminaRecovery);
        Assert.Equal(f.Player.walkSpeed, f.Player.moveSpeed);

        // Run only switches off while exhausted.
        f.Tap(KeyCode.LEFT_SHIFT);
        Assert.False(f.Player.m_running);
        f.Host.RunUntil(() => !f.Player.m_staminaRecovery, SecondsToFull(f.Player), "full again");
        Assert.True(f.Player.m_stamina >= f.Player.m_maxStamina);
        f.Tap(KeyCode.LEFT_SHIFT);
        Assert.True(f.Player.m_running);
        Assert.Equal(f.Player.runSpeed, f.Player.moveSpeed);
    }

    /// <summary>A time budget for running a full bar empty at the figure's rate, with a second to spare.</summary>
    internal static float SecondsToEmpty(PlayerController p) => (p.m_maxStamina / p.m_staminaConsumptionSpeed) + 1f;

    /// <summary>A time budget for an empty bar to fill at the figure's rate, with a second to spare.</summary>
    internal static float SecondsToFull(PlayerController p) => (p.m_maxStamina / p.m_staminaRecoverySpeed) + 1f;

    [Fact]
    public void UnlimitedStaminaSpendsNothingAndStillRecovers()
    {
        using var f = new PlayerFixture(p =>
        {
            p.m_unlimitedStamina = true;
            // Starting below full leaves room for the gain to show; about one second's recovery is
            // expected, give or take a fifth.
            p.m_stamina = 60f;
        });
        f.Tap(KeyCode.LEFT_SHIFT);
        f.Device.KeyDown(KeyCode.W);
        f.Host.StepSeconds(1f);
        Assert.True(f.Player.m_running);
        float recovery = f.Player.m_staminaRecoverySpeed;
        Assert.InRange(f.Player.m_stamina, 60f + (0.8f * recovery), 60f + (1.2f * recovery));
    }
}
