using Darkroom.Platform;

namespace Darkroom.Services;

/// <summary>The four banner families: the same steps on different fields, sizes and places.</summary>
public partial class VemraAdManager
{
    /// <summary>Makes the top banner view, replacing one that exists.</summary>
    public void CreateBannerViewL()
    {
        var sdk = Sdk;
        if (sdk == null)
        {
            return;
        }
        Log.Info("Creating banner view");
        if (_bannerViewL != null)
        {
            DestroyAdL();
        }
        _bannerViewL = sdk.CreateBannerView(_adBannerL, AdSize.Banner, AdPosition.Top);
        ListenToAdEventsL();
    }

    /// <summary>Loads an advert into the top banner, making its view first when there is none.</summary>
    public virtual void LoadAdL()
    {
        if (Sdk == null)
        {
            return;
        }
        if (_bannerViewL == null)
        {
            CreateBannerViewL();
        }
        var request = new AdRequest();
        Log.Info("Loading banner ad.");
        _bannerViewL?.LoadAd(request);
    }

    /// <summary>Takes the top banner down; nothing happens when there is none.</summary>
    public virtual void DestroyAdL()
    {
        if (_bannerViewL != null)
        {
            Log.Info("Destroying banner view.");
            _bannerViewL.Destroy();
            _bannerViewL = null;
        }
    }

    public void OpenBanner_L() => LoadAdL();

    public void CloseBanner_L() => DestroyAdL();

    /// <summary>Writes the top banner's events to the log.</summary>
    public void ListenToAdEventsL() => ListenToBanner(_bannerViewL);


    /// <summary>Makes the top-right banner view, replacing one that exists.</summary>
    public void CreateBannerViewR()
    {
        var sdk = Sdk;
        if (sdk == null)
        {
            return;
        }
        Log.Info("Creating banner view");
        if (_bannerViewR != null)
        {
            DestroyAdR();
        }
        _bannerViewR = sdk.CreateBannerView(_adBannerR, AdSize.Banner, AdPosition.TopRight);
        ListenToAdEventsR();
    }

    /// <summary>Loads an advert into the top-right banner, making its view first when there is none.</summary>
    public virtual void LoadAdR()
    {
        if (Sdk == null)
        {
            return;
        }
        if (_bannerViewR == null)
        {
            CreateBannerViewR();
        }
        var request = new AdRequest();
        Log.Info("Loading banner ad.");
        _bannerViewR?.LoadAd(request);
    }

    /// <summary>Takes the top-right banner down; nothing happens when there is none.</summary>
    public virtual void DestroyAdR()
    {
        if (_bannerViewR != null)
        {
            Log.Info("Destroying banner view.");
            _bannerViewR.Destroy();
            _bannerViewR = null;
        }
    }

    public void OpenBanner_R() => LoadAdR();

    public void CloseBanner_R() => DestroyAdR();

    /// <summary>Writes the top-right banner's events to the log.</summary>
    public void ListenToAdEventsR() => ListenToBanner(_bannerViewR);


    /// <summary>Makes the bottom-left medium rectangle view, replacing one that exists.</summary>
    public void CreateBannerViewBL()
    {
        var sdk = Sdk;
        if (sdk == null)
        {
            return;
        }
        Log.Info("Creating banner view");
        if (_bigBannerL != null)
        {
            DestroyAdBL();
        }
        _bigBannerL = sdk.CreateBannerView(_adBigBannerL, AdSize.MediumRectangle, AdPosition.BottomLeft);
        ListenToAdEventsBL();
    }

    /// <summary>Loads an advert into the bottom-left medium rectangle, making its view first when there is none.</summary>
    public virtual void LoadAdBL()
    {
        if (Sdk == null)
        {
            return;
        }
        if (_bigBannerL == null)
        {
            CreateBannerViewBL();
        }
        var request = new AdRequest();
        Log.Info("Loading banner ad.");
        _bigBannerL?.LoadAd(request);
    }

    /// <summary>Takes the bottom-left medium rectangle down; nothing happens when there is none.</summary>
    public virtual void DestroyAdBL()
    {
        if (_bigBannerL != null)
        {
            Log.Info("Destroying banner view.");
            _bigBannerL.Destroy();
            _bigBannerL = null;
        }
    }

    public void OpenBigBannerL() => LoadAdBL();

    public void CloseBigBannerL() => DestroyAdBL();

    /// <summary>Writes the bottom-left medium rectangle's events to the log.</summary>
    public void ListenToAdEventsBL() => ListenToBanner(_bigBannerL);


    /// <summary>Makes the bottom-right medium rectangle view, replacing one that exists.</summary>
    public void CreateBannerViewBR()
    {
        var sdk = Sdk;
        if (sdk == null)
        {
            return;
        }
        Log.Info("Creating banner view");
        if (_bigBannerR != null)
        {
            DestroyAdBR();
        }
        _bigBannerR = sdk.CreateBannerView(_adBigBannerR, AdSize.MediumRectangle, AdPosition.BottomRight);
        ListenToAdEventsBR();
    }

    /// <summary>Loads an advert into the bottom-right medium rectangle, making its view first when there is none.</summary>
    public virtual void LoadAdBR()
    {
        if (Sdk == null)
        {
            return;
        }
        if (_bigBannerR == null)
        {
            CreateBannerViewBR();
        }
        var request = new AdRequest();
        Log.Info("Loading banner ad.");
        _bigBannerR?.LoadAd(request);
    }

    /// <summary>Takes the bottom-right medium rectangle down; nothing happens when there is none.</summary>
    public virtual void DestroyAdBR()
    {
        if (_bigBannerR != null)
        {
            Log.Info("Destroying banner view.");
            _bigBannerR.Destroy();
            _bigBannerR = null;
        }
    }

    public void OpenBigBannerR() => LoadAdBR();

    public void CloseBigBannerR() => DestroyAdBR();

    /// <summary>Writes the bottom-right medium rectangle's events to the log.</summary>
    public void ListenToAdEventsBR() => ListenToBanner(_bigBannerR);


    private void ListenToBanner(BannerView? view)
    {
        if (view == null)
        {
            return;
        }
        view.Loaded += () => OnBannerEvent(view, () => Log.Info("Banner view loaded an ad with response : " + Text(view.response)));
        view.LoadFailed += e => OnBannerEvent(view, () => Log.Error("Banner view failed to load an ad with error : " + Text(e)));
        view.Paid += v => OnBannerEvent(view, () => Log.Info(Paid("Banner view", v)));
        view.Impression += () => OnBannerEvent(view, () => Log.Info("Banner view recorded an impression."));
        view.Clicked += () => OnBannerEvent(view, () => Log.Info("Banner view was clicked."));
        view.FullScreenOpened += () => OnBannerEvent(view, () => Log.Info("Banner view full screen content opened."));
        view.FullScreenClosed += () => OnBannerEvent(view, () => Log.Info("Banner view full screen content closed."));
    }

    /// <summary>A banner's event reaches the log on the frame loop, unless its view was destroyed meanwhile.</summary>
    private void OnBannerEvent(BannerView view, Action write) => OnFrameLoop(() =>
    {
        if (!view.isDestroyed)
        {
            write();
        }
    });
}
