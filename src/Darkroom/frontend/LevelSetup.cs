using Darkroom.Platform;

namespace Darkroom.Frontend;

/// <summary>One playable level of the menu: its scene, texts, preview, lock and price.</summary>
public sealed class LevelSetup
{
    public string name = "";
    public string m_sceneName = "";
    public string m_description = "";
    public GameObject? m_levelShowObject;
    public bool m_lockByDefault;

    /// <summary>1 unlocked, 0 locked: a copy of the stored lock, refreshed when shown.</summary>
    public int m_lockState;
    public int m_price;
}
