using System.Globalization;
using Darkroom.Frontend;
using Darkroom.Platform;

namespace Darkroom.Services;

/// <summary>
/// Owns the game's adverts: the four banners, the interstitial, the rewarded and the app-open
/// advert. It loads them, shows them, reloads them after use or failure, and writes a log line for
/// every step. The advertising service answers on its own thread; every answer and event is handed
/// to the frame loop and handled there, in the order it arrived, so nothing here ever runs beside
/// the game. Failed loads are retried after a wait that doubles up to a minute.
/// </summary>
public partial class VemraAdManager : Component
{
    /// <summary>How long a loaded app-open advert may be shown.</summary>
    public static readonly TimeSpan AppOpenLifetime = TimeSpan.FromHours(4);

    // Ad unit ids, configured per manager object.
    public string _adBannerL = "";
    public string _adBannerR = "";
    public string _adBigBannerL = "";
    public string _adBigBannerR = "";
    public string _adUnitInter = "";
    public string _adUnitRewarded = "";
    public string _adUnitAppOpen = "";

    internal BannerView? _bannerViewL;
    internal BannerView? _bannerViewR;
    internal BannerView? _bigBannerL;
    internal BannerView? _bigBannerR;
    internal InterstitialAd? _interstitialAd;
    internal RewardedAd? _rewardedAd;
    internal DateTime _expireTime;
    internal AppOpenAd? _appOpenAd;
    internal bool _isFirstOpen;

    private readonly AdRetry _interstitialRetry = new();
    private readonly AdRetry _rewardedRetry = new();
    private readonly AdRetry _appOpenRetry = new();
    private MainThreadQueue? _frameLoop;
    private bool _started;
    private bool _wasFocused;

    internal AdRetry InterstitialRetry => _interstitialRetry;

    internal AdRetry RewardedRetry => _rewardedRetry;

    internal AdRetry AppOpenRetry => _appOpenRetry;

    /// <summary>The service adverts come from; null when the host connected none (every advert step is then skipped).</summary>
    private AdService? Sdk => Game.Ads;

    protected override void OnStart()
    {
        // A second facade's object is on its way out: it must not start a second set of adverts.
        if (gameObject.IsDestroying || _started)
        {
            return;
        }
        _started = true;
        _frameLoop = Game.MainThread;
        _wasFocused = Game.Input.windowFocused;
        Sdk?.Initialize(_ => { });
        if (SaveStore.readInt(SaveKeys.FirstOpen, 1) == 1)
        {
            _isFirstOpen = true;
            SaveStore.writeInt(SaveKeys.FirstOpen, 0);
            SaveStore.flush();
        }
        else
        {
            _isFirstOpen = false;
        }
        LoadInterstitialAd();
        LoadRewardedAd();
    }

    protected override void OnUpdate()
    {
        if (!_started)
        {
            return;
        }
        double now = Game.Time.unscaledTime;
        if (_interstitialRetry.IsDue(now))
        {
            LoadInterstitialAd();
        }
        if (_rewardedRetry.IsDue(now))
        {
            LoadRewardedAd();
        }
        if (_appOpenRetry.IsDue(now))
        {
            LoadAppOpenAd();
        }
        bool focused = Game.Input.windowFocused;
        if (focused != _wasFocused)
        {
            _wasFocused = focused;
            OnAppStateChanged(focused ? AppState.Foreground : AppState.Background);
        }
    }

    protected override void OnDestroy()
    {
        if (!_started)
        {
            return;
        }
        _bannerViewL?.Destroy();
        _bannerViewR?.Destroy();
        _bigBannerL?.Destroy();
        _bigBannerR?.Destroy();
        _interstitialAd?.Destroy();
        _rewardedAd?.Destroy();
        _appOpenAd?.Destroy();
        _bannerViewL = _bannerViewR = _bigBannerL = _bigBannerR = null;
        _interstitialAd = null;
        _rewardedAd = null;
        _appOpenAd = null;
    }

    /// <summary>
    /// The window came to the front or went behind another program. In front again after the
    /// first launch, the app-open advert is shown when one is available and loaded otherwise.
    /// </summary>
    public void OnAppStateChanged(AppState state)
    {
        Log.Info("App State changed to : " + state);
        if (state == AppState.Foreground && !_isFirstOpen)
        {
            if (IsAdAvailable)
            {
                ShowAppOpenAd();
            }
            else
            {
                LoadAppOpenAd();
            }
        }
    }

    /// <summary>Hands a call made on the service's thread to the frame loop; it is dropped if the manager has gone by then.</summary>
    private void OnFrameLoop(Action call)
    {
        var queue = _frameLoop;
        queue?.Post(() =>
        {
            if (!IsRemoved && !gameObject.IsDestroyed)
            {
                call();
            }
        });
    }

    private static string Text(object? o) => o?.ToString() ?? "";

    private static string Paid(string what, AdValue value) =>
        string.Format(CultureInfo.InvariantCulture, "{0} paid {1} {2}.", what, value.valueMicros, value.currencyCode);
}
