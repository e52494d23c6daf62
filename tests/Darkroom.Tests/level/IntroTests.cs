/*
 * Follows the intro from the first typed character to the start of play, frame by frame. The
 * fixture's text "ab c" and print speed of 0.05 seconds fix the expected frames, at 60 frames a
 * second. Typing to the end only sets m_cutsceneEnded; SkipCutscene is what leads to the hidden
 * panel, the freed player and the active enemies, one second later.
 */
using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Tests.Level;

public class IntroTests
{
    public enum Hold
    {
        Nothing,
        Interact,
        FirstFinger,
        SecondFinger,
    }

    /// <summary>
    /// A wait of 0.05 seconds is 3 frames, so four characters fall on frames 1, 4, 7 and 10; while
    /// held, one falls on each frame. Only touch index 0 counts as holding.
    /// </summary>
    [Theory]
    [InlineData(Hold.Nothing, new[] { 1, 4, 7, 10 })]
    [InlineData(Hold.Interact, new[] { 1, 2, 3, 4 })]
    [InlineData(Hold.FirstFinger, new[] { 1, 2, 3, 4 })]
    [InlineData(Hold.SecondFinger, new[] { 1, 4, 7, 10 })]
    public void TheIntroIsTypedOneCharacterPerWaitOrPerFrameWhileHeld(Hold hold, int[] typedOnFrames)
    {
        using var f = new LevelFixture();
        f.Configure = gc => gc.m_mobileTouchInput = hold is Hold.FirstFinger or Hold.SecondFinger;
        f.Build();
        // The hold begins before the first step, so it already applies to the first character.
        switch (hold)
        {
            case Hold.Interact:
                f.Input.KeyDown(KeyCode.E);
                break;
            case Hold.FirstFinger:
            case Hold.SecondFinger:
                f.Game.Input.touchMode = true;
                f.Input.SetTouch(hold == Hold.FirstFinger ? 0 : 1, new Vector2(600, 300));
                break;
        }

        var typed = new List<int>();
        var text = f.Gc.m_cutsceneTextArea!;
        // Twenty frames go well past the last expected one, 10, so extra or late characters would
        // be caught too.
        for (int i = 0; i < 20; i++)
        {
            int before = text.text.Length;
            f.Host.Step();
            if (text.text.Length > before)
            {
                typed.Add(f.Game.Time.frameCount);
            }
        }

        Assert.Equal(typedOnFrames, typed);
        Assert.Equal("ab c", text.text);
        Assert.True(f.Gc.m_cutsceneEnded);
        Assert.True(f.IsShown(f.Gc.m_cutscenePanel)); // only the skip button leaves the intro
        Assert.True(f.Player.locked);
        var sounds = f.Game.Audio.Played.Where(p => p.source == f.Player.AS).ToList();
        Assert.Equal(new[] { "Type", "Type", "Space", "Type" }, sounds.Select(p => p.clip.name));
        // Each character sounds on the frame it appears, and the space has its own clip.
        Assert.Equal(typedOnFrames, sounds.Select(p => p.frame));
    }

    [Fact]
    public void APauseTakenWhileTheIntroEndsHoldsThePlayerUntilResumed()
    {
        using var f = new LevelFixture();
        f.Build();
        f.Host.Step(2);
        f.Gc.SkipCutscene();
        // Half of the one-second ending has passed when the pause is taken, so the intro finishes
        // while the game is paused.
        f.Host.Step(30);
        f.Gc.PauseGame();

        f.Host.RunUntil(() => !f.IsShown(f.Gc.m_cutscenePanel), 2f, "the intro panel hides");
        f.Host.Step(2);
        Assert.True(f.Gc.pause);
        // The end of the intro normally frees the player; the pause has to keep the lock until the
        // second PauseGame call.
        Assert.True(f.Player.locked);

        f.Gc.PauseGame();
        Assert.False(f.Player.locked);
    }

    [Fact]
    public void SkippingShowsTheWholeTextAndStartsTheLevelASecondLater()
    {
        using var f = new LevelFixture();
        f.Build();
        f.Host.Step(2);
        Assert.Equal("a", f.Gc.m_cutsceneTextArea!.text);

        f.Gc.SkipCutscene();
        Assert.Equal("ab c", f.Gc.m_cutsceneTextArea.text);
        // Ten frames would be enough for more typing, so the unchanged text shows that the typing
        // routine has stopped.
        f.Host.Step(10);
        Assert.Equal("ab c", f.Gc.m_cutsceneTextArea.text);
        Assert.True(f.Player.locked);
        Assert.All(f.Enemies, e => Assert.False(e.gameObject.activeSelf));

        // The ten frames already stepped since the skip count toward the one second.
        float elapsed = (10f / 60f) + f.Host.RunUntil(() => !f.IsShown(f.Gc.m_cutscenePanel), 2f, "the intro panel hides");

        Assert.Equal(1f, elapsed, 3);
        Assert.True(f.Gc.fadeScreen!.IsPlaying("FadeOut"));
        Assert.False(f.Player.locked);
        Assert.All(f.Enemies, e => Assert.True(e.gameObject.activeSelf));
    }

    [Fact]
    public void AnEmptyIntroTextEndsTypingWithoutFailing()
    {
        using var f = new LevelFixture();
        // With no character to type, the end must be reached without reading a first one.
        f.Configure = gc => gc.m_cutsceneText = "";
        f.Build();
        f.Host.Step(3);
        Assert.True(f.Gc.m_cutsceneEnded);
        Assert.DoesNotContain(f.Game.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
