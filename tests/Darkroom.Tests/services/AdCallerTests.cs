/*
 * Checks when a running level asks for its banner, interstitial and rectangle adverts, and when it
 * takes the rectangles down again. The constructor loads the first floor on an AdRig, and each
 * test then drives GameControll or its panels and reads the requests, views and log lines that
 * result. Time moves only through the rig's steps, so delays are measured in simulated seconds and
 * are accurate to about one frame.
 */
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Scenes.Levels;

namespace Darkroom.Tests.Services;

/// <summary>The moments of a level that call the adverts, on the first floor with the scripted service.</summary>
public sealed class AdCallerTests : IDisposable
{
    private readonly AdRig _rig = new();

    public AdCallerTests()
    {
        // The levels must be registered before one can be loaded by name; the last step then runs
        // the first frame after the load request.
        _rig.Game.Analytics.UseMemory();
        _rig.Step(2);
        LevelCatalog.RegisterAll(_rig.Game);
        _rig.Game.Scenes.LoadScene("first_floor");
        _rig.Step();
    }

    private static GameControll Gc => GameControll.instance!;

    public void Dispose()
    {
        _rig.Dispose();
    }

    /// <summary>
    /// Returns the simulated seconds until the condition holds, or 0 if it holds already. The limit
    /// assumes the rig's default 60 frames a second: 0.5 seconds allows 30 frames.
    /// </summary>
    private float RunUntil(Func<bool> condition, float maxSeconds, string what)
    {
        double start = _rig.Game.Time.time;
        for (int i = 0; i < maxSeconds * 60 && !condition(); i++)
        {
            _rig.Step();
        }
        Assert.True(condition(), what);
        return (float)(_rig.Game.Time.time - start);
    }

    /// <summary>
    /// The 0.3 seconds outlast the top banner's 0.15 second delay, so that request is out of the
    /// way before the intro is skipped.
    /// </summary>
    private void SkipIntro()
    {
        _rig.StepSeconds(0.3f);
        Gc.SkipCutscene();
        _rig.Step(3);
    }

    [Fact]
    public void TheTopBannerIsAskedFor015SecondsAfterTheLevelStartsAndShowsItsAdvert()
    {
        float elapsed = RunUntil(() => _rig.Sdk.RequestCount(AdFormat.Banner) == 1, 1f, "the top banner is asked for");

        Assert.InRange(elapsed, 0.15f - 0.02f, 0.15f + 0.02f);
        Assert.Equal("darkroom-banner-top", _rig.Sdk.Requests[^1].UnitId);
        var view = _rig.M._bannerViewL!;
        Assert.Equal(AdPosition.Top, view.position);
        // The service's answer reaches the manager one frame after the request.
        _rig.Step();
        Assert.NotNull(view.response);
    }

    [Fact]
    public void SkippingTheIntroBeforeTheBannerDelayEndedStillBringsTheTopBanner()
    {
        // The level has started (its banner delay waits) when the player skips the intro.
        _rig.Step(3);
        Assert.Equal(0, _rig.Sdk.RequestCount(AdFormat.Banner));
        Gc.SkipCutscene();
        float elapsed = RunUntil(() => _rig.Sdk.RequestCount(AdFormat.Banner) == 1, 1f, "the top banner is asked for after an early skip");

        // Three frames, 0.05 seconds, have gone by before the skip, so a delay that simply runs on
        // has about 0.1 seconds left and one begun anew has 0.15; both pass.
        Assert.InRange(elapsed, 0.1f, 0.35f);
        _rig.Step();
        Assert.NotNull(_rig.M._bannerViewL!.response);
        // A further second shows that the skip did not leave two delays running, each with its own
        // request.
        _rig.StepSeconds(1f);
        Assert.Equal(1, _rig.Sdk.RequestCount(AdFormat.Banner));
    }

    [Fact]
    public void OddPausesShowTheInterstitialAndThePausePanelCarriesTheBottomLeftRectangleWhileOpen()
    {
        SkipIntro();
        _rig.Mark();

        Gc.PauseGame();
        Assert.Equal(new[] { "Showing interstitial ad." }, _rig.Lines());
        Assert.Null(_rig.M._bigBannerL);
        float elapsed = RunUntil(() => _rig.M._bigBannerL != null, 0.5f, "the bottom-left rectangle loads");
        // At 60 frames a second a 0.03 second delay ends on the second frame, at 0.033; the upper
        // bound leaves room for one more.
        Assert.InRange(elapsed, 0.03f - 0.001f, 0.03f + 0.02f);
        Assert.Equal((AdPosition.BottomLeft, "darkroom-rectangle-bottom-left"), (_rig.M._bigBannerL!.position, _rig.M._bigBannerL.adUnitId));

        var shown = _rig.Sdk.OnScreen.Single();
        _rig.Sdk.Close(shown);
        _rig.Step(2);
        // PauseGame toggles, so this call closes the panel, and the rectangle must go at once,
        // without a frame between.
        Gc.PauseGame();
        Assert.Null(_rig.M._bigBannerL);

        _rig.Mark();
        Gc.PauseGame(); // the second pause
        Gc.PauseGame();
        Gc.PauseGame(); // the third
        // The mark covers the second and third pauses, so a single line means that the second
        // showed nothing.
        Assert.Equal(new[] { "Showing interstitial ad." }, _rig.Lines().Where(l => l.Contains("interstitial", StringComparison.OrdinalIgnoreCase)).ToArray());
    }

    [Fact]
    public void TheSettingsPanelCarriesTheBottomRightRectangleAndOneClosedAtOnceAsksForNone()
    {
        SkipIntro();
        Gc.settingPanel!.SetActive(true);
        // No frame runs between opening and closing, and the 0.2 seconds that follow are well past
        // the 0.03 second delay.
        Gc.settingPanel.SetActive(false);
        _rig.StepSeconds(0.2f);
        Assert.Equal(0, _rig.Sdk.Requests.Count(r => r.UnitId == "darkroom-rectangle-bottom-right"));

        Gc.settingPanel.SetActive(true);
        float elapsed = RunUntil(() => _rig.M._bigBannerR != null, 0.5f, "the bottom-right rectangle loads");
        Assert.InRange(elapsed, 0.03f - 0.001f, 0.03f + 0.02f);
        Assert.Equal(AdPosition.BottomRight, _rig.M._bigBannerR!.position);

        // Keeps the view, since the manager drops its own reference on closing and the view's
        // destruction could not be checked otherwise.
        var view = _rig.M._bigBannerR;
        Gc.settingPanel.SetActive(false);
        Assert.Null(_rig.M._bigBannerR);
        Assert.True(view.isDestroyed);
    }
}
