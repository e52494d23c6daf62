using System.Collections;
using Darkroom.Platform;

namespace Darkroom.World;

/// <summary>
/// Raises the level's events at fixed moments of its object's life: on creation, each time it is
/// enabled or disabled, and a short while after creation (lights and doors that need the rest of
/// the level to be up first).
/// </summary>
public sealed class ControlEvents : Component
{
    /// <summary>Seconds of game time from creation to <see cref="DelayEvent"/>.</summary>
    public const float Delay = 0.3f;

    public LevelEvent OnAwakeEvent = new();

    public LevelEvent OnDisableEvent = new();

    public LevelEvent OnEnableEvent = new();

    public LevelEvent DelayEvent = new();

    protected override void OnCreate()
    {
        OnAwakeEvent.Invoke();
        StartRoutine(LightDelay());
    }

    protected override void OnEnable() => OnEnableEvent.Invoke();

    protected override void OnDisable() => OnDisableEvent.Invoke();

    private IEnumerator LightDelay()
    {
        yield return new WaitSeconds(Delay);
        DelayEvent.Invoke();
    }
}
