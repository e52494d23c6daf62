using System.Globalization;
using Darkroom.Platform;

namespace Darkroom.Services;

/// <summary>The rewarded advert's cycle; the reward is only written to the log.</summary>
public partial class VemraAdManager
{
    /// <summary>Asks for a fresh rewarded advert, releasing the one held; nothing while a request is out.</summary>
    public void LoadRewardedAd()
    {
        var sdk = Sdk;
        if (sdk == null || _rewardedRetry.inFlight)
        {
            return;
        }
        if (_rewardedAd != null)
        {
            _rewardedAd.Destroy();
            _rewardedAd = null;
        }
        Log.Info("Loading the rewarded ad.");
        var retry = _rewardedRetry;
        retry.dueAt = -1;
        retry.inFlight = true;
        int request = ++retry.generation;
        sdk.LoadRewarded(_adUnitRewarded, new AdRequest(), (ad, error) => OnFrameLoop(() => OnRewardedLoaded(request, ad, error)));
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
        var retry = _rewardedRetry;
        if (request != retry.generation)
        {
            ad?.Destroy();
            return;
        }
        retry.inFlight = false;
        if (ad == null || error != null)
        {
            ad?.Destroy();
            Log.Error("Rewarded ad failed to load an ad with error : " + Text(error));
            retry.Failed(Game.Time.unscaledTime);
            return;
        }
        Log.Info("Rewarded ad loaded with response : " + Text(ad.response));
        retry.Succeeded();
        _rewardedAd = ad;
        RegisterEventHandlers(ad);
    }

    private void RegisterEventHandlers(RewardedAd rewardedAd)
    {
        rewardedAd.Paid += v => OnFrameLoop(() => Log.Info(Paid("Rewarded ad", v)));
        rewardedAd.Impression += () => OnFrameLoop(() => Log.Info("Rewarded ad recorded an impression."));
        rewardedAd.Clicked += () => OnFrameLoop(() => Log.Info("Rewarded ad was clicked."));
        rewardedAd.FullScreenOpened += () => OnFrameLoop(() => Log.Info("Rewarded ad full screen content opened."));
        rewardedAd.FullScreenClosed += () => OnFrameLoop(() =>
        {
            Log.Info("Rewarded ad full screen content closed.");
            LoadRewardedAd();
        });
        rewardedAd.FailedToOpen += e => OnFrameLoop(() =>
        {
            Log.Error("Rewarded ad failed to open full screen content with error : " + Text(e));
            RetryAfterFailedShow(rewardedAd, ref _rewardedAd, _rewardedRetry);
        });
    }
}
