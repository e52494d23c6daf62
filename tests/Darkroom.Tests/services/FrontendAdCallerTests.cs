/*
 * Loads the menu and loading scenes on an advert rig whose service follows a script, and checks
 * which adverts they cause and when. The constructor registers the scenes before a test loads one;
 * the tests then step frames and read the request list, the log lines or the manager's fields.
 */
using Darkroom.Frontend;
using Darkroom.Platform;
using Darkroom.Scenes;

namespace Darkroom.Tests.Services;

/// <summary>The menu's and the loading scene's moments that call the adverts, with the scripted service.</summary>
public sealed class FrontendAdCallerTests : IDisposable
{
    private readonly AdRig _rig = new();

    public FrontendAdCallerTests()
    {
        _rig.Game.Analytics.UseMemory();
        _rig.Step(2);
        SceneCatalog.RegisterAll(_rig.Game);
    }

    public void Dispose() => _rig.Dispose();

    private float SecondsUntilTheTopBannerIsAskedFor(string scene)
    {
        _rig.Game.Scenes.LoadScene(scene);
        _rig.Step();
        double start = _rig.Game.Time.time;
        // Ends at the first banner request or after 60 steps, so a scene that asks for nothing
        // fails at the count below instead of looping on.
        for (int i = 0; i < 60 && _rig.Sdk.RequestCount(AdFormat.Banner) == 0; i++)
        {
            _rig.Step();
        }
        Assert.Equal(1, _rig.Sdk.RequestCount(AdFormat.Banner));
        Assert.Equal(AdUnits.BannerTop, _rig.Sdk.Requests[^1].UnitId);
        return (float)(_rig.Game.Time.time - start);
    }

    [Theory]
    [InlineData(FrontendScenes.MainMenuSceneName, 0.2f)]
    [InlineData(FrontendScenes.LoadingSceneName, 0.05f)]
    public void TheSceneAsksForTheTopBannerAfterItsDelay(string scene, float delay)
    {
        float elapsed = SecondsUntilTheTopBannerIsAskedFor(scene);
        Assert.InRange(elapsed, delay - 0.02f, delay + 0.02f);
    }

    [Fact]
    public void OpeningTheOptionsShowsAnInterstitialAndClosingThemDoesNot()
    {
        _rig.Game.Scenes.LoadScene(FrontendScenes.MainMenuSceneName);
        _rig.Step(3);
        var menu = _rig.Game.FindObjectOfType<MainMenu>()!;
        _rig.Mark();

        menu.OpenOption();
        _rig.Step();
        Assert.Contains("Showing interstitial ad.", _rig.Lines());
        // The options carry the bottom-right medium rectangle while open.
        _rig.StepSeconds(0.1f);
        Assert.Equal(AdPosition.BottomRight, _rig.M._bigBannerR!.position);
        var shown = _rig.Sdk.OnScreen.Single();
        _rig.Sdk.Close(shown);
        _rig.Step(2);

        _rig.Mark();
        menu.CloseOption();
        // Closing takes the medium rectangle down within the call, before a frame runs.
        Assert.Null(_rig.M._bigBannerR);
        // This show is the one line allowed since the mark. A second would mean that closing the
        // options had shown an advert too.
        menu.ShowInterAd();
        _rig.Step();
        Assert.Single(_rig.Lines(), l => l == "Showing interstitial ad.");
    }
}
