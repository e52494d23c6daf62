using Darkroom.Platform;

namespace Darkroom.Player;

/// <summary>An extra event fired when a tap hits the object.</summary>
public sealed class InteractCallEvent : Component
{
    public LevelEvent interactEvent = new();

    public void InteractCall() => interactEvent.Invoke();
}
