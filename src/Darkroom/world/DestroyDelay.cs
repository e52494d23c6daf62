using System.Collections;
using Darkroom.Platform;

namespace Darkroom.World;

/// <summary>Removes its object a set time after the object first becomes active.</summary>
public sealed class DestroyDelay : Component
{
    /// <summary>Seconds of game time from first activation to removal.</summary>
    public float destroyDelay;

    protected override void OnStart() => StartRoutine(WaitAndDestroy());

    private IEnumerator WaitAndDestroy()
    {
        yield return new WaitSeconds(destroyDelay);
        Game.Destroy(gameObject);
    }
}
