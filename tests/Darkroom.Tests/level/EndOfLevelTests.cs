/*
 * Times the two ends of a level, death and win, by running the host until a panel or clip appears
 * and comparing the seconds that took. ScreenFade(2) leads through the darkening clip to the
 * game-over panel, while GameWin stops play and shows the win panel after a short delay.
 */
using Darkroom.Platform;

namespace Darkroom.Tests.Level;

public class EndOfLevelTests
{
    [Fact]
    public void TheGameOverPanelFollowsTheKillTimeAndTheDarkeningClip()
    {
        using var f = new LevelFixture();
        f.Build().StartPlaying();

        f.Gc.ScreenFade(2);
        float toFade = f.Host.RunUntil(() => f.Gc.fadeScreen!.IsPlaying("FadeIn"), 3f, "the screen darkens");
        Assert.Equal(1.2f, toFade, 3);
        Assert.False(f.IsShown(f.Gc.gameOverPanel));
        // The second wait starts where the first ended, so the sum is the time since
        // ScreenFade(2).
        float toPanel = toFade + f.Host.RunUntil(() => f.IsShown(f.Gc.gameOverPanel), 3f, "the game-over panel shows");

        // The panel waits out the whole clip: 1.2 s plus the clip's length, to three decimals.
        Assert.Equal(1.2f + LevelFixture.FadeInLength, toPanel, 3);
        Assert.True(f.IsShown(f.Gc.gameControllPanel)); // the HUD is left as it was
    }

    [Theory]
    [InlineData(0, "FadeOut")]
    [InlineData(1, "FadeIn")]
    public void ScreenFadePlaysTheNamedClip(int state, string clip)
    {
        using var f = new LevelFixture();
        f.Build();
        f.Gc.ScreenFade(state);
        Assert.True(f.Gc.fadeScreen!.IsPlaying(clip));
        // A state with no clip of its own; neither it nor the plain fade before it leads to the
        // game-over panel.
        f.Gc.ScreenFade(7);
        f.Host.StepSeconds(3f);
        Assert.False(f.IsShown(f.Gc.gameOverPanel));
    }

    [Fact]
    public void TheWinPanelShowsAfterTheWinDelayWithTheWinEvent()
    {
        using var f = new LevelFixture { WithAnalytics = true };
        f.Build().StartPlaying();
        // Shows that the enemies were active beforehand, so finding them inactive later is the
        // win's doing.
        Assert.All(f.Enemies, e => Assert.True(e.gameObject.activeSelf));

        f.Gc.GameWin();
        float elapsed = f.Host.RunUntil(() => f.IsShown(f.Gc.gameWinPanel), 1f, "the win panel shows");

        Assert.Equal(0.3f, elapsed, 3);
        Assert.False(f.IsShown(f.Gc.gameControllPanel));
        Assert.True(f.Player.locked);
        Assert.True(f.Player.lockedByDying);
        Assert.All(f.Enemies, e => Assert.False(e.gameObject.activeSelf));
        Assert.Equal("game_win", Assert.Single(f.Game.Analytics.SentEvents).Name);
    }
}
