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

    private static HintSystem? s_instance;

    /// <summary>The first hint system created, while it lives in the running game.</summary>
    public static HintSystem? instance => Game.IsLive(s_instance) ? s_instance : null;

    internal int CurrentLevelIndex => currentLevelIndex;

    internal bool IsHintCompleted => isHintCompleted;

    protected override void OnCreate()
    {
        if (instance == null)
        {
            s_instance = this;
        }
    }

    protected override void OnDestroy()
    {
        if (s_instance == this)
        {
            s_instance = null;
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
