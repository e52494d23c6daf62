/*
 * Keeps one index into the list in memory and switches objects on and off to match it. OnStart
 * brings the whole list into line; the other methods touch only the object at the old index and
 * the one at the new, so they build on the state OnStart leaves.
 */
using Darkroom.Platform;

namespace Darkroom.Frontend;

/// <summary>A plain sequence of level objects, one shown at a time, with no saved state.</summary>
public sealed class LevelManager : Component
{
    public List<GameObject> levels = new();
    private int currentLevelNum;

    protected override void OnStart()
    {
        for (int i = 0; i < levels.Count; i++)
        {
            levels[i]?.SetActive(i == currentLevelNum);
        }
    }

    public void CompleteLevel()
    {
        // Also true for an empty list (0 >= -1). With three levels, index 2 stops here, so the
        // index never passes the end.
        if (currentLevelNum >= levels.Count - 1)
        {
            Log.Info("All levels completed!");
            return;
        }
        levels[currentLevelNum]?.SetActive(false);
        currentLevelNum++;
        levels[currentLevelNum]?.SetActive(true);
    }

    public void RestartGame()
    {
        if (levels.Count == 0)
        {
            return;
        }
        levels[currentLevelNum]?.SetActive(false);
        currentLevelNum = 0;
        levels[0]?.SetActive(true);
    }

    public void RestartLevel()
    {
        if (levels.Count == 0)
        {
            return;
        }
        levels[currentLevelNum]?.SetActive(false);
        levels[currentLevelNum]?.SetActive(true);
    }

    public int GetCurrentLevelNum() => currentLevelNum;
}
