/*
 * Exercises the poster-based advert service from loading to closing, and the parser that reads its
 * poster files. Start writes posters into a temporary folder, builds an empty room and creates the
 * service with short delays. The service answers on its own thread and its results reach the game
 * in a later frame, so tests call Settle after a load or a show before they look at events or at
 * the draw list. Full-screen adverts share one HouseAdOverlay, which the tests find in the scene
 * to reach its close button.
 */
using Darkroom.Headless;
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Ads;

/// <summary>The desktop's house adverts in the headless host: what they draw, when, and what they report.</summary>
public sealed class HouseAdServiceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, and the GUID gives each its own folder, so
    /// posters of tests running side by side do not mix.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "darkroom-posters-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new();
    private HouseAdService? _service;

    public HouseAdServiceTests()
    {
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        // The service goes first, while the host's game it was given still exists, and the folder
        // goes last. _service is null in the tests that never call Start.
        _service?.Dispose();
        _host.Dispose();
        Directory.Delete(_folder, true);
    }

    private HouseAdService Start(params string[] posters)
    {
        // Files are named p0, p1 and so on, and the name without its extension becomes the
        // advert's source, as in "p0". With no arguments the folder stays empty, which is the
        // no-fill case.
        for (int i = 0; i < posters.Length; i++)
        {
            File.WriteAllText(Path.Combine(_folder, $"p{i}.poster"), posters[i]);
        }
        _host.Build("Room", _ => { });
        // Loads take 10 ms so that Settle returns quickly. The close delay of 0.5 s is long enough
        // to look at the overlay both before and after its button appears.
        _service = new HouseAdService(_host.Game, _folder) { bannerLoadSeconds = 0.01, fullScreenLoadSeconds = 0.01, closeDelay = 0.5f };
        _service.Initialize(null);
        return _service;
    }

    /// <summary>Lets the service's thread answer, then runs a frame so what it posted reaches the screen.</summary>
    private void Settle(int frames = 1)
    {
        // The wait comes before the frame in each round: stepping first could run the frame before
        // the thread had posted its answer. A thread still busy after ten seconds fails the test
        // instead of hanging it.
        for (int i = 0; i < frames; i++)
        {
            Assert.True(_service!.serviceThread.WaitIdle(TimeSpan.FromSeconds(10)));
            _host.Step();
        }
    }

    private Rect DrawnRect(string text)
    {
        // Finds the label by its text, then looks up the image drawn for the label's parent
        // object, since the label's own rectangle is smaller than the advert.
        var list = _host.Game.Ui.DrawList;
        int i = list.IndexOfText(text);
        Assert.True(i >= 0, $"'{text}' is not drawn");
        // The poster's own panel is the image drawn for its parent.
        var label = list[i].source;
        return list[list.IndexOf(label.transform.parent!.gameObject, UiDrawKind.Image)].rect;
    }

    /// <summary>
    /// Positions are measured from the bottom left. At 1280x720 a 320x50 banner at the top has x =
    /// (1280 - 320) / 2 = 480 and y = 720 - 50 = 670. At 1920x1080 the scale is 1.5, so 300x250
    /// becomes 450x375 and the right-hand x is 1920 - 450 = 1470.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, AdPosition.Top, 480f, 670f, 320f, 50f)]
    [InlineData(2560, 1440, AdPosition.Top, 960f, 1340f, 640f, 100f)]
    [InlineData(1280, 720, AdPosition.TopRight, 960f, 670f, 320f, 50f)]
    [InlineData(1280, 720, AdPosition.BottomLeft, 0f, 0f, 300f, 250f)]
    [InlineData(1920, 1080, AdPosition.BottomRight, 1470f, 0f, 450f, 375f)]
    public void ABannerIsDrawnAtItsPlaceAndSizeScaledToTheWindowAndReportsLoadedThenAnImpression(int w, int h, AdPosition position, float x, float y, float width, float height)
    {
        var service = Start("title = TRAINING ROOM\ntext = Learn to hide.\n");
        _host.Screen.ScreenWidth = w;
        _host.Screen.ScreenHeight = h;
        // The rows at the bottom expect the medium rectangle and the rows at the top the flat
        // banner, so the size follows from the position instead of being another parameter.
        var size = position is AdPosition.BottomLeft or AdPosition.BottomRight ? AdSize.MediumRectangle : AdSize.Banner;
        var view = service.CreateBannerView("unit", size, position);
        var events = new List<string>();
        // The handlers are attached before LoadAd, so that no event can be missed, and both write
        // to one list so that their order is checked too.
        view.Loaded += () => events.Add("loaded");
        view.Impression += () => events.Add("impression");
        view.LoadAd(new AdRequest());
        Settle(2);

        var r = DrawnRect("TRAINING ROOM");
        Assert.Equal((x, y, width, height), (r.x, r.y, r.width, r.height));
        Assert.Equal(new[] { "loaded", "impression" }, events);
        Assert.Equal("p0", view.response!.source);

        view.Destroy();
        _host.Step(2);
        Assert.False(_host.Game.Ui.DrawList.ContainsText("TRAINING ROOM"));
    }

    /// <summary>
    /// Pairs each poster in the default folder with both banner sizes, so a poster added there is
    /// tested without a change here. The ordinal sort keeps the order of the cases the same on
    /// every file system.
    /// </summary>
    public static TheoryData<string, AdSize> ShippedPostersAndBannerSizes()
    {
        var data = new TheoryData<string, AdSize>();
        foreach (var file in Directory.GetFiles(HouseAdService.DefaultFolder, "*" + HousePosterFile.Extension).Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileName(file), AdSize.Banner);
            data.Add(Path.GetFileName(file), AdSize.MediumRectangle);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedPostersAndBannerSizes))]
    public void AShippedPostersWordsStayInsideTheirBoxesOnEveryBannerSize(string poster, AdSize size)
    {
        var service = Start(File.ReadAllText(Path.Combine(HouseAdService.DefaultFolder, poster)));
        var view = service.CreateBannerView("unit", size, AdPosition.Top);
        view.LoadAd(new AdRequest());
        Settle(2);

        var labels = _host.Game.Ui.DrawList.Items.ToArray()
            .Where(i => i.kind == UiDrawKind.Text && i.source.name is "Title" or "Text")
            .ToList();
        // Both labels must be drawn; otherwise the loop below could pass without having checked
        // one of them.
        Assert.Equal(2, labels.Count);
        foreach (var item in labels)
        {
            var text = item.source.GetComponent<UiText>()!;
            int lines = text.text.Split('\n').Length;
            // Counts the lines by the breaks already in the drawn text and allows each its font
            // size plus 2 px. Two lines of 12 px, for example, need a box at least 28 px high.
            Assert.True(lines * (text.fontSize + 2) <= item.rect.height,
                $"{poster}: the {item.source.name} takes {lines} lines of {text.fontSize} px in a box {item.rect.height} px high: '{text.text}'");
        }
    }

    /// <summary>
    /// Follows one interstitial through its whole life: loaded, shown with a countdown, closable
    /// after the delay, then closed. On the way it checks that game input is cut off while the
    /// advert is up and returns afterwards.
    /// </summary>
    [Fact]
    public void AFullScreenAdvertCoversTheScreenItsCloseButtonAppearsAfterTheDelayAndClosingReportsIt()
    {
        var service = Start("title = FIRST FLOOR\ntext = Seven dark rooms.\n");
        InterstitialAd? ad = null;
        service.LoadInterstitial("inter", new AdRequest(), (a, _) => ad = a);
        Settle();
        Assert.NotNull(ad);
        Assert.True(ad!.CanBeShown());
        var events = new List<string>();
        ad.Impression += () => events.Add("impression");
        ad.FullScreenOpened += () => events.Add("opened");
        ad.FullScreenClosed += () => events.Add("closed");

        ad.Show();
        Settle(2);
        var overlay = _host.Game.FindObjectOfType<HouseAdOverlay>()!;
        Assert.Same(ad, overlay.fullScreenAd);
        // An advert can be shown once; from the moment it is on the screen it no longer offers
        // itself.
        Assert.False(ad.CanBeShown());
        Assert.Equal(new[] { "impression", "opened" }, events);
        // Less than half a second is left, and the caption still says 1, so the countdown is
        // rounded up.
        Assert.True(_host.Game.Ui.DrawList.ContainsText("Close in 1"));
        Assert.Null(overlay.closeButton);
        Assert.True(_host.Game.Ui.Cancel()); // Escape is taken by the advert, and does nothing yet
        Assert.Same(ad, overlay.fullScreenAd);

        // The advert covers the game: its keys read nothing while it is up.
        var keys = new ScriptedInputDevice();
        _host.Game.Input.device = keys;
        // Both keys go down under the advert and are never released, which lets the end of the
        // test check that held keys read again once it has gone.
        keys.KeyDown(KeyCode.LEFT_SHIFT);
        keys.KeyDown(KeyCode.W);
        _host.Step();
        Assert.True(_host.Game.Input.coveredByOverlay);
        Assert.False(_host.Game.Input.GetButton(InputNames.Run));
        Assert.Equal(0f, _host.Game.Input.GetAxis(InputNames.Vertical));
        keys.TapKey(KeyCode.P);
        _host.Step();
        Assert.False(_host.Game.Input.GetButtonDown(InputNames.Pause));

        _host.StepSeconds(0.5f);
        Assert.NotNull(overlay.closeButton);
        Assert.True(_host.Game.Ui.DrawList.ContainsText(HouseAdOverlay.CloseCaption));
        var cover = _host.Game.Ui.DrawList.Items.ToArray().First(i => i.kind == UiDrawKind.Image && i.source.name == "Full-screen Interstitial");
        // The cover must fill the host's whole 1280x720 window, with no strip of the game left at
        // an edge.
        Assert.Equal(new Rect(0, 0, 1280, 720), cover.rect);

        overlay.closeButton!.Press();
        _host.Step();
        // A press made while covered does not come through afterwards.
        Assert.False(_host.Game.Input.GetButtonDown(InputNames.Pause));
        Settle(2);
        Assert.Null(overlay.fullScreenAd);
        Assert.False(_host.Game.Input.coveredByOverlay);
        // Shift and W are still held, so they count again at once, unlike the tap on P, which was
        // dropped for good.
        Assert.True(_host.Game.Input.GetButton(InputNames.Run));
        Assert.Equal(1f, _host.Game.Input.GetAxis(InputNames.Vertical));
        Assert.False(_host.Game.Ui.DrawList.ContainsText("FIRST FLOOR"));
        Assert.Equal(new[] { "impression", "opened", "closed" }, events);
    }

    [Fact]
    public void ARewardedAdvertWatchedUntilItsCloseButtonGrantsItsRewardBeforeTheClosedEvent()
    {
        var service = Start("title = MORE FLOORS\n");
        RewardedAd? ad = null;
        service.LoadRewarded("rewarded", new AdRequest(), (a, _) => ad = a);
        Settle();
        var events = new List<string>();
        ad!.FullScreenClosed += () => events.Add("closed");
        ad.Show(r => events.Add($"reward {r.type} {r.amount}"));
        Settle(2);
        Assert.True(_host.Game.Ui.DrawList.ContainsText("Watch to the end for a reward"));
        // 0.6 s is just past the close delay of 0.5 s, so the button exists; before that
        // closeButton is null and this line would throw.
        _host.StepSeconds(0.6f);
        _host.Game.FindObjectOfType<HouseAdOverlay>()!.closeButton!.Press();
        Settle(2);

        // The reward and the closing are written to the same list, so a reward given after the
        // closed event would fail here.
        Assert.Equal(new[] { "reward hint 1", "closed" }, events);
    }

    [Fact]
    public void ASecondShowWhileOneIsOnTheScreenFailsToOpenAndADestroyedAdvertGoesWithoutAClosedEvent()
    {
        var service = Start("title = A\n", "title = B\n");
        var ads = new List<InterstitialAd>();
        // Both adverts are loaded before either is shown, so the second fails because the screen
        // is taken and not because it was not ready.
        service.LoadInterstitial("i", new AdRequest(), (a, _) => ads.Add(a!));
        service.LoadInterstitial("i", new AdRequest(), (a, _) => ads.Add(a!));
        Settle();
        var failed = new List<string>();
        int closed = 0;
        ads[1].FailedToOpen += e => failed.Add(e.message);
        ads[0].FullScreenClosed += () => closed++;

        ads[0].Show();
        Settle();
        ads[1].Show();
        Settle(2);
        Assert.Equal(new[] { "Another advert is on the screen." }, failed);

        // Destroy takes the shown advert off the screen without counting as the player closing it,
        // so the handler's counter stays at 0.
        ads[0].Destroy();
        Settle(2);
        Assert.Null(_host.Game.FindObjectOfType<HouseAdOverlay>()!.fullScreenAd);
        Assert.Equal(0, closed);
    }

    [Fact]
    public void WithoutPostersEveryLoadFailsWithNoFill()
    {
        // Starting without posters leaves the folder empty. The load still answers through its
        // callback, with an error whose message names the folder that was searched.
        var service = Start();
        AdError? error = null;
        service.LoadAppOpen("app", new AdRequest(), (_, e) => error = e);
        Settle();

        Assert.Equal(AdError.NoFill, error!.code);
        Assert.Contains(_folder, error.message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("title = X\ntext = y\nbackground = 0.1 0.2 0.3\naccent = 1 1 0\nscene = first_floor\n", "")]
    [InlineData("// comment only\n\ntitle = X\n", "")]
    [InlineData("text = no title\n", "1: a poster needs a title")]
    [InlineData("title = X\nbackground = 0.1 0.2\n", "2: 'background' needs three numbers from 0 to 1")]
    [InlineData("title = X\naccent = 0 0 2\n", "2: 'accent' needs three numbers from 0 to 1")]
    [InlineData("title = X\ncolour = 1 1 1\n", "2: unknown key 'colour'")]
    [InlineData("title X\n", "1: expected 'key = value'")]
    public void PosterFilesAreCheckedLineByLine(string text, string error)
    {
        // The three results must agree: success comes with a poster and an empty message, failure
        // with no poster and a reason.
        bool ok = HousePosterFile.TryParse("p", text.Split('\n'), out var poster, out string why);
        Assert.Equal(error.Length == 0, ok);
        Assert.Equal(error, why);
        Assert.Equal(ok, poster != null);
    }

    [Fact]
    public void ABadPosterIsLeftOutWithAWarningNamingItsFileAndLine()
    {
        // The unknown key is on the second line, hence the ":2:" in the warning. One bad file must
        // not stop the good one beside it from loading.
        File.WriteAllText(Path.Combine(_folder, "bad.poster"), "title = X\nsize = 3\n");
        File.WriteAllText(Path.Combine(_folder, "good.poster"), "title = Good\n");
        var posters = HousePosterFile.LoadFolder(_folder, _host.Game.Log);

        Assert.Equal("good", Assert.Single(posters).id);
        Assert.True(_host.Game.Log.Contains(LogLevel.Warning, Path.Combine(_folder, "bad.poster") + ":2: unknown key 'size'; the poster is left out."));
    }

    [Fact]
    public void TheGamesOwnPostersAllParse()
    {
        var posters = HousePosterFile.LoadFolder(HouseAdService.DefaultFolder, _host.Game.Log);
        // The count guards against a missing or empty folder, which would pass the warning check
        // below without a single poster having been read.
        Assert.True(posters.Count >= 3, $"only {posters.Count} posters in {HouseAdService.DefaultFolder}");
        Assert.DoesNotContain(_host.Game.Log.Entries, e => e.Level == LogLevel.Warning);
    }
}
