/*
 * Walks a player into the exit of a HandLevel and checks whether GameEndTrigger wins the game or
 * shows a tip. WalkThroughExit drives the player by a held key, so the trigger is reached by real
 * movement; the tests then read the win panel, the lock and the tip.
 */
using System.Numerics;
using Darkroom.Level;
using Darkroom.Tests.Player;

namespace Darkroom.Tests.Level;

public class ExitTriggerTests
{
    /// <summary>Puts the player one cell west of the exit, walks in, and comes back out.</summary>
    private static void WalkThroughExit(HandLevel h)
    {
        var exit = h.Ctx.Instance("exit")!.transform.position;
        // The start is 2.2 units toward -X, and the quarter turn about Y maps +Z onto +X, so W
        // leads to the exit.
        h.Player.transform.position = exit + new Vector3(-2.2f, 1f, 0f);
        h.Player.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f);
        h.Host.Step(2);
        h.Device.KeyDown(Darkroom.Platform.KeyCode.W);
        // A tip or a lock also ends the wait, since a win can stop the player short of the centre.
        // Height is ignored.
        h.Host.RunUntil(() => Vector3.Distance(h.Player.transform.position with { Y = 0 }, exit with { Y = 0 }) < 0.3f || h.Tip != "" || h.Player.locked, 5f, "the player reaches the exit");
        h.Device.KeyUp(Darkroom.Platform.KeyCode.W);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)] // more pictures than needed still wins
    public void TheExitWinsWithTheNeededPicturesAndOtherwiseSaysWhatIsMissing(int pictures, bool wins)
    {
        using var h = new HandLevel();
        Assert.NotNull(h.Ctx.Instance("exit")!.GetComponent<GameEndTrigger>());
        h.Gc.m_currenPicturestCount = pictures;
        WalkThroughExit(h);
        h.Host.StepSeconds(0.5f);

        Assert.Equal(wins, h.Gc.gameWinPanel!.activeSelf);
        Assert.Equal(wins, h.Player.lockedByDying);
        Assert.Equal(wins ? "" : "I need to find all pictures before leave this place!", h.Tip);
    }

    [Fact]
    public void TheTipFirstAndTheWinOnTheNextVisitOnceThePictureIsFound()
    {
        using var h = new HandLevel();
        WalkThroughExit(h);
        Assert.False(h.Gc.gameWinPanel!.activeSelf);
        Assert.StartsWith("I need to find all pictures", h.Tip);

        h.Gc.AddPaperPicture();
        h.Player.transform.position += new Vector3(-3f, 0f, 0f);
        // The old tip must be gone first: WalkThroughExit stops waiting as soon as a tip is
        // present.
        h.Host.StepSeconds(3.5f);
        Assert.Equal("", h.Tip);
        WalkThroughExit(h);
        h.Host.RunUntil(() => h.Gc.gameWinPanel.activeSelf, 1f, "the win panel shows");
    }
}
