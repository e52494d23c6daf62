namespace Darkroom.Platform;

/// <summary>A full-screen advert shown when the player comes back to the game.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    internal AppOpenAd(AdService service, string adUnitId, AdResponse response)
        : base(service, adUnitId, response)
    {
    }

    public override AdFormat format => AdFormat.AppOpen;

    public void Show() => ShowWith(null);
}
