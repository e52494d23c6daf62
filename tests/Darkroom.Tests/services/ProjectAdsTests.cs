/*
 * Checks that when a later scene builds a second advert facade, it destroys itself while the first
 * stays the shared instance and still forwards calls to its own recording manager.
 */
using Darkroom.Headless;
using Darkroom.Services;

namespace Darkroom.Tests.Services;

public class ProjectAdsTests
{
    [Fact]
    public void ASecondFacadeDestroysItselfAndTheFirstKeepsForwardingToItsManager()
    {
        using var host = new HeadlessHost();
        ProjectAds? first = null;
        RecordingAdManager? manager = null;
        host.Build("Menu", g => (first, manager) = RecordingAdManager.CreateFacade(g));
        ProjectAds? second = null;
        host.Game.Scenes.Register("Level", g => (second, _) = RecordingAdManager.CreateFacade(g));
        host.Game.Scenes.LoadScene("Level");
        host.Step(2);

        Assert.Same(first, ProjectAds.instance);
        Assert.True(second!.gameObject.IsDestroyed);
        first!.ShowBanners();
        first.HideBigBannerL();
        first.ShowBigBannerR();
        first.ShowInterstitial();
        // The names differ between the layers: ShowBanners ends in LoadAdL alone, and hiding a big
        // banner ends in destroying it.
        Assert.Equal(new[] { "LoadAdL", "DestroyAdBL", "LoadAdBR", "ShowInterstitialAd" }, manager!.Calls);
    }
}
