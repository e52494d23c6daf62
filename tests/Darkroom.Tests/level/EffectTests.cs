/*
 * Checks the picture effects by calling SetEffect with a kind and reading the fields it leaves on
 * the player, the enemies and the controller. Kind 1 calls the enemies, 2 lets them always see the
 * player, 3 gives unlimited stamina, 4 adds a pill, and 5 and 6 draw one of the others. A new call
 * first ends what the previous effect left running, so several tests set two kinds in a row and
 * look at what remains.
 */
using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Tests.Level;

public class EffectTests
{
    /// <summary>The level in its intro: the enemies are inactive, so their fields stay as the effects left them.</summary>
    private static LevelFixture Level() => new LevelFixture().Build();

    [Fact]
    public void UnlimitedStaminaEndsWhenTheNextPictureCallsTheEnemies()
    {
        using var f = Level();
        // A place away from the origin, so that lastSawPoint cannot match merely by holding a zero
        // vector.
        f.Player.transform.position = new Vector3(1, 0, 2);
        f.Gc.SetEffect(3);
        Assert.True(f.Player.m_unlimitedStamina);
        Assert.Equal(3, f.Gc.m_currentEffect);

        f.Gc.SetEffect(1);

        Assert.False(f.Player.m_unlimitedStamina);
        Assert.All(f.Enemies, e => Assert.True(e.searchPlayer));
        Assert.All(f.Enemies, e => Assert.Equal(new Vector3(1, 0, 2), e.lastSawPoint));
        Assert.Equal(1, f.Gc.m_currentEffect);
    }

    [Fact]
    public void AnEnemyThatSeesThePlayerIgnoresTheCall()
    {
        using var f = Level();
        f.Enemies[1].seePlayer = true;
        f.Gc.SetEffect(1);
        Assert.True(f.Enemies[0].searchPlayer);
        Assert.False(f.Enemies[1].searchPlayer);
    }

    /// <summary>
    /// Kind 2 after kind 2 resets the enemies and then sets the flag again; kind 0 just resets
    /// them.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(0, false)]
    public void APictureAfterAlwaysSeePlayerSendsEveryEnemyBackToPatrol(int next, bool setAgain)
    {
        using var f = Level();
        f.Gc.SetEffect(2);
        Assert.All(f.Enemies, e => Assert.True(e.alwaysSeePlayer));
        foreach (var e in f.Enemies)
        {
            // Puts values in both fields that differ from the expected false and -1, so the reset
            // shows.
            e.searchPlayer = true;
            e.wpID = 3;
        }

        f.Gc.SetEffect(next);

        Assert.All(f.Enemies, e => Assert.Equal(setAgain, e.alwaysSeePlayer));
        Assert.All(f.Enemies, e => Assert.False(e.searchPlayer));
        Assert.All(f.Enemies, e => Assert.Equal(-1, e.wpID));
        Assert.Equal(next, f.Gc.m_currentEffect);
    }

    [Fact]
    public void PillsFromPicturesAndFromTheFloorAddOneEachWithTheHudClip()
    {
        using var f = Level();
        f.Gc.m_eyesCount = 0;
        f.Gc.SetEffect(4);
        Assert.Equal(1, f.Gc.m_eyesCount);
        Assert.True(f.Gc.m_eyesPillsAnimationUI!.IsPlaying("PillAdded"));
        f.Gc.AddEyePills(1);
        Assert.Equal(2, f.Gc.m_eyesCount);
        // The counter changes within the call, while its text is read after a frame.
        f.Host.Step();
        Assert.Equal("2", f.Gc.m_eyesPillsCountText!.text);
    }

    /// <summary>
    /// Kind 5 may draw 1 to 4 and kind 6 only 1 or 2. The controller then holds the kind drawn, not
    /// 5 or 6.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 1, 2, 3, 4 })]
    [InlineData(6, new[] { 1, 2 })]
    public void RandomPicturesKeepTheKindDrawnAndItEndsLikeThatKind(int kind, int[] allowed)
    {
        using var f = Level();
        var drawn = new HashSet<int>();
        // Fixed seeds make the draws repeat from run to run, and forty of them have to reach each
        // allowed kind at least once for the final count to hold.
        for (int seed = 0; seed < 40; seed++)
        {
            f.Game.Random.Seed(seed);
            // Read anew in each pass, since a drawn 4 adds a pill that stays for the later passes.
            int pills = f.Gc.m_eyesCount;
            f.Gc.SetEffect(kind);
            int got = f.Gc.m_currentEffect;
            Assert.Contains(got, allowed);
            drawn.Add(got);
            Assert.Equal(got == 4 ? pills + 1 : pills, f.Gc.m_eyesCount);
            Assert.Equal(got == 3, f.Player.m_unlimitedStamina);
            Assert.All(f.Enemies, e => Assert.Equal(got == 2, e.alwaysSeePlayer));
            // Ends the drawn effect, so the next pass starts with neither stamina nor sight left
            // over.
            f.Gc.SetEffect(0);
            Assert.False(f.Player.m_unlimitedStamina);
            Assert.All(f.Enemies, e => Assert.False(e.alwaysSeePlayer));
        }
        Assert.Equal(allowed.Length, drawn.Count);
    }

    [Fact]
    public void AnUnknownKindIsKeptAndDoesNothing()
    {
        using var f = Level();
        f.Gc.SetEffect(9);
        Assert.Equal(9, f.Gc.m_currentEffect);
        Assert.False(f.Player.m_unlimitedStamina);
        // A known kind still works after the unknown one.
        f.Gc.SetEffect(3);
        Assert.True(f.Player.m_unlimitedStamina);
    }
}
