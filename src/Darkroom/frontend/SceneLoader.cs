using System.Collections;
using Darkroom.Platform;
using Darkroom.Services;

namespace Darkroom.Frontend;

/// <summary>
/// The loading screen's controller: fills its bar through a timed fake progress, then loads the
/// next scene and follows the real progress. The start loading scene opens the menu; the others
/// open whatever scene "GameLevel" names.
/// </summary>
public sealed class SceneLoader : Component
{
    /// <summary>Steps of the fake phase and its pause between steps.</summary>
    public const float FakeStep = 0.01f;
    public const float FakeStepSeconds = 0.06f;
    public const float FakeEnd = 0.8f;

    /// <summary>The real load's progress that already shows a full bar.</summary>
    public const float FullAtProgress = 0.7f;

    public const float BannerDelaySeconds = 0.05f;

    public bool isStartScene;

    /// <summary>The scene to load; chosen on creation.</summary>
    public string sceneName = "";

    public string mainMenuSceneName = "";

    public UiImage? loadingBar;

    public UiImage? loadingBird;

    protected override void OnCreate()
    {
        sceneName = isStartScene ? mainMenuSceneName : SaveStore.readString(SaveKeys.GameLevel);
        if (!isStartScene && !Game.Scenes.IsRegistered(sceneName))
        {
            // A broken hand-over (an edited save, a level file that went away) must not leave the
            // player on a loading screen for ever: the menu is always there to go back to.
            Log.Warning(sceneName.Length == 0
                ? $"Loading: no scene to load is stored; opening '{mainMenuSceneName}' instead."
                : $"Loading: there is no scene '{sceneName}'; opening '{mainMenuSceneName}' instead.");
            sceneName = mainMenuSceneName;
        }
        StartRoutine(BannerDelay());
    }

    protected override void OnStart() => StartRoutine(SceneLoad());

    /// <summary>The bar's fill during the real load: the progress over 0.7, held between 0.8 and 1.</summary>
    public static float RealFill(float progress) => Math.Clamp(progress / FullAtProgress, FakeEnd, 1f);

    private IEnumerator BannerDelay()
    {
        yield return new WaitSeconds(BannerDelaySeconds);
        var ads = ProjectAds.instance;
        if (Game.IsLive(ads))
        {
            ads!.vemraAdManager?.LoadAdL();
        }
    }

    private IEnumerator SceneLoad()
    {
        float fake = 0f;
        var step = new WaitSeconds(FakeStepSeconds);
        while (true)
        {
            fake += FakeStep;
            SetFill(fake);
            yield return step;
            if (fake >= FakeEnd)
            {
                break;
            }
        }

        var load = Game.Scenes.LoadSceneAsync(sceneName);
        if (load == null)
        {
            // The scene manager has logged why; nothing more can be done from here.
            yield break;
        }
        while (!load.isDone)
        {
            SetFill(RealFill(load.progress));
            yield return null;
        }
    }

    private void SetFill(float fill)
    {
        loadingBar?.fillAmount = fill;
        loadingBird?.fillAmount = fill;
    }
}
