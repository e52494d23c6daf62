/*
 * Runs a SceneLoader in a HeadlessHost with a fixed time step and follows its two images until it
 * hands over to another scene. Start registers two small target scenes, builds the "Loading" scene
 * around the loader and gives the host to the caller, who must dispose it. The loader fills the
 * bar in timed fake steps first and by the engine's load progress afterwards. Its target is the
 * stored GameLevel, or the menu for a start scene and for a missing or unknown name.
 */
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Platform;

namespace Darkroom.Tests.Frontend;

public class SceneLoaderTests
{
    private const string Menu = "Menu";

    private static (HeadlessHost host, SceneLoader loader, UiImage bar, UiImage bird) Start(bool isStart, float step = 1f / 60f, string? stored = null)
    {
        var host = new HeadlessHost(step);
        // Has to come before the write and the build: the loader picks its target from this store,
        // and no save file is involved.
        SaveStore.Of(host.Game).UseMemory();
        // Null leaves the key out altogether, while an empty string is stored as such; the warning
        // test uses both.
        if (stored != null)
        {
            SaveStore.writeString(SaveKeys.GameLevel, stored);
        }
        host.Game.Scenes.Register(Menu, g => new GameObject(g, "MenuObject"));
        host.Game.Scenes.Register("Level", g => new GameObject(g, "LevelObject"));
        // Assigned inside the build callback, so the returned tuple is valid only because Build
        // runs the callback before it returns.
        SceneLoader loader = null!;
        UiImage bar = null!, bird = null!;
        host.Build("Loading", g =>
        {
            bar = new GameObject(g, "Bar").AddComponent<UiImage>();
            bird = new GameObject(g, "Bird").AddComponent<UiImage>();
            loader = new GameObject(g, "Loader").AddComponent<SceneLoader>();
            loader.isStartScene = isStart;
            loader.mainMenuSceneName = Menu;
            loader.loadingBar = bar;
            loader.loadingBird = bird;
        });
        return (host, loader, bar, bird);
    }

    [Fact]
    public void TheFakePhaseMakes81StepsOf6HundredthsWithBothImagesEqual()
    {
        // A 0.001 s frame is far shorter than the 0.06 s fake step, so no fill value is passed
        // over between two looks.
        var (host, loader, bar, bird) = Start(isStart: false, step: 0.001f, stored: "Level");
        using var _ = host;
        var fills = new List<float>();
        double started = host.Game.Time.time;
        double realPhase = -1;
        // The 10 second limit ends the loop if the loader never leaves its scene.
        while (host.Game.Scenes.activeSceneName == "Loading" && host.Game.Time.time - started < 10)
        {
            host.Step();
            Assert.Equal(bar.fillAmount, bird.fillAmount);
            if (fills.Count == 0 || fills[^1] != bar.fillAmount)
            {
                fills.Add(bar.fillAmount);
            }
            // The exact comparison works because the fake sum misses 0.8, going from just below it
            // to about 0.81; the floor of the real phase is the first value to equal it.
            if (realPhase < 0 && bar.fillAmount == 0.8f)
            {
                realPhase = host.Game.Time.time - started;
            }
        }

        Assert.Equal("Level", host.Game.Scenes.activeSceneName);
        // 81 fake values, then the real phase: the floor of 0.8 (the bar steps back from about
        // 0.81), then the engine's progress of 0.63 and 0.72 over 0.7.
        Assert.Equal(84, fills.Count);
        Assert.True(fills[79] < 0.8f, $"after 80 steps: {fills[79]}");
        Assert.InRange(fills[80], 0.805f, 0.815f);
        Assert.Equal(0.8f, fills[81]);
        Assert.Equal(0.9f, fills[82], 5);
        Assert.Equal(1f, fills[83]);
        // 81 waits of 0.06 s make 4.86 s. Each may overrun by one 0.001 s frame, and 0.0001 is
        // slack for rounding, so the upper end is about 4.949.
        Assert.InRange(realPhase, 4.86, 4.86 + (81 * 0.0011));
    }

    /// <summary>
    /// 0.56 / 0.7 lands on the floor of 0.8 and 0 is raised to it; 0.63 / 0.7 gives 0.9, and 0.9 /
    /// 0.7 = 1.29 is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.8f)]
    [InlineData(0.56f, 0.8f)]
    [InlineData(0.63f, 0.9f)]
    [InlineData(0.7f, 1f)]
    [InlineData(0.9f, 1f)]
    [InlineData(1f, 1f)]
    public void TheRealPhaseFillsProgressOverSevenTenthsBetweenTheFloorAndFull(float progress, float fill) =>
        Assert.Equal(fill, SceneLoader.RealFill(progress), 5);

    [Fact]
    public void TheStartSceneOpensTheMenuWhateverGameLevelSays()
    {
        var (host, loader, _, _) = Start(isStart: true, stored: "Level");
        using var _h = host;
        // No step has been made since Start returned, so the loader chooses its target while the
        // scene is being built.
        Assert.Equal(Menu, loader.sceneName);
        host.RunUntil(() => host.Game.Scenes.activeSceneName != "Loading", 8f, "the loading scene leaves");
        Assert.Equal(Menu, host.Game.Scenes.activeSceneName);
    }

    [Theory]
    [InlineData(null, "Loading: no scene to load is stored; opening 'Menu' instead.")]
    [InlineData("", "Loading: no scene to load is stored; opening 'Menu' instead.")]
    [InlineData("NoSuchLevel", "Loading: there is no scene 'NoSuchLevel'; opening 'Menu' instead.")]
    public void AMissingOrUnknownTargetGoesToTheMenuWithAWarning(string? stored, string warning)
    {
        var (host, _, _, _) = Start(isStart: false, stored: stored);
        using var _h = host;
        Assert.True(host.Game.Log.Contains(LogLevel.Warning, warning));
        host.RunUntil(() => host.Game.Scenes.activeSceneName != "Loading", 8f, "the loading scene leaves");
        Assert.Equal(Menu, host.Game.Scenes.activeSceneName);
    }

    [Fact]
    public void WithTimeStoppedTheFakePhaseDoesNotAdvance()
    {
        var (host, _, bar, _) = Start(isStart: false, stored: "Level");
        using var _h = host;
        host.Step(10);
        float before = bar.fillAmount;
        host.Game.Time.timeScale = 0f;
        // Three seconds would hold 50 fake steps of 0.06 s if the loader counted unscaled time.
        host.StepSeconds(3f);
        Assert.Equal(before, bar.fillAmount);
        Assert.Equal("Loading", host.Game.Scenes.activeSceneName);
        host.Game.Time.timeScale = 1f;
        host.Step(10);
        Assert.True(bar.fillAmount > before);
    }
}
