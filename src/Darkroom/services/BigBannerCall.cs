/*
 * Loads the advert a short delay after the component is enabled and destroys it on disable; with
 * no ad manager at that moment, either step does nothing.
 */
using System.Collections;
using Darkroom.Platform;

namespace Darkroom.Services;

/// <summary>Shows the bottom-left medium rectangle while its panel is open.</summary>
public sealed class BigBannerCall : Component
{
    internal const float ShowDelaySeconds = 0.03f;

    protected override void OnEnable() => StartRoutine(ShowAfterDelay());

    protected override void OnDisable() => ProjectAds.Manager()?.DestroyAdBL();

    private static IEnumerator ShowAfterDelay()
    {
        yield return new WaitSeconds(ShowDelaySeconds);
        ProjectAds.Manager()?.LoadAdBL();
    }
}
