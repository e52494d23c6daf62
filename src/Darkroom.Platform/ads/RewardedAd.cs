namespace Darkroom.Platform;

/// <summary>A full-screen advert the player chooses to watch; watched to the end it grants a reward.</summary>
public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(AdService service, string adUnitId, AdResponse response)
        : base(service, adUnitId, response)
    {
    }

    public override AdFormat format => AdFormat.Rewarded;

    /// <summary>Shows the advert; <paramref name="onReward"/> is called on the service's thread once it has been watched.</summary>
    public void Show(Action<AdReward> onReward) => ShowWith(onReward);
}
