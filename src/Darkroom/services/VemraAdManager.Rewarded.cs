using System.Globalization;
using Darkroom.Platform;

namespace Darkroom.Services;

/// <summary>The rewarded advert's cycle; the reward is only written to the log.</summary>
public partial class VemraAdManager
{
    /// <summary>Asks for a fresh rewarded advert, releasing the one held; nothing while a request is out.</summary>
    public void LoadRewardedAd()
    {
        if (BeginLoad(ref _rewardedAd, _rewardedRetry, "Loading the rewarded ad.", out int request))
        {
            Sdk!.LoadRewarded(_adUnitRewarded, new AdRequest(), (ad, error) => OnFrameLoop(() => OnRewardedLoaded(request, ad, error)));
        }
    }

    /// <summary>Shows the held rewarded advert, or silently asks for one.</summary>
    public virtual void ShowRewardedAd()
    {
        if (Sdk == null)
        {
            return;
        }
        if (_rewardedAd != null && _rewardedAd.CanBeShown())
        {
            _rewardedAd.Show(reward => OnFrameLoop(() => Log.Info(string.Format(
                CultureInfo.InvariantCulture, "Rewarded ad rewarded the user. Type: {0}, amount: {1}.", reward.type, reward.amount))));
        }
        else
        {
            LoadRewardedAd();
        }
    }

    private void OnRewardedLoaded(int request, RewardedAd? ad, AdError? error)
    {
        if (TakeLoaded(request, ad, error, _rewardedRetry, "Rewarded ad failed to load an ad with error : ", "Rewarded ad loaded with response : "))
        {
            _rewardedAd = ad;
            RegisterEventHandlers(ad!);
        }
    }

    /// <summary>The banners are not touched.</summary>
    private void RegisterEventHandlers(RewardedAd rewardedAd) =>
        ListenToFullScreen(rewardedAd, "Rewarded ad", null, null, LoadRewardedAd,
            ad => RetryAfterFailedShow(ad, ref _rewardedAd, _rewardedRetry));
}
