using Darkroom.Platform;
using Darkroom.Services;

namespace Darkroom.Scenes;

/// <summary>
/// The objects that live for the whole run: the analytics facade, the frame-rate object, the window's settings and, when
/// the host connected an advertising service, the advertising facade with its manager. The host
/// creates them once at start-up, before the first scene, and they keep themselves across every
/// scene load from then on.
/// </summary>
public static class StartupServices
{
    public const string ObjectName = "Services";

    public const string AdsObjectName = "Adverts";

    public static GameObject Build(Game game)
    {
        var o = new GameObject(game, ObjectName);
        o.AddComponent<TargetFPS>();
        o.AddComponent<FirebaseManager>();
        o.AddComponent<DisplaySettings>();
        o.AddComponent<KeyBindings>();
        if (game.Ads != null)
        {
            BuildAds(game);
        }
        return o;
    }

    /// <summary>The advertising facade and its manager on their own object (a second facade destroys its whole object).</summary>
    public static ProjectAds BuildAds(Game game)
    {
        var o = new GameObject(game, AdsObjectName);
        var manager = o.AddComponent<VemraAdManager>();
        AdUnits.Configure(manager);
        var facade = o.AddComponent<ProjectAds>();
        facade.vemraAdManager = manager;
        return facade;
    }
}
