using Darkroom.Platform;

namespace Darkroom.Services;

/// <summary>The app-open advert's cycle: a loaded one may be shown for four hours by the local clock.</summary>
public partial class VemraAdManager
{
    /// <summary>True while an app-open advert is held, the service would show it, and it has not expired.</summary>
    public bool IsAdAvailable =>
        _appOpenAd != null && _appOpenAd.CanBeShown() && Game.LocalClock.Now < _expireTime;

    /// <summary>Asks for a fresh app-open advert, releasing the one held; nothing while a request is out.</summary>
    public void LoadAppOpenAd()
    {
        if (BeginLoad(ref _appOpenAd, _appOpenRetry, "Loading the app open ad.", out int request))
        {
            Sdk!.LoadAppOpen(_adUnitAppOpen, new AdRequest(), (ad, error) => OnFrameLoop(() => OnAppOpenLoaded(request, ad, error)));
        }
    }

    /// <summary>Shows the held app-open advert whatever its age, or says it is not ready and asks for one.</summary>
    public void ShowAppOpenAd()
    {
        if (Sdk == null)
        {
            return;
        }
        if (_appOpenAd != null && _appOpenAd.CanBeShown())
        {
            Log.Info("Showing app open ad.");
            _appOpenAd.Show();
        }
        else
        {
            Log.Error("App open ad is not ready yet.");
            LoadAppOpenAd();
        }
    }

    private void OnAppOpenLoaded(int request, AppOpenAd? ad, AdError? error)
    {
        if (TakeLoaded(request, ad, error, _appOpenRetry, "app open ad failed to load an ad with error : ", "App open ad loaded with response : "))
        {
            _expireTime = Game.LocalClock.Now + AppOpenLifetime;
            _appOpenAd = ad;
            RegisterEventHandlersAppOpen(ad!);
        }
    }

    private void RegisterEventHandlersAppOpen(AppOpenAd appOpenAd) =>
        ListenToFullScreen(appOpenAd, "App open ad", null, null, LoadAppOpenAd,
            ad => RetryAfterFailedShow(ad, ref _appOpenAd, _appOpenRetry));
}
