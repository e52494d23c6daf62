namespace Darkroom.Platform;

/// <summary>
/// An advertising service for tests: it records every request, and its answers, failures and event
/// order are set by the test. Everything still arrives on the service's own thread, as from a real
/// service; <see cref="Settle"/> waits until it has all been delivered.
/// </summary>
public sealed class ScriptedAdService : AdService
{
    private readonly object _gate = new();
    private readonly List<(AdFormat Format, string UnitId)> _requests = new();
    private readonly List<Action> _held = new();
    private readonly List<BannerView> _liveBanners = new();
    private readonly Dictionary<FullScreenAd, Action<AdReward>?> _shown = new();
    private int _served;
    private bool _hold;

    public ScriptedAdService()
        : base("Scripted adverts")
    {
        ShowEvents[AdFormat.Interstitial] = new[] { AdEventKind.Impression, AdEventKind.FullScreenOpened };
        ShowEvents[AdFormat.Rewarded] = new[] { AdEventKind.Impression, AdEventKind.FullScreenOpened };
        ShowEvents[AdFormat.AppOpen] = new[] { AdEventKind.Impression, AdEventKind.FullScreenOpened };
    }

    /// <summary>The answer to a load: null serves an advert, an error fails the load. Read on the service thread.</summary>
    public Func<AdFormat, AdError?> LoadAnswer { get; set; } = _ => null;

    /// <summary>The events raised, in this order, when an advert of a format is shown.</summary>
    public Dictionary<AdFormat, AdEventKind[]> ShowEvents { get; } = new();

    /// <summary>What the service would say to "can it be shown?" for a loaded, unshown advert.</summary>
    public bool CanShowLoaded { get; set; } = true;

    /// <summary>The reward a rewarded advert grants when it is closed after being watched.</summary>
    public AdReward Reward { get; set; } = new("coins", 10);

    /// <summary>While true, answers to loads wait until <see cref="ReleaseAnswers"/>.</summary>
    public bool HoldAnswers
    {
        get
        {
            lock (_gate)
            {
                return _hold;
            }
        }
        set
        {
            lock (_gate)
            {
                _hold = value;
            }
        }
    }

    /// <summary>Every load asked for, in order: banners, interstitials, rewarded and app-open adverts.</summary>
    public IReadOnlyList<(AdFormat Format, string UnitId)> Requests
    {
        get
        {
            lock (_gate)
            {
                return _requests.ToArray();
            }
        }
    }

    public int RequestCount(AdFormat format)
    {
        lock (_gate)
        {
            int n = 0;
            foreach (var r in _requests)
            {
                if (r.Format == format)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Banner views made and not destroyed.</summary>
    public IReadOnlyList<BannerView> LiveBanners
    {
        get
        {
            lock (_gate)
            {
                return _liveBanners.ToArray();
            }
        }
    }

    /// <summary>Full-screen adverts shown and neither closed nor destroyed.</summary>
    public IReadOnlyList<FullScreenAd> OnScreen
    {
        get
        {
            lock (_gate)
            {
                return _shown.Keys.ToArray();
            }
        }
    }

    /// <summary>Delivers the held answers (on the service thread, in the order they were asked for).</summary>
    public void ReleaseAnswers()
    {
        List<Action> held;
        lock (_gate)
        {
            _hold = false;
            held = new List<Action>(_held);
            _held.Clear();
        }
        foreach (var a in held)
        {
            serviceThread.Post(a);
        }
    }

    /// <summary>Raises an event of a full-screen advert on the service thread.</summary>
    public void Raise(FullScreenAd ad, AdEventKind kind, AdValue value = default, AdError? error = null) =>
        serviceThread.Post(() => ad.Raise(kind, value, error));

    /// <summary>Raises an event of a banner on the service thread.</summary>
    public void Raise(BannerView view, AdEventKind kind, AdValue value = default) =>
        serviceThread.Post(() => view.Raise(kind, value));

    /// <summary>The player closes a shown advert: a rewarded one grants its reward first.</summary>
    public void Close(FullScreenAd ad)
    {
        Action<AdReward>? onReward;
        lock (_gate)
        {
            if (!_shown.Remove(ad, out onReward))
            {
                return;
            }
        }
        var reward = Reward;
        serviceThread.Post(() =>
        {
            if (onReward != null && !ad.isDestroyed)
            {
                onReward(reward);
            }
            ad.Raise(AdEventKind.FullScreenClosed);
        });
    }

    /// <summary>Waits until everything posted to the service thread has been delivered.</summary>
    public void Settle()
    {
        if (!serviceThread.WaitIdle(TimeSpan.FromSeconds(10)))
        {
            throw new TimeoutException("The scripted advertising service did not settle within 10 s.");
        }
    }

    private protected override string Start() => "Scripted advertising service ready.";

    private protected override void OnBannerCreated(BannerView view)
    {
        lock (_gate)
        {
            _liveBanners.Add(view);
        }
    }

    private protected override void LoadFullScreen(AdFormat format, string adUnitId, AdRequest request, Action<AdResponse?, AdError?> answer)
    {
        Record(format, adUnitId);
        Deliver(() =>
        {
            var error = LoadAnswer(format);
            if (error != null)
            {
                answer(null, error);
            }
            else
            {
                answer(NextResponse(), null);
            }
        });
    }

    internal override void LoadBanner(BannerView view, AdRequest request)
    {
        Record(AdFormat.Banner, view.adUnitId);
        Deliver(() =>
        {
            var error = LoadAnswer(AdFormat.Banner);
            if (error != null)
            {
                view.RaiseLoadFailed(error);
            }
            else
            {
                view.RaiseLoaded(NextResponse());
            }
        });
    }

    internal override void DestroyBanner(BannerView view)
    {
        lock (_gate)
        {
            _liveBanners.Remove(view);
        }
    }

    internal override bool CanShow(FullScreenAd ad) => CanShowLoaded;

    internal override void Show(FullScreenAd ad, Action<AdReward>? onReward)
    {
        var events = ShowEvents.TryGetValue(ad.format, out var e) ? e : Array.Empty<AdEventKind>();
        if (Array.IndexOf(events, AdEventKind.FailedToOpen) < 0)
        {
            lock (_gate)
            {
                _shown[ad] = onReward;
            }
        }
        serviceThread.Post(() =>
        {
            foreach (var kind in events)
            {
                ad.Raise(kind, new AdValue(1500, "EUR"), kind == AdEventKind.FailedToOpen ? new AdError(AdError.NotShowable, "Scripted failure to open.") : null);
            }
        });
    }

    internal override void Destroy(FullScreenAd ad)
    {
        lock (_gate)
        {
            _shown.Remove(ad);
        }
    }

    private void Record(AdFormat format, string unitId)
    {
        lock (_gate)
        {
            _requests.Add((format, unitId));
        }
    }

    private void Deliver(Action answer)
    {
        lock (_gate)
        {
            if (_hold)
            {
                _held.Add(answer);
                return;
            }
        }
        serviceThread.Post(answer);
    }

    private AdResponse NextResponse()
    {
        int n = Interlocked.Increment(ref _served);
        return new AdResponse("scripted-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture), "scripted");
    }
}
