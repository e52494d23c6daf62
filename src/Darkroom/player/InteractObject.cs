using Darkroom.Platform;

namespace Darkroom.Player;

/// <summary>
/// A world object that does something when used, optionally only with an item dropped on it (a
/// fuse into the fuse box), and optionally only once.
/// </summary>
public sealed class InteractObject : Component
{
    public LevelEvent Interact_Event = new();

    /// <summary>Item that must be dropped on the object; −1 when a plain use will do.</summary>
    public int m_itemToInteractId = -1;

    public bool m_useOneTime;

    public bool m_removeItemAfterUse;

    /// <summary>Set by the first use of a one-time object; never cleared.</summary>
    public bool m_used;

    public void Interact()
    {
        if (m_used)
        {
            return;
        }
        if (m_useOneTime)
        {
            m_used = true;
        }
        Interact_Event.Invoke();
    }
}
