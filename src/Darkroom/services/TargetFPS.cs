using Darkroom.Platform;

namespace Darkroom.Services;

/// <summary>Asks the platform for a fixed frame rate once, then stays for the rest of the run.</summary>
public sealed class TargetFPS : Component
{
    /// <summary>Frames per second to ask for; set by the scene that holds this object.</summary>
    internal int targetFPS = 60;

    protected override void OnCreate()
    {
        Game.Time.targetFrameRate = targetFPS;
        Game.Scenes.KeepAcrossLoads(gameObject);
    }
}
