using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Scenes.Levels;

/// <summary>
/// A level door until the real doors come: a solid leaf that slides into the wall when open and
/// blocks the navigation area while closed. It keeps the door's lock, jam, power and key values
/// from the level file so that the real door can take them over.
/// </summary>
public sealed class DoorBox : Component
{
    public bool m_isOpen;
    public bool m_automatic;
    public bool m_locked;
    public bool m_jamned;
    public bool m_needPower;
    public int m_keyId = -1;

    /// <summary>Wired by the level file; raised when the door becomes unlocked.</summary>
    public LevelEvent OnDoorUnlocked = new();

    /// <summary>The moving leaf (a child object) and how far it slides to open.</summary>
    public Transform? m_leaf;
    public Vector3 m_openOffset;

    /// <summary>The cells the closed leaf takes from the navigation area.</summary>
    public NavBox m_navBox;

    protected internal override void OnCreate() => Apply();

    public void Open()
    {
        m_isOpen = true;
        Apply();
    }

    public void Close()
    {
        m_isOpen = false;
        Apply();
    }

    private void Apply()
    {
        if (m_leaf != null)
        {
            m_leaf.localPosition = m_isOpen ? m_openOffset : Vector3.Zero;
        }
        Game.Navigation.SetBlocked(m_navBox, !m_isOpen);
    }
}
