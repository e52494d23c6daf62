using Darkroom.Platform;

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
        Assert.Equal(4f, f.Player.characterController!.velocity.Length(), 2);
        Assert.InRange(f.Player.m_stamina, 70f, 80f);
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
        f.Host.RunUntil(() => !f.Player.m_running, 3f, "exhaustion");
        Assert.True(f.Player.m_stamina <= 0f);
        Assert.True(f.Player.m_staminaRecovery);
        Assert.Equal(2f, f.Player.moveSpeed);

        // Run only switches off while exhausted.
        f.Tap(KeyCode.LEFT_SHIFT);
        Assert.False(f.Player.m_running);
        f.Host.RunUntil(() => !f.Player.m_staminaRecovery, 5f, "full again");
        Assert.True(f.Player.m_stamina >= f.Player.m_maxStamina);
        f.Tap(KeyCode.LEFT_SHIFT);
        Assert.True(f.Player.m_running);
        Assert.Equal(4f, f.Player.moveSpeed);
    }

    [Fact]
    public void UnlimitedStaminaSpendsNothingAndStillRecovers()
    {
        using var f = new PlayerFixture(p =>
        {
            p.m_unlimitedStamina = true;
            p.m_stamina = 60f;
        });
        f.Tap(KeyCode.LEFT_SHIFT);
        f.Device.KeyDown(KeyCode.W);
        f.Host.StepSeconds(1f);
        Assert.True(f.Player.m_running);
        Assert.InRange(f.Player.m_stamina, 80f, 90f);
    }
}
