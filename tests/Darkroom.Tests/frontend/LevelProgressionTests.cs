/*
 * Checks how levels and hints advance, what is saved and what happens at the ends of the lists.
 * Most tests build a Rig, which sets up an in-memory save, three levels, two result panels and a
 * hint system with three hints per level, then steps once so that the components are running. The
 * tests then call the managers or press the hint button and look at active objects, the hint text,
 * the log and the stored level. The last test uses a bare host with the plain LevelManager, which
 * shares nothing with the Rig.
 */
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Platform;
using Darkroom.Tests.Services;

namespace Darkroom.Tests.Frontend;

/// <summary>LevelManagerNew and HintSystem over three empty levels with two hint panels each, and the plain LevelManager.</summary>
public class LevelProgressionTests
{
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// A null storedLevel leaves the key unwritten, as for a player without a save, and without
        /// ads the Ads property stays null. The save must be switched to memory before the write,
        /// and the write must come before the build, so that the managers find the stored level
        /// when they start.
        /// </summary>
        public Rig(int? storedLevel = null, bool ads = false)
        {
            SaveStore.Of(Host.Game).UseMemory();
            if (storedLevel.HasValue)
            {
                SaveStore.writeInt(SaveKeys.CurrentLevel, storedLevel.Value);
            }
            Host.Build("Levels", g =>
            {
                if (ads)
                {
                    (_, Ads) = RecordingAdManager.CreateFacade(g);
                }
                var parent = new GameObject(g, "Levels");
                for (int i = 0; i < 3; i++)
                {
                    new GameObject(g, "Level" + i, parent.transform);
                }
                Complete = new GameObject(g, "Complete");
                Failed = new GameObject(g, "Failed");
                Manager = new GameObject(g, "Manager").AddComponent<LevelManagerNew>();
                Manager.levels = parent;
                Manager.levelComplete_Panel = Complete;
                Manager.levelFailed_Panel = Failed;
                Manager.levelArray.Add(new GameObject(g, "Configured")); // replaced on creation

                Hints = new GameObject(g, "Hints").AddComponent<HintSystem>();
                Hints.hintTextField = new GameObject(g, "Field").AddComponent<UiText>();
                Hints.hintButton = new GameObject(g, "HintButton").AddComponent<UiButton>();
                for (int l = 0; l < 3; l++)
                {
                    var entry = new HintSystem.LevelHints { levelName = "L" + l };
                    for (int h = 0; h < 3; h++)
                    {
                        var panel = new GameObject(g, $"Hint{l}{h}");
                        // Hidden by hand because a new object is active; a panel found active
                        // later was therefore shown by the hint system or by the test itself.
                        panel.SetActive(false);
                        entry.hintPanels.Add(panel);
                        var text = new GameObject(g, $"Text{l}{h}").AddComponent<UiText>();
                        text.text = $"hint {l}.{h}";
                        entry.hintPanelTexts.Add(text);
                    }
                    Hints.levels.Add(entry);
                }
            });
            Host.Step();
        }

        /// <summary>
        /// The initialiser runs before the constructor body, which already needs the host.
        /// </summary>
        public HeadlessHost Host { get; } = new();

        public LevelManagerNew Manager { get; private set; } = null!;

        public HintSystem Hints { get; private set; } = null!;

        public GameObject Complete { get; private set; } = null!;

        public GameObject Failed { get; private set; } = null!;

        public RecordingAdManager? Ads { get; private set; }

        /// <summary>
        /// Index of the one active level, or -1 when none is. A second active level fails the
        /// assert inside the loop, so a returned index also proves that the level is shown alone.
        /// </summary>
        public int Shown()
        {
            int shown = -1;
            for (int i = 0; i < Manager.levelArray.Count; i++)
            {
                if (Manager.levelArray[i].activeSelf)
                {
                    Assert.Equal(-1, shown);
                    shown = i;
                }
            }
            return shown;
        }

        public bool HintShown(int level, int hint) => Hints.levels[level].hintPanels[hint].activeSelf;

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(1, 1)]
    [InlineData(7, 2)] // past the last level: the last one
    [InlineData(-3, 0)]
    public void TheStoredLevelIsShownAloneWithBothPanelsHidden(int? stored, int shown)
    {
        using var rig = new Rig(stored);
        Assert.Equal(3, rig.Manager.levelArray.Count);
        Assert.Equal(shown, rig.Shown());
        Assert.False(rig.Complete.activeSelf);
        Assert.False(rig.Failed.activeSelf);
        // The hint system follows the same clamped level: a stored 7 gives level 2 and the text
        // "hint 2.0".
        Assert.Equal("hint " + shown + ".0", rig.Hints.hintTextField!.text);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void TheInterstitialComesOnlyAfterLevelZeroTwoSecondsOnBeforeThePanel(int level, bool advert)
    {
        using var rig = new Rig(level, ads: true);
        rig.Manager.LevelComplete();
        // Just short of the two seconds: neither the panel nor an advert may have come yet. The
        // wait below allows 0.3 seconds more, up to 2.2 in all.
        rig.Host.StepSeconds(1.9f);
        Assert.False(rig.Complete.activeSelf);
        Assert.Empty(rig.Ads!.Calls);

        bool panelBeforeAdvert = false;
        rig.Host.RunUntil(() =>
        {
            // Runs at each check of the wait, so it catches a panel that is active while no advert
            // call has been recorded.
            if (rig.Complete.activeSelf && rig.Ads.Calls.Count == 0)
            {
                panelBeforeAdvert = true;
            }
            return rig.Complete.activeSelf;
        }, 0.3f, "the complete panel shows");

        Assert.Equal(advert ? ["ShowInterstitialAd"] : [], rig.Ads.Calls);
        // Level 0 has no advert, so there the flag is bound to be set; the order matters only when
        // an advert is due.
        Assert.False(advert && panelBeforeAdvert);
        // The hint is completed and the hints moved on to the next level.
        Assert.False(rig.HintShown(level, 0));
        // Needs a following level, so the cases stop at level 1 of the three. Starting from 1,
        // hint 2.0 appears and 2 is stored.
        Assert.True(rig.HintShown(level + 1, 0));
        Assert.Equal(level + 1, SaveStore.readInt(SaveKeys.CurrentLevel));
    }

    [Fact]
    public void NextLevelStepsSavesAndStopsAtTheLast()
    {
        using var rig = new Rig();
        rig.Manager.NextLevel();
        Assert.Equal(1, rig.Shown());
        Assert.Equal(1, SaveStore.readInt(SaveKeys.CurrentLevel));
        rig.Manager.NextLevel();
        Assert.Equal(2, rig.Shown());

        SaveStore.writeInt(SaveKeys.CurrentLevel, 99); // to see that the last level writes nothing
        rig.Manager.NextLevel();
        Assert.Equal(2, rig.Shown());
        Assert.Equal(99, SaveStore.readInt(SaveKeys.CurrentLevel));
    }

    [Fact]
    public void FailedShowsItsPanelAndRestartHidesBoth()
    {
        using var rig = new Rig(1);
        rig.Manager.LevelFailed();
        Assert.True(rig.Failed.activeSelf);
        // Failing and restarting leave the player on the same level; only the panels change.
        Assert.Equal(1, rig.Shown());
        rig.Manager.RestartLevel();
        Assert.False(rig.Failed.activeSelf);
        Assert.False(rig.Complete.activeSelf);
        Assert.Equal(1, rig.Shown());
    }

    [Fact]
    public void TheNextIncompleteHintNeverGoesBackOrWraps()
    {
        using var rig = new Rig();
        var h = rig.Hints;
        // Hint 1 of level 0 is on screen already; 0 and 2 are not.
        h.levels[0].hintPanels[1].SetActive(true);
        // Placed by hand on the middle hint, so the search has one candidate ahead of it, hint 2.
        h.currentHintIndex = 1;
        h.MoveToNextIncompleteHint();
        Assert.Equal(2, h.currentHintIndex);
        Assert.True(rig.HintShown(0, 2));
        Assert.Equal("hint 0.2", h.hintTextField!.text);

        // Emptied so that the message found below can only come from the next call.
        rig.Host.Game.Log.Clear();
        h.MoveToNextIncompleteHint();
        Assert.Equal(2, h.currentHintIndex); // hint 0 is still hidden, but it lies behind
        Assert.True(rig.Host.Game.Log.Contains(LogLevel.Info, "All hints are completed or no incomplete hint found."));
    }

    [Fact]
    public void AnOutOfRangeHintIsAnErrorThatChangesNothing()
    {
        using var rig = new Rig();
        // Each level has three hints, so 5 lies outside. The call must log the error and stop
        // before it saves or hides anything: the key is still absent and the first hint still
        // shown.
        rig.Hints.currentHintIndex = 5;
        rig.Hints.CompleteHint();
        Assert.True(rig.Host.Game.Log.Contains(LogLevel.Error, "currentHintIndex 5 is out of bounds for level 0"));
        Assert.False(SaveStore.contains(SaveKeys.CurrentLevel));
        Assert.True(rig.HintShown(0, 0));
    }

    [Fact]
    public void TheHintButtonShowsTheCurrentHint()
    {
        using var rig = new Rig();
        // The first hint came up at the start, so it is hidden and its text cleared to make the
        // press show it again. As its panel is hidden, the press stays at index 0 rather than
        // moving on.
        rig.Hints.levels[0].hintPanels[0].SetActive(false);
        rig.Hints.hintTextField!.text = "";
        rig.Hints.hintButton!.Press();
        Assert.True(rig.HintShown(0, 0));
        Assert.Equal("hint 0.0", rig.Hints.hintTextField.text);
        Assert.Equal(0, rig.Hints.currentHintIndex);
    }

    [Fact]
    public void PressingForAHintAlreadyShownBringsTheNextAndStopsAtTheLast()
    {
        using var rig = new Rig();
        var h = rig.Hints;
        Assert.True(rig.HintShown(0, 0)); // shown when first active
        h.hintButton!.Press();
        Assert.Equal(1, h.currentHintIndex);
        Assert.True(rig.HintShown(0, 1));
        Assert.True(rig.HintShown(0, 0), "the first hint stays on screen");
        Assert.Equal("hint 0.1", h.hintTextField!.text);
        h.hintButton.Press();
        Assert.Equal(2, h.currentHintIndex);
        Assert.Equal("hint 0.2", h.hintTextField.text);

        rig.Host.Game.Log.Clear();
        h.hintButton.Press();
        Assert.Equal(2, h.currentHintIndex);
        Assert.True(rig.Host.Game.Log.Contains(LogLevel.Info, "All hints are completed or no incomplete hint found."));
        Assert.Equal("hint 0.2", h.hintTextField.text);

        // Completing the level still moves on to the next level's first hint.
        h.CompleteHint();
        // Only the current hint is closed, then the index returns to 0 for the next level. Hint
        // 1.0 is already on screen, so the press that follows goes to index 1.
        Assert.False(rig.HintShown(0, 2));
        Assert.Equal(0, h.currentHintIndex);
        Assert.True(rig.HintShown(1, 0));
        Assert.Equal("hint 1.0", h.hintTextField.text);
        h.hintButton.Press();
        Assert.Equal(1, h.currentHintIndex);
    }

    [Fact]
    public void APlainLevelSequenceCompletesRestartsAndEndsWithAMessage()
    {
        using var host = new HeadlessHost();
        LevelManager m = null!;
        var levels = new List<GameObject>();
        host.Build("Plain", g =>
        {
            m = new GameObject(g, "Manager").AddComponent<LevelManager>();
            for (int i = 0; i < 3; i++)
            {
                levels.Add(new GameObject(g, "L" + i));
            }
            m.levels.AddRange(levels);
        });
        host.Step();
        // All three levels are created active; after the first frame only the first one stays so.
        Assert.Equal([true, false, false], levels.ConvertAll(l => l.activeSelf));
        m.CompleteLevel();
        m.CompleteLevel();
        Assert.Equal(2, m.GetCurrentLevelNum());
        Assert.Equal([false, false, true], levels.ConvertAll(l => l.activeSelf));
        // Already at the last level, so this call leaves the index at 2 and logs the message
        // instead of wrapping.
        m.CompleteLevel();
        Assert.Equal(2, m.GetCurrentLevelNum());
        Assert.True(host.Game.Log.Contains(LogLevel.Info, "All levels completed!"));
        m.RestartLevel();
        Assert.True(levels[2].activeSelf);
        // Unlike RestartLevel, which keeps level 2 on, this goes back to the first level and
        // switches the last one off.
        m.RestartGame();
        Assert.Equal(0, m.GetCurrentLevelNum());
        Assert.Equal([true, false, false], levels.ConvertAll(l => l.activeSelf));
    }
}
