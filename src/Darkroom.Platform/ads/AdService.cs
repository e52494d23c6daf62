namespace Darkroom.Platform;

/// <summary>
/// The advertising service the game talks to, shaped like an outside one: it is initialised once,
/// makes banner views by ad unit id, size and position, and loads full-screen adverts by ad unit id
/// with a completion. Every answer and every event arrives on the service's own thread
/// (<see cref="serviceThread"/>), never on the frame loop.
/// </summary>
public abstract class AdService : IDisposable
{
    private volatile bool _initialized;

    private protected AdService(string threadName)
    {
        serviceThread = new AdServiceThread(threadName);
    }

    public AdServiceThread serviceThread { get; }

    public bool isInitialized => _initialized;

    /// <summary>Starts the service; <paramref name="onComplete"/> gets a status text on the service thread.</summary>
    public void Initialize(Action<string>? onComplete)
    {
        serviceThread.Post(() =>
        {
            string status = Start();
            _initialized = true;
            onComplete?.Invoke(status);
        });
    }

    /// <summary>Makes a view that shows nothing until it loads an advert.</summary>
    public BannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        var view = new BannerView(this, adUnitId, size, position);
        OnBannerCreated(view);
        return view;
    }

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        LoadFullScreen(AdFormat.Interstitial, adUnitId ?? "", request ?? new AdRequest(), (response, error) =>
            onLoaded(response != null ? new InterstitialAd(this, adUnitId ?? "", response) : null, error));
    }

    public void LoadRewarded(string adUnitId, AdRequest request, Action<RewardedAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        LoadFullScreen(AdFormat.Rewarded, adUnitId ?? "", request ?? new AdRequest(), (response, error) =>
            onLoaded(response != null ? new RewardedAd(this, adUnitId ?? "", response) : null, error));
    }

    public void LoadAppOpen(string adUnitId, AdRequest request, Action<AppOpenAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        LoadFullScreen(AdFormat.AppOpen, adUnitId ?? "", request ?? new AdRequest(), (response, error) =>
            onLoaded(response != null ? new AppOpenAd(this, adUnitId ?? "", response) : null, error));
    }

    public virtual void Dispose() => serviceThread.Dispose();

    /// <summary>Runs on the service thread when initialised; returns the status text.</summary>
    private protected abstract string Start();

    private protected virtual void OnBannerCreated(BannerView view)
    {
    }

    /// <summary>Finds an advert of a format; must call <paramref name="answer"/> once, on the service thread, with a response or an error.</summary>
    private protected abstract void LoadFullScreen(AdFormat format, string adUnitId, AdRequest request, Action<AdResponse?, AdError?> answer);

    internal abstract void LoadBanner(BannerView view, AdRequest request);

    internal abstract void DestroyBanner(BannerView view);

    internal abstract bool CanShow(FullScreenAd ad);

    internal abstract void Show(FullScreenAd ad, Action<AdReward>? onReward);

    internal abstract void Destroy(FullScreenAd ad);

    internal void FailToOpen(FullScreenAd ad, AdError error) =>
        serviceThread.Post(() => ad.Raise(AdEventKind.FailedToOpen, default, error));
}
