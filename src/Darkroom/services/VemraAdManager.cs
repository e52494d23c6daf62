using Darkroom.Platform;

namespace Darkroom.Services;

/// <summary>
/// The advertising manager the game's callers talk to through <see cref="ProjectAds"/>. This is the
/// calling surface only: no advertising service is connected yet, so every operation does nothing
/// until one is (each is virtual so that the service, or a test, can take it over).
/// </summary>
public class VemraAdManager : Component
{
    /// <summary>Loads (or reloads) the top banner.</summary>
    public virtual void LoadAdL()
    {
    }

    /// <summary>Takes the top banner down.</summary>
    public virtual void DestroyAdL()
    {
    }

    /// <summary>Loads the bottom-left medium rectangle.</summary>
    public virtual void LoadAdBL()
    {
    }

    public virtual void DestroyAdBL()
    {
    }

    /// <summary>Loads the bottom-right medium rectangle.</summary>
    public virtual void LoadAdBR()
    {
    }

    public virtual void DestroyAdBR()
    {
    }

    /// <summary>Shows the loaded interstitial, or starts loading one.</summary>
    public virtual void ShowInterstitialAd()
    {
    }

    /// <summary>Shows the loaded rewarded advert, or starts loading one.</summary>
    public virtual void ShowRewardedAd()
    {
    }
}
