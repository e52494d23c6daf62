using System.Collections;
using Darkroom.Platform;

namespace Darkroom.Services;

/// <summary>Shows the bottom-right medium rectangle while its panel is open.</summary>
public sealed class RightBigBanner : Component
{
    protected override void OnEnable() => StartRoutine(ShowAfterDelay());

    protected override void OnDisable() => ProjectAds.Manager()?.DestroyAdBR();

    private static IEnumerator ShowAfterDelay()
    {
        yield return new WaitSeconds(BigBannerCall.ShowDelaySeconds);
        ProjectAds.Manager()?.LoadAdBR();
    }
}
