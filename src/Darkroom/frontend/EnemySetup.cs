using Darkroom.Platform;

namespace Darkroom.Frontend;

/// <summary>One enemy choice of the menu: the level's enemy mode id, texts, previews, lock and price.</summary>
public sealed class EnemySetup
{
    public string name = "";
    public int m_enemyModeId;
    public string m_description = "";
    public List<GameObject> m_enemyShowObject = new();
    public bool m_lockByDefault;

    /// <summary>1 unlocked, 0 locked: a copy of the stored lock, refreshed when shown.</summary>
    public int m_lockState;
    public int m_price;
}
