/*
 * Plays the test room of TestRoomSession by key presses and checks which panel or state each key
 * acts on. Enter skips the intro or resumes from pause, Escape closes an open panel before it
 * pauses, and Tab frees the cursor while held. The tests first leave the intro with Enter and wait
 * for its panel to hide, since play starts only then.
 */
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Scenes;

namespace Darkroom.Tests.Level;

/// <summary>The test room played from the keyboard alone: Enter, Escape and Tab on the panels.</summary>
public sealed class KeyboardPanelTests : TestRoomSession
{
    /// <summary>
    /// One frame with the key down and one with it up, so that a second Tap of the same key is a
    /// new press.
    /// </summary>
    private void Tap(KeyCode key)
    {
        _input.KeyDown(key);
        _host.Step();
        _input.KeyUp(key);
        _host.Step();
    }

    [Fact]
    public void EnterSkipsTheIntroAndResumesFromPause()
    {
        _host.Step(10);
        Tap(KeyCode.ENTER);
        Assert.True(Gc.m_cutsceneEnded);
        _host.RunUntil(() => !Shown("CutscenePanel"), 2f, "the intro panel hides");
        Assert.False(Gc.player!.locked);

        Tap(KeyCode.ESCAPE);
        Assert.True(Gc.pause);
        Tap(KeyCode.ENTER);
        Assert.False(Gc.pause);
        Assert.False(Gc.player.locked);
    }

    [Fact]
    public void EscapeClosesAnOpenPanelWithoutPausingAndPausesOtherwise()
    {
        _host.Step(10);
        Tap(KeyCode.ENTER);
        _host.RunUntil(() => !Shown("CutscenePanel"), 2f, "the intro panel hides");
        Gc.settingPanel!.SetActive(true);
        // The same key gives three results in turn: close the panel, then pause, then resume.
        Tap(KeyCode.ESCAPE);
        Assert.False(Gc.settingPanel.activeSelf);
        Assert.False(Gc.pause);

        Tap(KeyCode.ESCAPE);
        Assert.True(Gc.pause);
        Tap(KeyCode.ESCAPE);
        Assert.False(Gc.pause);
    }

    [Fact]
    public void AltEnterIsLeftToTheWindowAndTabFreesTheCursorWhilePlaying()
    {
        _host.Step(10);
        _input.KeyDown(KeyCode.LEFT_ALT);
        // Alt is still down during this Enter, so the intro must go on; the same tap after Alt is
        // released ends it.
        Tap(KeyCode.ENTER);
        Assert.False(Gc.m_cutsceneEnded);
        _input.KeyUp(KeyCode.LEFT_ALT);
        Tap(KeyCode.ENTER);
        _host.RunUntil(() => !Shown("CutscenePanel"), 2f, "the intro panel hides");
        _host.Step(2);
        Assert.True(_host.Game.Input.cursorCaptured);
        _input.KeyDown(KeyCode.TAB);
        _host.Step(2);
        Assert.False(_host.Game.Input.cursorCaptured);
        // Tab gives up the cursor only; the player is not locked as by a pause.
        Assert.False(Gc.player!.locked);
        _input.KeyUp(KeyCode.TAB);
        _host.Step(2);
        Assert.True(_host.Game.Input.cursorCaptured);
    }
}
