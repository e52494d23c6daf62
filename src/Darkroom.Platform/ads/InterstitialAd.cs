namespace Darkroom.Platform;

/// <summary>A full-screen advert shown between moments of play.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(AdService service, string adUnitId, AdResponse response)
        : base(service, adUnitId, response)
    {
    }

    public override AdFormat format => AdFormat.Interstitial;

    public void Show() => ShowWith(null);
}
