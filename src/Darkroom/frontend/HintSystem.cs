using Darkroom.Platform;

namespace Darkroom.Frontend;

/// <summary>
/// Hints per level of an in-scene level sequence: the hint button shows the current hint's panel
/// and copies its text into the shared field; completing a level hides its hint and moves on to
/// the first hint of the next level.
/// </summary>
public sealed class HintSystem : Component
{
    /// <summary>The hint panels of one level and the text of each.</summary>
    public sealed class LevelHints
    {
        public string levelName = "";
        public List<GameObject> hintPanels = new();
        public List<UiText> hintPanelTexts = new();
    }

    public List<LevelHints> levels = new();
    public UiButton? hintButton;
    public UiText? hintTextField;
    private int currentLevelIndex;
    public int currentHintIndex;
    private bool isHintCompleted;

    // One per game thread (see Game.Running), so games in parallel tests keep their own.
    [ThreadStatic]
    private static HintSystem? t_instance;

    /// <summary>The first hint system created, while it lives in the running game.</summary>
    public static HintSystem? instance => Game.IsLive(t_instance) ? t_instance : null;

    internal int CurrentLevelIndex => currentLevelIndex;

    internal bool IsHintCompleted => isHintCompleted;

    protected override void OnCreate()
    {
        if (instance == null)
        {
            t_instance = this;
        }
    }

    protected override void OnDestroy()
    {
        if (t_instance == this)
        {
            t_instance = null;
        }
    }

    protected override void OnStart()
    {
        currentLevelIndex = StoredLevel();
        hintButton?.onClick.AddCall("HintSystem.OnHintButtonClicked", OnHintButtonClicked);
        ShowCurrentHintPanel();
    }

    public void CompleteHint()
    {
        currentLevelIndex = StoredLevel();
        int panels = currentLevelIndex >= 0 && currentLevelIndex < levels.Count ? levels[currentLevelIndex].hintPanels.Count : 0;
        if (currentHintIndex >= 0 && currentHintIndex < panels)
        {
            levels[currentLevelIndex].hintPanels[currentHintIndex]?.SetActive(false);
            isHintCompleted = true;
            MoveToNextLevel();
            return;
        }
        Log.Error($"currentHintIndex {currentHintIndex} is out of bounds for level {currentLevelIndex}");
    }

    public void MoveToNextLevel()
    {
        currentLevelIndex++;
        SaveStore.writeInt(SaveKeys.CurrentLevel, currentLevelIndex);
        currentHintIndex = 0;
        isHintCompleted = false;
        ShowCurrentHintPanel();
    }

    public void MoveToNextIncompleteHint()
    {
        int panels = currentLevelIndex >= 0 && currentLevelIndex < levels.Count ? levels[currentLevelIndex].hintPanels.Count : 0;
        for (int i = currentHintIndex + 1; i < panels; i++)
        {
            var panel = levels[currentLevelIndex].hintPanels[i];
            if (panel != null && panel.activeSelf)
            {
                continue;
            }
            currentHintIndex = i;
            isHintCompleted = false;
            ShowCurrentHintPanel();
            return;
        }
        Log.Info("All hints are completed or no incomplete hint found.");
    }

    private void OnHintButtonClicked()
    {
        // A hint the player already has on screen has served: asking again means it is done, so
        // the next one comes. Without this the flag would only ever be set inside CompleteHint,
        // which clears it again at once, and a level's later hints could never be reached.
        if (!isHintCompleted && CurrentPanelShown())
        {
            isHintCompleted = true;
        }
        if (isHintCompleted)
        {
            MoveToNextIncompleteHint();
        }
        else
        {
            ShowCurrentHintPanel();
        }
    }

    private void ShowCurrentHintPanel()
    {
        if (currentLevelIndex < 0 || currentLevelIndex >= levels.Count)
        {
            return;
        }
        var level = levels[currentLevelIndex];
        if (currentHintIndex < 0 || currentHintIndex >= level.hintPanels.Count)
        {
            return;
        }
        level.hintPanels[currentHintIndex]?.SetActive(true);
        if (currentHintIndex < level.hintPanelTexts.Count && level.hintPanelTexts[currentHintIndex] != null)
        {
            hintTextField?.text = level.hintPanelTexts[currentHintIndex].text;
        }
    }

    private bool CurrentPanelShown()
    {
        if (currentLevelIndex < 0 || currentLevelIndex >= levels.Count)
        {
            return false;
        }
        var panels = levels[currentLevelIndex].hintPanels;
        return currentHintIndex >= 0 && currentHintIndex < panels.Count && panels[currentHintIndex] != null && panels[currentHintIndex].activeSelf;
    }

    /// <summary>"CurrentLevel", held to the last level with hints: a stored index past it plays the last one.</summary>
    private int StoredLevel()
    {
        int stored = SaveStore.readInt(SaveKeys.CurrentLevel);
        if (levels.Count > 0 && stored >= levels.Count)
        {
            return levels.Count - 1;
        }
        return Math.Max(0, stored);
    }
}
