/*
 * Drives the advert manager through a rig with a scripted service, clock, input and log, and
 * checks its requests, its log lines and the adverts it holds. The service raises its events on
 * its own thread and the manager acts on them in the next frame, so a test acts, steps, then
 * reads. Mark starts a fresh stretch of the log, and exact line lists check the order of work as
 * well as its content. Response ids count up over a rig's requests: the interstitial and the
 * rewarded advert loaded at the start take 1 and 2, so the first advert asked for afterwards gets
 * 3.
 */
using Darkroom.Frontend;
using Darkroom.Platform;
using Darkroom.Services;

namespace Darkroom.Tests.Services;

public class VemraAdManagerTests
{
    private const string Loaded1 = "Response id: scripted-1, Source: scripted";

    [Fact]
    public void OnStartItInitialisesThenLoadsTheInterstitialAndTheRewardedAdvertButNoBannerOrAppOpenAdvert()
    {
        using var rig = new AdRig();
        rig.Step(2);

        Assert.True(rig.Sdk.isInitialized);
        // The order matters, since it decides which advert receives which response id.
        Assert.Equal(new[] { (AdFormat.Interstitial, "darkroom-interstitial"), (AdFormat.Rewarded, "darkroom-rewarded") }, rig.Sdk.Requests);
        Assert.Equal(
            new[]
            {
                "Loading the interstitial ad.",
                "Loading the rewarded ad.",
                "Interstitial ad loaded with response : " + Loaded1,
                "Rewarded ad loaded with response : Response id: scripted-2, Source: scripted",
            },
            rig.Lines());
        Assert.NotNull(rig.M._interstitialAd);
        Assert.NotNull(rig.M._rewardedAd);
        Assert.Null(rig.M._bannerViewL);
        Assert.Null(rig.M._appOpenAd);
    }

    [Fact]
    public void FirstOpenIsTrueOnTheFirstLaunchWrittenAsZeroAndFlushedThenFalseOnEveryLaterLaunch()
    {
        string folder = Path.Combine(Path.GetTempPath(), "darkroom-ads-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first rig is closed before the next opens the same folder, so each turn acts as
            // a separate launch.
            using (var first = new AdRig(storeFolder: folder))
            {
                first.Step();
                Assert.True(first.M._isFirstOpen);
                // The fallback is 1, so reading 0 proves that the value was written and not merely
                // missing.
                Assert.Equal(0, SaveStore.readInt("FirstOpen", 1));
                Assert.False(SaveStore.HasUnsavedChanges);
            }
            for (int launch = 2; launch <= 3; launch++)
            {
                using var later = new AdRig(storeFolder: folder);
                later.Step();
                Assert.False(later.M._isFirstOpen);
                Assert.Equal(0, SaveStore.readInt("FirstOpen", 1));
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void AShowBeforeTheFirstInterstitialHasLoadedLogsTheErrorAndAsksAgainOnceNoRequestIsOut()
    {
        // Answers are held back, so the first interstitial request stays out until the test
        // releases it.
        using var rig = new AdRig(holdAnswers: true);
        rig.Step();
        rig.Mark();

        // The first request is still out: it answers this show too.
        rig.M.ShowInterstitialAd();
        Assert.Equal(new[] { "ERROR Interstitial ad is not ready yet." }, rig.Lines());
        // Still one request: a show made while one is out adds no second.
        Assert.Equal(1, rig.Sdk.RequestCount(AdFormat.Interstitial));

        // It fails; the show that follows asks for a new one at once, then says it is not ready.
        rig.Sdk.LoadAnswer = _ => new AdError(AdError.NoFill, "No fill.");
        rig.Sdk.ReleaseAnswers();
        rig.Step(2);
        rig.Mark();
        rig.M.ShowInterstitialAd();
        Assert.Equal(new[] { "Loading the interstitial ad.", "ERROR Interstitial ad is not ready yet." }, rig.Lines());
        Assert.Equal(2, rig.Sdk.RequestCount(AdFormat.Interstitial));
    }

    [Fact]
    public void ALoadFailureIsLoggedWithTheErrorsText()
    {
        using var rig = new AdRig();
        // A null answer lets the load succeed, so only the rewarded advert fails and the
        // interstitial shows that the two loads are independent.
        rig.Sdk.LoadAnswer = f => f == AdFormat.Rewarded ? new AdError(AdError.NetworkError, "Offline.") : null;
        rig.Step(2);

        Assert.Contains("ERROR Rewarded ad failed to load an ad with error : Code: 2, Message: Offline., Domain: house-ads", rig.Lines());
        Assert.Null(rig.M._rewardedAd);
        Assert.NotNull(rig.M._interstitialAd);
    }

    /// <summary>
    /// Each row gives a family's suffix with the size and screen position its view must have.
    /// </summary>
    public static TheoryData<string, AdSize, AdPosition> Families => new()
    {
        { "L", AdSize.Banner, AdPosition.Top },
        { "R", AdSize.Banner, AdPosition.TopRight },
        { "BL", AdSize.MediumRectangle, AdPosition.BottomLeft },
        { "BR", AdSize.MediumRectangle, AdPosition.BottomRight },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void EachBannerFamilyCreatesLoadsReplacesAndDestroysItsViewWithTheLinesOfEachStep(string family, AdSize size, AdPosition position)
    {
        using var rig = new AdRig();
        rig.Step(2);
        var f = Family.Of(rig.M, family);

        rig.Mark();
        // Destroying when there is no view is allowed and writes nothing.
        f.Destroy();
        Assert.Empty(rig.Lines());

        f.Load();
        var view = Assert.IsType<BannerView>(f.View());
        Assert.Equal((size, position), (view.size, view.position));
        Assert.Equal(new[] { "Creating banner view", "Loading banner ad." }, rig.Lines());
        rig.Step();
        Assert.Equal("Banner view loaded an ad with response : Response id: scripted-3, Source: scripted", rig.Lines()[^1]);

        rig.Mark();
        // A load with a view in place reuses it, so the line about creating one is absent.
        f.Load();
        Assert.Same(view, f.View());
        Assert.Equal(new[] { "Loading banner ad." }, rig.Lines());

        rig.Mark();
        // Creating over an existing view destroys the old one, so a family does not keep two. The
        // creating line comes before the destroying one.
        f.Create();
        Assert.Equal(new[] { "Creating banner view", "Destroying banner view." }, rig.Lines());
        Assert.True(view.isDestroyed);
        Assert.NotSame(view, f.View());

        rig.Mark();
        f.Close();
        Assert.Equal(new[] { "Destroying banner view." }, rig.Lines());
        Assert.Null(f.View());
        Assert.Empty(rig.Sdk.LiveBanners);
        // Opening after a close has to build a new view, since closing left the field null.
        f.Open();
        Assert.NotNull(f.View());
    }

    [Fact]
    public void BannerEventsReachTheLogAndAViewDestroyedMeanwhileWritesNothing()
    {
        using var rig = new AdRig();
        rig.Step(2);
        rig.M.LoadAdL();
        rig.Step();
        var view = rig.M._bannerViewL!;
        rig.Mark();
        rig.Sdk.Raise(view, AdEventKind.Paid, new AdValue(250, "USD"));
        rig.Sdk.Raise(view, AdEventKind.Impression);
        rig.Sdk.Raise(view, AdEventKind.Clicked);
        rig.Sdk.Raise(view, AdEventKind.FullScreenOpened);
        rig.Sdk.Raise(view, AdEventKind.FullScreenClosed);
        // The five events reach the log in this frame, in the order they were raised.
        rig.Step();
        Assert.Equal(
            new[]
            {
                "Banner view paid 250 USD.",
                "Banner view recorded an impression.",
                "Banner view was clicked.",
                "Banner view full screen content opened.",
                "Banner view full screen content closed.",
            },
            rig.Lines());

        rig.Sdk.LoadAnswer = _ => new AdError(AdError.NoFill, "No fill.");
        rig.M.LoadAdL();
        // Waits for the service to finish before the mark, so the error line below can only have
        // been written by the step.
        rig.Sdk.Settle();
        rig.Mark();
        rig.Step();
        Assert.Equal(new[] { "ERROR Banner view failed to load an ad with error : Code: 3, Message: No fill., Domain: house-ads" }, rig.Lines());

        rig.Sdk.Raise(view, AdEventKind.Clicked);
        rig.Sdk.Settle();
        // The click has been raised but not yet handled when its view goes. The mark comes after
        // the destroying line, so an empty log shows that the waiting click was dropped.
        rig.M.DestroyAdL();
        rig.Mark();
        rig.Step();
        Assert.Empty(rig.Lines());
    }

    [Fact]
    public void AnOpenInterstitialTakesTheTopBannerDownUntilItClosesAndAFreshOneIsAskedFor()
    {
        using var rig = new AdRig();
        rig.Step(2);
        rig.M.LoadAdL();
        rig.Step();
        var shown = rig.M._interstitialAd!;
        rig.Mark();

        rig.M.ShowInterstitialAd();
        rig.Step(2);
        // The opened event takes the banner down, not the call to show; the lines below place the
        // removal just before the opened line.
        Assert.Null(rig.M._bannerViewL);
        Assert.Equal(
            new[] { "Showing interstitial ad.", "Interstitial ad recorded an impression.", "Destroying banner view.", "Interstitial ad full screen content opened." },
            rig.Lines());

        rig.Mark();
        rig.Sdk.Close(shown);
        rig.Step(2);
        Assert.NotNull(rig.M._bannerViewL);
        // Closing first brings the banner back, then asks for a new interstitial. The earlier
        // banner used id 3, so these two get 4 and 5.
        Assert.Equal(
            new[]
            {
                "Creating banner view",
                "Loading banner ad.",
                "Interstitial ad full screen content closed.",
                "Loading the interstitial ad.",
                "Banner view loaded an ad with response : Response id: scripted-4, Source: scripted",
                "Interstitial ad loaded with response : Response id: scripted-5, Source: scripted",
            },
            rig.Lines());
        Assert.True(shown.isDestroyed);
        Assert.NotSame(shown, rig.M._interstitialAd);
    }

    [Fact]
    public void AnInterstitialThatFailsToOpenLeavesTheTopBannerAndIsReplacedAfterTheRetryWait()
    {
        using var rig = new AdRig();
        // Showing will raise only the failure, so neither an opened nor a closed event follows.
        rig.Sdk.ShowEvents[AdFormat.Interstitial] = new[] { AdEventKind.FailedToOpen };
        rig.Step(2);
        rig.M.LoadAdL();
        rig.Step();
        var banner = rig.M._bannerViewL;
        rig.Mark();

        rig.M.ShowInterstitialAd();
        rig.Step(2);
        // The banner gives way when an advert opens, and this one never did, so the same view must
        // still be there.
        Assert.Same(banner, rig.M._bannerViewL);
        Assert.False(banner!.isDestroyed);
        Assert.Equal(
            new[] { "Showing interstitial ad.", "ERROR Interstitial ad failed to open full screen content with error : Code: 4, Message: Scripted failure to open., Domain: house-ads" },
            rig.Lines());
        Assert.Null(rig.M._interstitialAd);
        // The failed advert is let go at once, but its replacement waits for the retry delay;
        // asking immediately would make this 2.
        Assert.Equal(1, rig.Sdk.RequestCount(AdFormat.Interstitial));

        // The extra tenth of a second carries the clock past the delay and leaves time for the
        // answer to arrive.
        rig.StepSeconds(AdRetry.FirstDelay + 0.1f);
        Assert.Equal(2, rig.Sdk.RequestCount(AdFormat.Interstitial));
        Assert.NotNull(rig.M._interstitialAd);
    }

    [Fact]
    public void TheRewardedAdvertLogsItsRewardAndIsAskedForAgainWhenClosed()
    {
        using var rig = new AdRig();
        rig.Sdk.Reward = new AdReward("hint", 1.5);
        rig.Step(2);
        var ad = rig.M._rewardedAd!;
        rig.Mark();

        // Goes through the facade, which also checks that it forwards to the manager.
        rig.Facade.ShowRewardedAd();
        rig.Step();
        rig.Sdk.Raise(ad, AdEventKind.Paid, new AdValue(1200000, "EUR"));
        rig.Sdk.Close(ad);
        rig.Step(2);

        // The reward is logged before the close, and the next load is asked for only after it.
        // Unlike the interstitial, this advert writes no line when it is asked to show.
        Assert.Equal(
            new[]
            {
                "Rewarded ad recorded an impression.",
                "Rewarded ad full screen content opened.",
                "Rewarded ad paid 1200000 EUR.",
                "Rewarded ad rewarded the user. Type: hint, amount: 1.5.",
                "Rewarded ad full screen content closed.",
                "Loading the rewarded ad.",
                "Rewarded ad loaded with response : Response id: scripted-3, Source: scripted",
            },
            rig.Lines());
    }

    [Fact]
    public void AShowOfTheRewardedAdvertWithoutOneLoadedAsksForOneSilently()
    {
        using var rig = new AdRig();
        rig.Sdk.LoadAnswer = f => f == AdFormat.Rewarded ? new AdError(AdError.NoFill, "No fill.") : null;
        rig.Step(2);
        rig.Mark();

        rig.M.ShowRewardedAd();
        // No error line is written here, whereas an interstitial that is not ready logs one. The
        // second request is the show's; the first was made at the start.
        Assert.Equal(new[] { "Loading the rewarded ad." }, rig.Lines());
        Assert.Equal(2, rig.Sdk.RequestCount(AdFormat.Rewarded));
    }

    [Fact]
    public void AnAppOpenAdvertExpiresForIsAdAvailableAfterFourHoursYetShowAppOpenAdStillShowsIt()
    {
        using var rig = new AdRig();
        rig.Step();
        rig.Mark();
        rig.M.ShowAppOpenAd();
        // The error comes before the new request, the reverse of the interstitial's order.
        Assert.Equal(new[] { "ERROR App open ad is not ready yet.", "Loading the app open ad." }, rig.Lines());
        var loadedAt = rig.Clock.Now;
        rig.Step();

        Assert.Equal(loadedAt + TimeSpan.FromHours(4), rig.M._expireTime);
        Assert.True(rig.M.IsAdAvailable);
        // One second short of four hours the advert is still available; at exactly four hours it
        // is not, so the limit itself counts as expired.
        rig.Clock.Now = loadedAt + TimeSpan.FromHours(4) - TimeSpan.FromSeconds(1);
        Assert.True(rig.M.IsAdAvailable);
        rig.Clock.Now = loadedAt + TimeSpan.FromHours(4);
        Assert.False(rig.M.IsAdAvailable);

        var ad = rig.M._appOpenAd!;
        rig.Mark();
        // The clock still stands at the expiry, so IsAdAvailable is false, and the show goes ahead
        // without regard to it.
        rig.M.ShowAppOpenAd();
        rig.Step();
        Assert.Equal(new[] { "Showing app open ad.", "App open ad recorded an impression.", "App open ad full screen content opened." }, rig.Lines());
        Assert.Contains(ad, rig.Sdk.OnScreen);

        rig.Mark();
        rig.Sdk.Close(ad);
        rig.Step(2);
        Assert.Equal(
            new[] { "App open ad full screen content closed.", "Loading the app open ad.", "App open ad loaded with response : Response id: scripted-4, Source: scripted" },
            rig.Lines());
    }

    [Fact]
    public void BackInFrontOnALaterLaunchTheAppOpenAdvertIsLoadedThenShownButNeverOnTheFirstLaunch()
    {
        using var folder = new Darkroom.Tests.Platform.Storage.TempFolder();
        using (var first = new AdRig(storeFolder: folder.Path))
        {
            first.Step(2);
            // Losing the window's focus counts as going to the background, and regaining it as
            // coming to the front.
            first.Input.IsWindowFocused = false;
            first.Step();
            first.Input.IsWindowFocused = true;
            first.Step(2);
            Assert.Contains("App State changed to : Background", first.Lines());
            Assert.Contains("App State changed to : Foreground", first.Lines());
            Assert.Equal(0, first.Sdk.RequestCount(AdFormat.AppOpen));
        }

        using var later = new AdRig(storeFolder: folder.Path);
        later.Step(2);
        // Two rounds are needed: the first return finds no advert and loads one, the second finds
        // it loaded and shows it.
        for (int i = 0; i < 2; i++)
        {
            later.Input.IsWindowFocused = false;
            later.Step();
            later.Input.IsWindowFocused = true;
            later.Step(2);
        }
        var lines = later.Lines();
        int loaded = lines.IndexOf("Loading the app open ad.");
        int shown = lines.IndexOf("Showing app open ad.");
        Assert.True(loaded >= 0 && shown > loaded, string.Join("\n", lines));
        // The second return used the advert already loaded, so it made no further request.
        Assert.Equal(1, later.Sdk.RequestCount(AdFormat.AppOpen));
    }

    [Fact]
    public void ASecondFacadeMadeByALaterLoadDestroysItselfAndItsManagerAsksTheServiceForNothing()
    {
        using var rig = new AdRig();
        rig.Step(2);
        ProjectAds? second = null;
        rig.Game.Scenes.Register("Again", g => second = Darkroom.Scenes.StartupServices.BuildAds(g));
        rig.Game.Scenes.LoadScene("Again");
        rig.Step(3);

        Assert.Same(rig.Facade, ProjectAds.instance);
        Assert.True(second!.gameObject.IsDestroyed);
        Assert.False(rig.Facade.gameObject.IsDestroyed);
        // Both requests are the first manager's, for its interstitial and rewarded advert; a
        // second manager at work would have raised the count.
        Assert.Equal(2, rig.Sdk.Requests.Count);
        Assert.False(second.vemraAdManager!._isFirstOpen);
    }

    [Fact]
    public void EventsFromTheServicesThreadChangeNothingUntilTheNextFrameAndThenRunInTheirOrder()
    {
        using var rig = new AdRig();
        rig.Step(2);
        rig.M.LoadAdL();
        rig.Step();
        var ad = rig.M._interstitialAd!;
        // With no scripted events, showing raises nothing by itself, and the test decides which
        // events come and in what order.
        rig.Sdk.ShowEvents[AdFormat.Interstitial] = Array.Empty<AdEventKind>();
        rig.M.ShowInterstitialAd();
        rig.Mark();

        int frameLoop = Environment.CurrentManagedThreadId;
        int? deliveredOn = null;
        // The test's own handler is attached straight to the advert, so it runs on the thread that
        // raises the event. The manager's handling of the same click still waits for a frame.
        ad.Clicked += () => deliveredOn = Environment.CurrentManagedThreadId;
        rig.Sdk.Raise(ad, AdEventKind.Clicked);
        rig.Sdk.Raise(ad, AdEventKind.FullScreenOpened);
        rig.Sdk.Raise(ad, AdEventKind.Paid, new AdValue(7, "EUR"));
        rig.Sdk.Close(ad);
        // After this the service has raised everything, so whatever has not changed below is
        // waiting for a frame and not for the service.
        rig.Sdk.Settle();

        Assert.NotEqual(frameLoop, deliveredOn);
        Assert.Equal(rig.Sdk.serviceThread.managedThreadId, deliveredOn);
        Assert.Empty(rig.Lines());
        Assert.NotNull(rig.M._bannerViewL);
        Assert.Same(ad, rig.M._interstitialAd);

        // One frame handles all four events in the order raised: click, opened, paid, closed. The
        // list holds no loaded lines, so the answers to the two new requests come in a later
        // frame.
        rig.Host.Step();
        Assert.Equal(
            new[]
            {
                "Interstitial ad was clicked.",
                "Destroying banner view.",
                "Interstitial ad full screen content opened.",
                "Interstitial ad paid 7 EUR.",
                "Creating banner view",
                "Loading banner ad.",
                "Interstitial ad full screen content closed.",
                "Loading the interstitial ad.",
            },
            rig.Lines());
    }

    [Fact]
    public void AServiceThatFailsEveryLoadForTenMinutesIsAskedAFewTimesAMinuteAndLoadsSoonAfterItRecovers()
    {
        // A step of 0.05 seconds makes 20 frames a second, so the loop below runs 12,000 steps,
        // which is 600 seconds.
        using var rig = new AdRig(timeStep: 0.05f);
        rig.Sdk.LoadAnswer = _ => new AdError(AdError.NetworkError, "Offline.");
        rig.Step();
        rig.M.ShowAppOpenAd();
        for (int i = 0; i < 10 * 60 * 20; i++)
        {
            rig.Step();
            // Asks for the top banner every 400 frames, or 20 seconds, 30 times in all. Banner
            // requests are left out of the counts below.
            if (i % 400 == 0)
            {
                rig.M.LoadAdL();
            }
        }

        foreach (var kind in new[] { AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.AppOpen })
        {
            int n = rig.Sdk.RequestCount(kind);
            // Between 8 and 20 requests in ten minutes is at most two a minute. Asking in each
            // frame would make thousands, and giving up would leave fewer than 8.
            Assert.InRange(n, 8, 20);
        }
        Assert.True(rig.M.InterstitialRetry.delay <= AdRetry.MaxDelay);
        int failures = rig.Game.Log.Entries.Count(e => e.Message.StartsWith("interstitial ad failed to load", StringComparison.Ordinal));
        // One failure line for each request means that none was lost, logged twice or still
        // waiting for its answer.
        Assert.Equal(rig.Sdk.RequestCount(AdFormat.Interstitial), failures);

        rig.Sdk.LoadAnswer = _ => null;
        rig.Mark();
        // However far the waits had grown, one longer than MaxDelay is not allowed, so this time
        // covers the next try of each kind.
        rig.StepSeconds(AdRetry.MaxDelay + 1f);
        Assert.NotNull(rig.M._interstitialAd);
        Assert.NotNull(rig.M._rewardedAd);
        Assert.NotNull(rig.M._appOpenAd);
        // A successful load puts the delay back to its first value, so a later failure starts with
        // a short wait again.
        Assert.Equal(AdRetry.FirstDelay, rig.M.InterstitialRetry.delay);
    }

    /// <summary>One banner family's operations, picked by its suffix.</summary>
    private sealed record Family(Action Create, Action Load, Action Destroy, Action Open, Action Close, Func<BannerView?> View)
    {
        /// <summary>
        /// The operations are bound to the manager once, but the view is read through a lambda each
        /// time, because the tests replace it as they go. A suffix other than L, R or BL gives the
        /// bottom-right family.
        /// </summary>
        public static Family Of(VemraAdManager m, string suffix) => suffix switch
        {
            "L" => new(m.CreateBannerViewL, m.LoadAdL, m.DestroyAdL, m.OpenBanner_L, m.CloseBanner_L, () => m._bannerViewL),
            "R" => new(m.CreateBannerViewR, m.LoadAdR, m.DestroyAdR, m.OpenBanner_R, m.CloseBanner_R, () => m._bannerViewR),
            "BL" => new(m.CreateBannerViewBL, m.LoadAdBL, m.DestroyAdBL, m.OpenBigBannerL, m.CloseBigBannerL, () => m._bigBannerL),
            _ => new(m.CreateBannerViewBR, m.LoadAdBR, m.DestroyAdBR, m.OpenBigBannerR, m.CloseBigBannerR, () => m._bigBannerR),
        };
    }
}
