namespace Darkroom.Level;

using Enemy = Darkroom.Enemies.Enemy;

/// <summary>Which of the level's enemies take part when the menu's enemy choice has this id.</summary>
public sealed class EnemyModes
{
    /// <summary>A label for the level's designers; nothing reads it.</summary>
    public string name = "";

    public int m_enemyModeId;

    public Enemy[] m_enemys = Array.Empty<Enemy>();
}
