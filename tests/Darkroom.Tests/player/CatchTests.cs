/*
 * Follows a catch from the enemy-eyes view to game over: CatchPlayer(1) ends the view and locks
 * the player, CatchPlayer(2) leads to the game-over panel.
 */
using Darkroom.Tests.Level;

namespace Darkroom.Tests.Player;

public class CatchTests
{
    [Fact]
    public void CaughtDuringTheEyesViewLeavesItThenTheKillEndsInGameOver()
    {
        using var f = new LevelFixture().Build().StartPlaying();
        f.Gc.m_eyesCount = 1;
        f.Gc.SetEnemyEyes();
        Assert.True(f.Gc.m_isOnEnemyEyesView);
        f.Player.locked = true;

        f.Player.CatchPlayer(1);
        Assert.False(f.Gc.m_isOnEnemyEyesView);
        Assert.True(f.Player.cameraTransform!.gameObject.activeSelf);
        // Leaving the view unlocks the player; the catch locks them again for good.
        Assert.True(f.Player.locked);
        Assert.True(f.Player.lockedByDying);

        f.Player.CatchPlayer(2);
        float seconds = f.Host.RunUntil(() => f.IsShown(f.Gc.gameOverPanel), 5f, "the game-over panel shows");
        // The wait is 1.2 seconds plus the panel's fade-in, compared to one decimal place.
        Assert.Equal(1.2f + LevelFixture.FadeInLength, seconds, 1);
    }
}
