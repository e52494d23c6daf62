using Darkroom.Platform;

namespace Darkroom.World;

/// <summary>
/// A marker that designers see while building the level and players never do: its mesh is switched
/// off when play starts, while its colliders and other components go on working.
/// </summary>
public sealed class DisableOnGame : Component
{
    public MeshRenderer? m_render;

    protected override void OnCreate()
    {
        m_render = GetComponent<MeshRenderer>();
        if (m_render != null)
        {
            m_render.enabled = false;
        }
    }
}
