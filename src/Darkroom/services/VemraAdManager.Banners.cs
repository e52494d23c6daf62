using Darkroom.Platform;

namespace Darkroom.Services;

/// <summary>The four banner families: the same steps on different fields, sizes and places.</summary>
public partial class VemraAdManager
{
    /// <summary>Makes the top banner view, replacing one that exists.</summary>
    public void CreateBannerViewL() => CreateView(ref _bannerViewL, _adBannerL, AdSize.Banner, AdPosition.Top, DestroyAdL);

    /// <summary>Loads an advert into the top banner, making its view first when there is none.</summary>
    public virtual void LoadAdL() => LoadView(ref _bannerViewL, CreateBannerViewL);

    /// <summary>Takes the top banner down; nothing happens when there is none.</summary>
    public virtual void DestroyAdL() => DestroyView(ref _bannerViewL);

    public void OpenBanner_L() => LoadAdL();

    public void CloseBanner_L() => DestroyAdL();

    /// <summary>Writes the top banner's events to the log.</summary>
    public void ListenToAdEventsL() => ListenToBanner(_bannerViewL);

    /// <summary>Makes the top-right banner view, replacing one that exists.</summary>
    public void CreateBannerViewR() => CreateView(ref _bannerViewR, _adBannerR, AdSize.Banner, AdPosition.TopRight, DestroyAdR);

    /// <summary>Loads an advert into the top-right banner, making its view first when there is none.</summary>
    public virtual void LoadAdR() => LoadView(ref _bannerViewR, CreateBannerViewR);

    /// <summary>Takes the top-right banner down; nothing happens when there is none.</summary>
    public virtual void DestroyAdR() => DestroyView(ref _bannerViewR);

    public void OpenBanner_R() => LoadAdR();

    public void CloseBanner_R() => DestroyAdR();

    /// <summary>Writes the top-right banner's events to the log.</summary>
    public void ListenToAdEventsR() => ListenToBanner(_bannerViewR);

    /// <summary>Makes the bottom-left medium rectangle view, replacing one that exists.</summary>
    public void CreateBannerViewBL() => CreateView(ref _bigBannerL, _adBigBannerL, AdSize.MediumRectangle, AdPosition.BottomLeft, DestroyAdBL);

    /// <summary>Loads an advert into the bottom-left medium rectangle, making its view first when there is none.</summary>
    public virtual void LoadAdBL() => LoadView(ref _bigBannerL, CreateBannerViewBL);

    /// <summary>Takes the bottom-left medium rectangle down; nothing happens when there is none.</summary>
    public virtual void DestroyAdBL() => DestroyView(ref _bigBannerL);

    public void OpenBigBannerL() => LoadAdBL();

    public void CloseBigBannerL() => DestroyAdBL();

    /// <summary>Writes the bottom-left medium rectangle's events to the log.</summary>
    public void ListenToAdEventsBL() => ListenToBanner(_bigBannerL);

    /// <summary>Makes the bottom-right medium rectangle view, replacing one that exists.</summary>
    public void CreateBannerViewBR() => CreateView(ref _bigBannerR, _adBigBannerR, AdSize.MediumRectangle, AdPosition.BottomRight, DestroyAdBR);

    /// <summary>Loads an advert into the bottom-right medium rectangle, making its view first when there is none.</summary>
    public virtual void LoadAdBR() => LoadView(ref _bigBannerR, CreateBannerViewBR);

    /// <summary>Takes the bottom-right medium rectangle down; nothing happens when there is none.</summary>
    public virtual void DestroyAdBR() => DestroyView(ref _bigBannerR);

    public void OpenBigBannerR() => LoadAdBR();

    public void CloseBigBannerR() => DestroyAdBR();

    /// <summary>Writes the bottom-right medium rectangle's events to the log.</summary>
    public void ListenToAdEventsBR() => ListenToBanner(_bigBannerR);

    /// <summary>"Creating banner view", the old view taken down through its family's destroy, then the new view, listened to.</summary>
    private void CreateView(ref BannerView? view, string unitId, AdSize size, AdPosition position, Action destroy)
    {
        var sdk = Sdk;
        if (sdk == null)
        {
            return;
        }
        Log.Info("Creating banner view");
        if (view != null)
        {
            destroy();
        }
        view = sdk.CreateBannerView(unitId, size, position);
        ListenToBanner(view);
    }

    /// <summary>A fresh advert into the view, made first through its family's create when there is none.</summary>
    private void LoadView(ref BannerView? view, Action create)
    {
        if (Sdk == null)
        {
            return;
        }
        if (view == null)
        {
            create();
        }
        var request = new AdRequest();
        Log.Info("Loading banner ad.");
        view?.LoadAd(request);
    }

    private void DestroyView(ref BannerView? view)
    {
        if (view != null)
        {
            Log.Info("Destroying banner view.");
            view.Destroy();
            view = null;
        }
    }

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
