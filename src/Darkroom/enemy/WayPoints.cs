using Darkroom.Platform;

namespace Darkroom.Enemies;

/// <summary>
/// The patrol waypoint container: its direct children are the waypoints, in order. The two
/// values only serve to draw each waypoint as a coloured sphere while a level is laid out.
/// </summary>
public sealed class WayPoints : Component
{
    public float m_sphereDrawRadius;

    public Color m_color;
}
