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
        var sdk = Sdk;
        if (sdk == null || _appOpenRetry.inFlight)
        {
            return;
        }
        if (_appOpenAd != null)
        {
            _appOpenAd.Destroy();
            _appOpenAd = null;
        }
        Log.Info("Loading the app open ad.");
        var retry = _appOpenRetry;
        retry.dueAt = -1;
        retry.inFlight = true;
        int request = ++retry.generation;
        sdk.LoadAppOpen(_adUnitAppOpen, new AdRequest(), (ad, error) => OnFrameLoop(() => OnAppOpenLoaded(request, ad, error)));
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
        var retry = _appOpenRetry;
        if (request != retry.generation)
        {
            ad?.Destroy();
            return;
        }
        retry.inFlight = false;
        if (ad == null || error != null)
        {
            ad?.Destroy();
            Log.Error("app open ad failed to load an ad with error : " + Text(error));
            retry.Failed(Game.Time.unscaledTime);
            return;
        }
        Log.Info("App open ad loaded with response : " + Text(ad.response));
        retry.Succeeded();
        _expireTime = Game.LocalClock.Now + AppOpenLifetime;
        _appOpenAd = ad;
        RegisterEventHandlersAppOpen(ad);
    }

    private void RegisterEventHandlersAppOpen(AppOpenAd appOpenAd)
    {
        appOpenAd.Paid += v => OnFrameLoop(() => Log.Info(Paid("App open ad", v)));
        appOpenAd.Impression += () => OnFrameLoop(() => Log.Info("App open ad recorded an impression."));
        appOpenAd.Clicked += () => OnFrameLoop(() => Log.Info("App open ad was clicked."));
        appOpenAd.FullScreenOpened += () => OnFrameLoop(() => Log.Info("App open ad full screen content opened."));
        appOpenAd.FullScreenClosed += () => OnFrameLoop(() =>
        {
            Log.Info("App open ad full screen content closed.");
            LoadAppOpenAd();
        });
        appOpenAd.FailedToOpen += e => OnFrameLoop(() =>
        {
            Log.Error("App open ad failed to open full screen content with error : " + Text(e));
            RetryAfterFailedShow(appOpenAd, ref _appOpenAd, _appOpenRetry);
        });
    }
}
