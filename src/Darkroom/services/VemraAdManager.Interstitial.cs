using Darkroom.Platform;

namespace Darkroom.Services;

/// <summary>The interstitial's cycle: load, hold, show, and load again after it closed or failed.</summary>
public partial class VemraAdManager
{
    /// <summary>
    /// Asks for a fresh interstitial, releasing the one held. While a request is already out this
    /// does nothing: that request's answer serves this call too.
    /// </summary>
    public void LoadInterstitialAd()
    {
        var sdk = Sdk;
        if (sdk == null || _interstitialRetry.inFlight)
        {
            return;
        }
        if (_interstitialAd != null)
        {
            _interstitialAd.Destroy();
            _interstitialAd = null;
        }
        Log.Info("Loading the interstitial ad.");
        var retry = _interstitialRetry;
        retry.dueAt = -1;
        retry.inFlight = true;
        int request = ++retry.generation;
        sdk.LoadInterstitial(_adUnitInter, new AdRequest(), (ad, error) => OnFrameLoop(() => OnInterstitialLoaded(request, ad, error)));
    }

    /// <summary>Shows the held interstitial, or asks for one and says it is not ready.</summary>
    public virtual void ShowInterstitialAd()
    {
        if (Sdk == null)
        {
            return;
        }
        if (_interstitialAd != null && _interstitialAd.CanBeShown())
        {
            Log.Info("Showing interstitial ad.");
            _interstitialAd.Show();
        }
        else
        {
            LoadInterstitialAd();
            Log.Error("Interstitial ad is not ready yet.");
        }
    }

    private void OnInterstitialLoaded(int request, InterstitialAd? ad, AdError? error)
    {
        var retry = _interstitialRetry;
        if (request != retry.generation)
        {
            ad?.Destroy();
            return;
        }
        retry.inFlight = false;
        if (ad == null || error != null)
        {
            ad?.Destroy();
            Log.Error("interstitial ad failed to load an ad with error : " + Text(error));
            retry.Failed(Game.Time.unscaledTime);
            return;
        }
        Log.Info("Interstitial ad loaded with response : " + Text(ad.response));
        retry.Succeeded();
        _interstitialAd = ad;
        RegisterEventHandlers(ad);
    }

    private void RegisterEventHandlers(InterstitialAd interstitialAd)
    {
        interstitialAd.Paid += v => OnFrameLoop(() => Log.Info(Paid("Interstitial ad", v)));
        interstitialAd.Impression += () => OnFrameLoop(() => Log.Info("Interstitial ad recorded an impression."));
        interstitialAd.Clicked += () => OnFrameLoop(() => Log.Info("Interstitial ad was clicked."));
        interstitialAd.FullScreenOpened += () => OnFrameLoop(() =>
        {
            DestroyAdL();
            Log.Info("Interstitial ad full screen content opened.");
        });
        interstitialAd.FullScreenClosed += () => OnFrameLoop(() =>
        {
            LoadAdL();
            Log.Info("Interstitial ad full screen content closed.");
            LoadInterstitialAd();
        });
        interstitialAd.FailedToOpen += e => OnFrameLoop(() =>
        {
            Log.Error("Interstitial ad failed to open full screen content with error : " + Text(e));
            RetryAfterFailedShow(interstitialAd, ref _interstitialAd, _interstitialRetry);
        });
    }

    /// <summary>
    /// An advert that would not open is let go and a new one asked for after the retry wait, so a
    /// service that cannot show anything is not asked again at once, every time.
    /// </summary>
    private void RetryAfterFailedShow<T>(T ad, ref T? held, AdRetry retry)
        where T : FullScreenAd
    {
        if (ReferenceEquals(held, ad))
        {
            held = null;
        }
        ad.Destroy();
        if (!retry.inFlight)
        {
            retry.Failed(Game.Time.unscaledTime);
        }
    }
}
