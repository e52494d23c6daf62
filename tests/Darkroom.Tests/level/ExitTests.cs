/*
 * Checks how GameControll.MainMenuExit and RestartGame leave a level, and what they write to
 * SaveStore for the next scene. Each test builds a LevelFixture, sets the picture count and
 * multiplier on the controller if a reward is involved, calls the exit and then steps the host,
 * because the new scene is looked for only after a step.
 */
using Darkroom.Frontend;

namespace Darkroom.Tests.Level;

public class ExitTests
{
    /// <summary>
    /// The rows fit 100 XP per picture for type 1 and 250 for type 2, times the multiplier: 3 * 250
    /// * 1.5 = 1125.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 1.5f, 1125)]
    [InlineData(1, 1, 0.125f, 12)] // 12.5 goes to the even neighbour
    [InlineData(1, 1, 0.375f, 38)] // 37.5 goes to the even neighbour
    [InlineData(1, 1, 0.015f, 2)] // 1.5 in single precision (1.4999999 in double) goes to 2
    [InlineData(2, 2, 0.013f, 6)] // 6.5 in single precision (6.5000001 in double) goes to 6
    [InlineData(2, 0, 2f, 0)]
    [InlineData(1, 4, 0f, 0)] // no difficulty applied: no XP
    public void ExitsWithRewardWriteTheRoundedXpAndLeaveThroughTheLoadingScene(int type, int pictures, float multiplier, int expected)
    {
        using var f = new LevelFixture();
        f.Build();
        f.Gc.m_currenPicturestCount = pictures;
        f.Gc.m_gameHadrnesMultip = multiplier;

        f.Gc.MainMenuExit(type);

        Assert.Equal(1, SaveStore.readInt(SaveKeys.ReturnFromGame));
        Assert.Equal(pictures, SaveStore.readInt(SaveKeys.CollectedPictures));
        Assert.Equal(expected, SaveStore.readInt(SaveKeys.PLUS_XP));
        Assert.Equal("MainMenu", SaveStore.readString(SaveKeys.GameLevel));
        f.Host.Step();
        Assert.Equal("Loading", f.Game.Scenes.activeSceneName);
    }

    /// <summary>
    /// Type 0 leaves without a reward; 3 and -1 stay in the level and do not even write GameLevel.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    [InlineData(-1, false)]
    public void OtherExitTypesWriteNoReward(int type, bool leaves)
    {
        using var f = new LevelFixture();
        f.Build();
        f.Gc.m_currenPicturestCount = 2;
        f.Gc.m_gameHadrnesMultip = 1f;

        f.Gc.MainMenuExit(type);
        f.Host.Step();

        Assert.False(SaveStore.contains(SaveKeys.ReturnFromGame));
        Assert.False(SaveStore.contains(SaveKeys.CollectedPictures));
        Assert.False(SaveStore.contains(SaveKeys.PLUS_XP));
        Assert.Equal(leaves, SaveStore.contains(SaveKeys.GameLevel));
        Assert.Equal(leaves ? "Loading" : "TestLevel", f.Game.Scenes.activeSceneName);
    }

    [Fact]
    public void RestartLoadsTheLevelAgainWithoutTouchingTheStore()
    {
        using var f = new LevelFixture();
        f.Build();
        // BuildScene assigns f.Gc whenever it runs, so the old controller is kept here to check
        // that it was destroyed.
        var first = f.Gc;
        f.Gc.RestartGame();
        f.Host.Step();

        Assert.Equal("TestLevel", f.Game.Scenes.activeSceneName);
        Assert.True(first.gameObject.IsDestroyed);
        Assert.False(SaveStore.contains(SaveKeys.GameLevel));
    }
}
