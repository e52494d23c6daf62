using System.Globalization;

namespace Darkroom.Platform;

/// <summary>
/// The desktop's advertising service: it serves the game's own posters (the other levels, the
/// training room) from a folder of the game's content. It answers like an outside service, after a
/// short load time on its own thread, and draws what it serves through <see cref="HouseAdOverlay"/>
/// on the frame loop: banners where their views sit, full-screen adverts with a close button that
/// appears after a few seconds. A rewarded advert watched until its close button appears grants
/// its reward.
/// </summary>
public sealed class HouseAdService : AdService
{
    private readonly Game _game;
    private readonly string _folder;
    private readonly int _frameLoopThread;
    private readonly object _gate = new();
    private readonly Dictionary<string, HousePoster> _byResponse = new(StringComparer.Ordinal);
    private readonly Dictionary<FullScreenAd, Action<AdReward>?> _onReward = new();
    private List<HousePoster>? _posters;
    private int _next;
    private int _served;
    private HouseAdOverlay? _overlay;

    /// <param name="game">The game whose frame loop draws the adverts; make the service on that loop's thread.</param>
    /// <param name="posterFolder">The folder of "*.poster" files.</param>
    public HouseAdService(Game game, string posterFolder)
        : base("House adverts")
    {
        _game = game;
        _folder = posterFolder;
        _frameLoopThread = Environment.CurrentManagedThreadId;
    }

    /// <summary>The poster folder next to the program, where the build copies content/posters.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "posters");

    /// <summary>Seconds of real time a banner takes to load.</summary>
    public double bannerLoadSeconds { get; init; } = 0.25;

    /// <summary>Seconds of real time a full-screen advert takes to load.</summary>
    public double fullScreenLoadSeconds { get; init; } = 0.6;

    /// <summary>Seconds before a full-screen advert can be closed.</summary>
    public float closeDelay { get; init; } = 3f;

    public AdReward reward { get; init; } = new("hint", 1);

    private protected override string Start()
    {
        var posters = HousePosterFile.LoadFolder(_folder, _game.Log);
        lock (_gate)
        {
            _posters = posters;
        }
        return posters.Count == 0
            ? $"House adverts: no posters in {_folder}."
            : $"House adverts: {posters.Count.ToString(CultureInfo.InvariantCulture)} posters.";
    }

    private protected override void LoadFullScreen(AdFormat format, string adUnitId, AdRequest request, Action<AdResponse?, AdError?> answer)
    {
        serviceThread.Post(
            () =>
            {
                var response = Serve(out var error);
                answer(response, error);
            },
            fullScreenLoadSeconds);
    }

    internal override void LoadBanner(BannerView view, AdRequest request)
    {
        serviceThread.Post(
            () =>
            {
                var response = Serve(out var error);
                if (response == null)
                {
                    view.RaiseLoadFailed(error!);
                    return;
                }
                var poster = PosterOf(response);
                OnFrameLoop(overlay =>
                {
                    if (view.isDestroyed)
                    {
                        return;
                    }
                    overlay.ShowBanner(view, poster!);
                    serviceThread.Post(() => view.Raise(AdEventKind.Impression));
                });
                view.RaiseLoaded(response);
            },
            bannerLoadSeconds);
    }

    internal override void DestroyBanner(BannerView view) => OnFrameLoop(overlay => overlay.RemoveBanner(view));

    internal override bool CanShow(FullScreenAd ad) => PosterOf(ad.response) != null;

    internal override void Show(FullScreenAd ad, Action<AdReward>? onReward)
    {
        var poster = PosterOf(ad.response);
        lock (_gate)
        {
            _onReward[ad] = onReward;
        }
        OnFrameLoop(overlay =>
        {
            if (poster == null || !overlay.ShowFullScreen(ad, poster))
            {
                Forget(ad);
                FailToOpen(ad, new AdError(AdError.NotShowable, poster == null ? "The poster is gone." : "Another advert is on the screen."));
                return;
            }
            serviceThread.Post(() =>
            {
                ad.Raise(AdEventKind.Impression);
                ad.Raise(AdEventKind.FullScreenOpened);
            });
        });
    }

    internal override void Destroy(FullScreenAd ad)
    {
        Forget(ad);
        OnFrameLoop(overlay => overlay.RemoveFullScreen(ad));
    }

    /// <summary>Runs drawing work on the frame loop: at once when called there, else at the start of the next frame.</summary>
    private void OnFrameLoop(Action<HouseAdOverlay> work)
    {
        if (Environment.CurrentManagedThreadId == _frameLoopThread)
        {
            work(Overlay());
        }
        else
        {
            _game.MainThread.Post(() => work(Overlay()));
        }
    }

    private HouseAdOverlay Overlay()
    {
        if (_overlay == null || _overlay.IsRemoved || _overlay.gameObject.IsDestroyed)
        {
            _overlay = HouseAdOverlay.For(_game);
            _overlay.closeDelay = closeDelay;
            _overlay.Closed = OnClosed;
            _overlay.BannerClicked = view => serviceThread.Post(() => view.Raise(AdEventKind.Clicked));
            _overlay.FullScreenClicked = ad => serviceThread.Post(() => ad.Raise(AdEventKind.Clicked));
        }
        return _overlay;
    }

    private void OnClosed(FullScreenAd ad, bool watched)
    {
        Action<AdReward>? onReward;
        lock (_gate)
        {
            _onReward.Remove(ad, out onReward);
        }
        var granted = reward;
        serviceThread.Post(() =>
        {
            if (watched && onReward != null && !ad.isDestroyed)
            {
                onReward(granted);
            }
            ad.Raise(AdEventKind.FullScreenClosed);
        });
    }

    private void Forget(FullScreenAd ad)
    {
        lock (_gate)
        {
            _onReward.Remove(ad);
        }
    }

    /// <summary>The next poster in turn, or a no-fill error when there is none. Runs on the service thread.</summary>
    private AdResponse? Serve(out AdError? error)
    {
        lock (_gate)
        {
            if (_posters == null || _posters.Count == 0)
            {
                error = new AdError(AdError.NoFill, _posters == null ? "The service is not initialised." : $"No house poster in {_folder}.");
                return null;
            }
            var poster = _posters[_next++ % _posters.Count];
            var response = new AdResponse("house-" + (++_served).ToString(CultureInfo.InvariantCulture), poster.id);
            _byResponse[response.responseId] = poster;
            error = null;
            return response;
        }
    }

    private HousePoster? PosterOf(AdResponse? response)
    {
        if (response == null)
        {
            return null;
        }
        lock (_gate)
        {
            return _byResponse.TryGetValue(response.responseId, out var p) ? p : null;
        }
    }
}
