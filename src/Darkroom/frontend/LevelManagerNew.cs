using System.Collections;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Services;

namespace Darkroom.Frontend;

/// <summary>
/// Several levels as children of one object, one shown at a time: the index of the current one is
/// kept in "CurrentLevel"; completing a level shows its panel after a delay (with an advert after
/// the first level, the analytics event and the hints moved on), and next, failed and restart
/// are the panels' buttons.
/// </summary>
public sealed class LevelManagerNew : Component
{
    public const float CompleteDelaySeconds = 2f;

    public GameObject? levels;
    public List<GameObject> levelArray = new();
    private int currentLevelIndex;
    public GameObject? levelComplete_Panel;
    public GameObject? levelFailed_Panel;

    public int CurrentLevelIndex => currentLevelIndex;

    protected override void OnCreate()
    {
        levelArray = new List<GameObject>();
        if (levels != null)
        {
            var t = levels.transform;
            for (int i = 0; i < t.childCount; i++)
            {
                levelArray.Add(t.GetChild(i).gameObject);
            }
        }
        currentLevelIndex = SaveStore.readInt(SaveKeys.CurrentLevel, 0);
        // A stored index past the last level (the hints move it on after the last one, an edited
        // save) would show nothing at all: play the last level instead.
        if (currentLevelIndex >= levelArray.Count && levelArray.Count > 0)
        {
            Log.Warning($"The stored level {currentLevelIndex} is past the last level; playing level {levelArray.Count - 1}.");
            currentLevelIndex = levelArray.Count - 1;
        }
        else if (currentLevelIndex < 0)
        {
            Log.Warning($"The stored level {currentLevelIndex} is not a level; playing level 0.");
            currentLevelIndex = 0;
        }
        UnlockLevel(0);
        LoadCurrentLevel();
    }

    public void LevelComplete() => StartRoutine(LevelCompleteDelay());

    public void NextLevel()
    {
        if (currentLevelIndex >= levelArray.Count - 1)
        {
            return;
        }
        currentLevelIndex++;
        UnlockLevel(currentLevelIndex);
        SaveStore.writeInt(SaveKeys.CurrentLevel, currentLevelIndex);
        SaveStore.flush();
        GameControll.instance?.StopGame();
        LoadCurrentLevel();
    }

    public void LevelFailed()
    {
        levelFailed_Panel?.SetActive(true);
        Analytics()?.LogEvent(FirebaseManager.AnalyticsEvent.LevelFailed, currentLevelIndex);
    }

    public void RestartLevel() => LoadCurrentLevel();

    private void LoadCurrentLevel()
    {
        for (int i = 0; i < levelArray.Count; i++)
        {
            levelArray[i].SetActive(false);
        }
        if (currentLevelIndex < levelArray.Count)
        {
            levelArray[currentLevelIndex].SetActive(true);
        }
        levelComplete_Panel?.SetActive(false);
        levelFailed_Panel?.SetActive(false);
    }

    private void UnlockLevel(int levelIndex)
    {
        if (levelIndex < levelArray.Count)
        {
            levelArray[levelIndex].SetActive(true);
        }
    }

    private IEnumerator LevelCompleteDelay()
    {
        yield return new WaitSeconds(CompleteDelaySeconds);
        if (currentLevelIndex > 0)
        {
            var ads = ProjectAds.instance;
            if (Game.IsLive(ads))
            {
                ads.vemraAdManager?.ShowInterstitialAd();
            }
        }
        levelComplete_Panel?.SetActive(true);
        Analytics()?.LogEvent(FirebaseManager.AnalyticsEvent.LevelComplete, currentLevelIndex);
        HintSystem.instance?.CompleteHint();
        GameControll.instance?.StopGame();
    }

    private static FirebaseManager? Analytics()
    {
        var f = FirebaseManager.instance;
        return Game.IsLive(f) ? f : null;
    }
}
