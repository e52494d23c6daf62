namespace Darkroom.Platform;

/// <summary>The kinds of advert the service serves.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
    AppOpen,
}
