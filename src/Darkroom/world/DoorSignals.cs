using Darkroom.Platform;

namespace Darkroom.World;

/// <summary>
/// Keeps what surrounds a door in step with it: enemies do not plan paths through a door that is
/// shut to them (a closed plain door, a blocked automatic one), and the lamps over an automatic
/// door glow red while it is blocked and green once it opens for anyone who walks up.
/// </summary>
public sealed class DoorSignals : Component
{
    public Door? m_door;

    public AutomaticDoor? m_automaticDoor;

    /// <summary>The cells the door takes from the navigation area while it is shut to enemies.</summary>
    public NavBox m_navBox;

    public List<MeshRenderer> m_lamps = new();

    public Color m_blockedColor = new(0.9f, 0.08f, 0.05f);

    public Color m_usableColor = new(0.1f, 0.85f, 0.2f);

    private int _shown = -1;

    /// <summary>Enemies may walk through: an open plain door, or an automatic door without blocks.</summary>
    public bool Passable => m_door != null ? m_door.m_isOpen : m_automaticDoor == null || m_automaticDoor.IsUsable;

    protected override void OnCreate() => Apply();

    protected override void OnUpdate() => Apply();

    private void Apply()
    {
        bool passable = Passable;
        int state = passable ? 1 : 0;
        if (state == _shown)
        {
            return;
        }
        _shown = state;
        Game.Navigation.SetBlocked(m_navBox, !passable);
        var color = passable ? m_usableColor : m_blockedColor;
        for (int i = 0; i < m_lamps.Count; i++)
        {
            m_lamps[i].color = color;
            m_lamps[i].emission = color;
        }
    }
}
