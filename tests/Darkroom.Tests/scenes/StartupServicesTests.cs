using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Platform;
using Darkroom.Scenes;
using Darkroom.Services;

namespace Darkroom.Tests.Scenes;

public sealed class StartupServicesTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public StartupServicesTests()
    {
        Log.Clear();
        SaveStore.UseMemory();
        AnalyticsSdk.UseMemory();
        SceneCatalog.RegisterAll(_host.Game);
    }

    public void Dispose()
    {
        _host.Dispose();
        AnalyticsSdk.Reset();
    }

    [Fact]
    public void TheServicesOutliveEveryLevelAndAnalyticsStartsOnTheFrameLoop()
    {
        var services = StartupServices.Build(_host.Game);
        _host.Game.Scenes.LoadSceneNow(TestRoomScene.Name);
        Assert.Equal(60, _host.Game.Time.targetFrameRate);
        var facade = FirebaseManager.instance;
        Assert.NotNull(facade);
        _host.RunUntil(() => Log.Contains(LogLevel.Info, "Firebase Initialized successfully."), 2f, "analytics initialised");

        _host.Game.Scenes.LoadScene(TestRoomScene.Name);
        _host.Step();
        Assert.Same(services, _host.Game.Find(StartupServices.ObjectName));
        Assert.Same(facade, FirebaseManager.instance);
        Assert.Single(_host.Game.FindObjectsOfType<FirebaseManager>());
    }
}
