using Darkroom.Platform;
using Darkroom.Services;

namespace Darkroom.Scenes;

/// <summary>
/// The objects that live for the whole run: the analytics facade and the frame-rate object. The
/// host creates them once at start-up, before the first scene, and they keep themselves across
/// every scene load from then on.
/// </summary>
public static class StartupServices
{
    public const string ObjectName = "Services";

    public static GameObject Build(Game game)
    {
        var o = new GameObject(game, ObjectName);
        o.AddComponent<TargetFPS>();
        o.AddComponent<FirebaseManager>();
        return o;
    }
}
