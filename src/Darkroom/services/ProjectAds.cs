using Darkroom.Platform;

namespace Darkroom.Services;

/// <summary>
/// The advertising facade: one instance for the whole run, kept across scene loads, holding the
/// manager every scene reaches as <c>ProjectAds.instance.vemraAdManager</c>.
/// </summary>
public sealed class ProjectAds : Component
{
    /// <summary>The manager; configured per facade object.</summary>
    public VemraAdManager? vemraAdManager;

    /// <summary>The live facade; callers check it before use (one per game thread, see <see cref="Game.Running"/>).</summary>
    [ThreadStatic]
    public static ProjectAds? instance;

    /// <summary>The live facade's manager, or null when there is no facade (callers then skip their advert step).</summary>
    internal static VemraAdManager? Manager()
    {
        var ads = instance;
        return Game.IsLive(ads) ? ads.vemraAdManager : null;
    }

    protected override void OnCreate()
    {
        if (Game.IsLive(instance) && instance != this)
        {
            Game.Destroy(gameObject);
            return;
        }
        instance = this;
        Game.Scenes.KeepAcrossLoads(gameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void ShowBanners() => vemraAdManager?.LoadAdL();

    public void HideBanners() => vemraAdManager?.DestroyAdL();

    public void ShowBigBannerL() => vemraAdManager?.LoadAdBL();

    public void HideBigBannerL() => vemraAdManager?.DestroyAdBL();

    public void ShowBigBannerR() => vemraAdManager?.LoadAdBR();

    public void HideBigBannerR() => vemraAdManager?.DestroyAdBR();

    public void ShowInterstitial() => vemraAdManager?.ShowInterstitialAd();

    public void ShowRewardedAd() => vemraAdManager?.ShowRewardedAd();
}
