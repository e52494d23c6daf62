using System.Numerics;

namespace Darkroom.Level;

/// <summary>What the menu's difficulty with this id gives the taking-part enemies and the XP reward.</summary>
public sealed class DifficultyModes
{
    /// <summary>A label for the level's designers; nothing reads it.</summary>
    public string name = "";

    public int m_DifficultyModeId;

    /// <summary>Multiplies the XP reward written on exit.</summary>
    public float m_XP_Multiplayer;

    public float m_enemySeeDistance;

    public float m_enemyMoveSpeed;

    /// <summary>Seconds an enemy keeps chasing after its last sight of the player.</summary>
    public float m_enemyLostTime;

    /// <summary>Angle range in degrees, both ends included, inside which an enemy sees the player.</summary>
    public Vector2 m_enemyFOV;

    /// <summary>A difficulty whose view cone reaches <paramref name="halfAngle"/> degrees to either side.</summary>
    public static DifficultyModes Create(string name, int id, float xp, float see, float speed, float lost, float halfAngle) => new()
    {
        name = name,
        m_DifficultyModeId = id,
        m_XP_Multiplayer = xp,
        m_enemySeeDistance = see,
        m_enemyMoveSpeed = speed,
        m_enemyLostTime = lost,
        m_enemyFOV = new Vector2(-halfAngle, halfAngle),
    };
}
