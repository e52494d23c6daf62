/*
 * Checks that the startup services live through scene loads as one instance, and that booting with
 * a data folder places the save and analytics files in it. The first test uses the host the
 * constructor prepared with in-memory stores; the second boots another on a temporary folder. Both
 * step the game, wait for the dependency check on its worker thread, then step again so that the
 * answer arrives.
 */
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Platform;
using Darkroom.Scenes;
using Darkroom.Services;

namespace Darkroom.Tests.Scenes;

public sealed class StartupServicesTests : IDisposable
{
    /// <summary>
    /// xunit makes an instance of the class for each test, so no test sees another's host.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public StartupServicesTests()
    {
        SaveStore.Of(_host.Game).UseMemory();
        _host.Game.Analytics.UseMemory();
        SceneCatalog.RegisterAll(_host.Game);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The check must have been started, so callers step the game first. Wait returns false after
    /// ten seconds, which fails with the message, and throws if the check itself failed.
    /// </summary>
    private static void WaitForCheck(FirebaseManager m) =>
        Assert.True(m.DependencyCheck!.Wait(TimeSpan.FromSeconds(10)), "the dependency check did not end");

    [Fact]
    public void TheServicesOutliveEveryLevelAndAnalyticsStartsOnTheFrameLoop()
    {
        var services = StartupServices.Build(_host.Game);
        _host.Game.Scenes.LoadSceneNow(TestRoomScene.Name);
        Assert.Equal(60, _host.Game.Time.targetFrameRate);
        var facade = FirebaseManager.instance;
        Assert.NotNull(facade);
        _host.Step();
        // The check runs on a worker thread, which may be slow to start while other tests run;
        // its answer reaches the facade on the frame after it ends.
        WaitForCheck(facade);
        _host.RunUntil(() => _host.Game.Log.Contains(LogLevel.Info, "Firebase Initialized successfully."), 0.1f, "analytics initialised");

        _host.Game.Scenes.LoadScene(TestRoomScene.Name);
        _host.Step();
        // The scene is loaded a second time, so the same references and a single facade show that
        // a load neither destroys the services nor makes a second set.
        Assert.Same(services, _host.Game.Find(StartupServices.ObjectName));
        Assert.Same(facade, FirebaseManager.instance);
        Assert.Single(_host.Game.FindObjectsOfType<FirebaseManager>());
    }

    [Fact]
    public void BootOpensTheStoreAndAnalyticsInTheDataFolderAndRegistersEveryScene()
    {
        using var folder = new Darkroom.Tests.Platform.Storage.TempFolder();
        using var host = new HeadlessHost();
        var services = host.Boot(folder.Path);
        Assert.True(host.Game.Scenes.IsRegistered(FrontendScenes.StartSceneName));
        Assert.True(host.Game.Scenes.IsRegistered("first_floor"));
        Assert.Same(services, host.Game.Find(StartupServices.ObjectName));

        SaveStore.writeInt(SaveKeys.XP, 5);
        Assert.Equal(folder.File("save.json"), SaveStore.Of(host.Game).FilePath);
        Assert.True(File.Exists(folder.File("save.json")));
        host.Step();
        WaitForCheck(FirebaseManager.instance!);
        // Carries the finished check's answer to the facade before an event is logged through it.
        host.Step();
        FirebaseManager.instance!.LogEvent(FirebaseManager.AnalyticsEvent.MainMenu, 1);
        Assert.Contains("main_menu", File.ReadAllText(folder.File("analytics.jsonl")));
        // Closed while the folder still exists: the using variables are disposed in reverse order,
        // the host first and the folder last.
        SaveStore.Of(host.Game).Close();
    }
}
