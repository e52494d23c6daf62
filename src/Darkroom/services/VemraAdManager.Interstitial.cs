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
        if (BeginLoad(ref _interstitialAd, _interstitialRetry, "Loading the interstitial ad.", out int request))
        {
            Sdk!.LoadInterstitial(_adUnitInter, new AdRequest(), (ad, error) => OnFrameLoop(() => OnInterstitialLoaded(request, ad, error)));
        }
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
        if (TakeLoaded(request, ad, error, _interstitialRetry, "interstitial ad failed to load an ad with error : ", "Interstitial ad loaded with response : "))
        {
            _interstitialAd = ad;
            RegisterEventHandlers(ad!);
        }
    }

    /// <summary>The top banner goes down while the interstitial covers the screen and comes back when it closes.</summary>
    private void RegisterEventHandlers(InterstitialAd interstitialAd) =>
        ListenToFullScreen(interstitialAd, "Interstitial ad", DestroyAdL, LoadAdL, LoadInterstitialAd,
            ad => RetryAfterFailedShow(ad, ref _interstitialAd, _interstitialRetry));
}
