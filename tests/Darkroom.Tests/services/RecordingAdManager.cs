/*
 * Stands in for the advert manager in tests: the overridden operations only note their name and
 * the frame number. CreateFacade puts it on one object with a facade that forwards to it.
 */
using Darkroom.Platform;
using Darkroom.Services;

namespace Darkroom.Tests.Services;

/// <summary>An advertising manager that records which operations its callers asked for, with the frame.</summary>
internal sealed class RecordingAdManager : VemraAdManager
{
    public List<string> Calls = new();
    public List<int> Frames = new();

    /// <summary>
    /// Returns both halves, so that a test can call the facade and read what arrived at the
    /// manager.
    /// </summary>
    public static (ProjectAds Facade, RecordingAdManager Manager) CreateFacade(Game g)
    {
        var o = g.CreateObject("ProjectAds");
        var manager = o.AddComponent<RecordingAdManager>();
        var facade = o.AddComponent<ProjectAds>();
        facade.vemraAdManager = manager;
        return (facade, manager);
    }

    /// <summary>
    /// Both lists grow together, so the same index in Calls and Frames describes one call.
    /// </summary>
    private void Record(string what)
    {
        Calls.Add(what);
        Frames.Add(Game.Time.frameCount);
    }

    public override void LoadAdL() => Record("LoadAdL");

    public override void DestroyAdL() => Record("DestroyAdL");

    public override void LoadAdBL() => Record("LoadAdBL");

    public override void DestroyAdBL() => Record("DestroyAdBL");

    public override void LoadAdBR() => Record("LoadAdBR");

    public override void DestroyAdBR() => Record("DestroyAdBR");

    public override void ShowInterstitialAd() => Record("ShowInterstitialAd");

    public override void ShowRewardedAd() => Record("ShowRewardedAd");
}
