/*
 * Holds seven ad unit ids as constants and copies them into a VemraAdManager through Configure,
 * which only assigns strings and requests no ad itself.
 */
using Darkroom.Services;

namespace Darkroom.Scenes;

/// <summary>The ad unit ids of the game's advertising manager (the house service serves any).</summary>
public static class AdUnits
{
    public const string BannerTop = "darkroom-banner-top";
    public const string BannerTopRight = "darkroom-banner-top-right";
    public const string BigBannerLeft = "darkroom-rectangle-bottom-left";
    public const string BigBannerRight = "darkroom-rectangle-bottom-right";
    public const string Interstitial = "darkroom-interstitial";
    public const string Rewarded = "darkroom-rewarded";
    public const string AppOpen = "darkroom-app-open";

    /// <summary>
    /// Overwrites all seven id fields, whatever they held; _adBannerL takes the plain top banner,
    /// while _adBigBannerL takes the bottom-left rectangle.
    /// </summary>
    public static void Configure(VemraAdManager m)
    {
        m._adBannerL = BannerTop;
        m._adBannerR = BannerTopRight;
        m._adBigBannerL = BigBannerLeft;
        m._adBigBannerR = BigBannerRight;
        m._adUnitInter = Interstitial;
        m._adUnitRewarded = Rewarded;
        m._adUnitAppOpen = AppOpen;
    }
}
