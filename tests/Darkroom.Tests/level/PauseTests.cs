/*
 * Checks how the level controller pauses and resumes, through direct calls to PauseGame and
 * StopGame and once through the scripted keyboard. Each test builds its own LevelFixture; its
 * options are set before Build, and StartPlaying then takes the level past the intro where the
 * test needs that. Tests that look at adverts clear the recorded calls once the level runs, so
 * whatever the list holds later was caused by the pausing under test.
 */
using Darkroom.Platform;

namespace Darkroom.Tests.Level;

public class PauseTests
{
    [Fact]
    public void OddPausesTryAnInterstitialAndUnpausingNeverDoes()
    {
        using var f = new LevelFixture { WithAds = true };
        f.Build().StartPlaying();
        f.Ads!.Calls.Clear();

        var shownAt = new List<int>();
        for (int pause = 1; pause <= 5; pause++)
        {
            f.Gc.PauseGame();
            Assert.True(f.Gc.pause);
            Assert.True(f.IsShown(f.Gc.pausePanel));
            Assert.True(f.Player.locked);
            Assert.True(f.Enemies[0].pauseEnemy);
            Assert.False(f.Enemies[1].pauseEnemy); // only myEnemy stops
            // Remove also takes the entry out, so the Empty check after unpausing catches a second
            // advert from this same pause.
            if (f.Ads.Calls.Remove("ShowInterstitialAd"))
            {
                shownAt.Add(pause);
            }

            f.Gc.PauseGame();
            Assert.False(f.Gc.pause);
            Assert.False(f.IsShown(f.Gc.pausePanel));
            Assert.False(f.Player.locked);
            Assert.False(f.Enemies[0].pauseEnemy);
            Assert.Empty(f.Ads.Calls);
        }
        Assert.Equal(new[] { 1, 3, 5 }, shownAt);
        // Ten calls to PauseGame make a count of 5, because only the calls that pause are counted.
        Assert.Equal(5, f.Gc.pauseCount);
    }

    [Fact]
    public void ThePauseButtonTogglesPauseOnTheFrameItGoesDown()
    {
        using var f = new LevelFixture();
        f.Build().StartPlaying();

        f.Input.KeyDown(KeyCode.ESCAPE);
        f.Host.Step();
        Assert.True(f.Gc.pause);
        f.Host.Step(5); // held: no further toggles
        Assert.True(f.Gc.pause);
        // The key has to be seen up for a frame before the next press can count as a new one.
        f.Input.KeyUp(KeyCode.ESCAPE);
        f.Host.Step();
        f.Input.KeyDown(KeyCode.ESCAPE);
        f.Host.Step();
        Assert.False(f.Gc.pause);
    }

    [Theory]
    [InlineData("caught")]
    [InlineData("won")]
    public void NeitherPauseNorStopWorksAfterTheLevelIsLostOrWon(string how)
    {
        using var f = new LevelFixture { WithAds = true };
        f.Build().StartPlaying();
        if (how == "caught")
        {
            // Being caught is set up through the two flags alone, while a win sets lockedByDying
            // itself a little later and must be waited for.
            f.Player.locked = true;
            f.Player.lockedByDying = true;
        }
        else
        {
            f.Gc.GameWin();
            f.Host.RunUntil(() => f.Player.lockedByDying, 1f, "the win locks the player");
        }
        // Clears what starting and ending the level recorded, so the final check sees only the two
        // refused calls.
        f.Ads!.Calls.Clear();

        f.Gc.PauseGame();
        f.Gc.StopGame();

        Assert.False(f.Gc.pause);
        Assert.Equal(0, f.Gc.pauseCount);
        Assert.False(f.IsShown(f.Gc.pausePanel));
        Assert.Empty(f.Ads.Calls);
    }

    [Fact]
    public void UnpausingDuringTheIntroUnlocksThePlayerWhileTheIntroStaysUp()
    {
        using var f = new LevelFixture();
        f.Build();
        f.Host.Step();
        Assert.True(f.Player.locked);

        f.Gc.PauseGame();
        f.Gc.PauseGame();

        Assert.False(f.Player.locked);
        Assert.True(f.IsShown(f.Gc.m_cutscenePanel));
    }

    [Fact]
    public void ASteadyFrameOfTheControllerAllocatesNothing()
    {
        using var f = new LevelFixture { EnemyPositions = new[] { new System.Numerics.Vector3(0, 0, 4), new System.Numerics.Vector3(0, 0, 8) } };
        f.Configure = gc => gc.m_eyesCount = 501; // past the numbers whose text the runtime keeps ready
        f.Build().StartPlaying();
        // One round of the calls runs before measuring, so work done only the first time is not
        // counted.
        f.Gc.SetEnemyEyes(); // the eyes view counts its time every frame
        f.Gc.ControllGame();
        f.Gc.UpdateStats();

        Assert.Equal(0, Allocations.Fewest(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                f.Gc.ControllGame();
                f.Gc.UpdateStats();
            }
        }));
    }

    [Fact]
    public void StopGameTogglesWithoutPanelAdvertOrCount()
    {
        using var f = new LevelFixture { WithAds = true };
        f.Build().StartPlaying();
        f.Ads!.Calls.Clear();

        f.Gc.StopGame();
        Assert.True(f.Gc.pause);
        Assert.True(f.Player.locked);
        Assert.True(f.Enemies[0].pauseEnemy);
        Assert.False(f.IsShown(f.Gc.pausePanel));
        f.Gc.StopGame();
        Assert.False(f.Gc.pause);
        Assert.False(f.Player.locked);
        Assert.Equal(0, f.Gc.pauseCount);
        Assert.Empty(f.Ads.Calls);
    }
}
