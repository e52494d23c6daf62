using Darkroom.Platform;

namespace Darkroom.World;

/// <summary>
/// A volume that raises its event the first time the player walks in; enemies and props pass
/// through without firing it. <see cref="LoadState"/> lets a level replay what a fired volume
/// stands for (a door it opened, a light it cut).
/// </summary>
public sealed class TriggerEvents : Component
{
    public LevelEvent interactEvent = new();

    /// <summary>The volume has fired; it never fires again in this run.</summary>
    public bool activated;

    public LevelEvent OnSaveEvent = new();

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || activated)
        {
            return;
        }
        interactEvent.Invoke();
        activated = true;
    }

    /// <summary>Raises <see cref="OnSaveEvent"/> when the volume has fired; nothing otherwise.</summary>
    public void LoadState()
    {
        if (activated)
        {
            OnSaveEvent.Invoke();
        }
    }
}
