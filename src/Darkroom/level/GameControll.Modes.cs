namespace Darkroom.Level;

public sealed partial class GameControll
{
    /// <summary>Position of the first enemy mode with this id, or −1.</summary>
    public int GetEnemyModeById(int id)
    {
        for (int i = 0; i < m_enemyModes.Count; i++)
        {
            if (m_enemyModes[i].m_enemyModeId == id)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Position of the first difficulty with this id, or −1.</summary>
    public int GetDifficultyModeById(int id)
    {
        for (int i = 0; i < m_difficultyModes.Count; i++)
        {
            if (m_difficultyModes[i].m_DifficultyModeId == id)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Puts the stored enemy mode's enemies into <see cref="enemy"/>; they stay inactive until the intro ends.</summary>
    private void ChooseEnemies()
    {
        int id = Frontend.SaveStore.contains(Frontend.SaveKeys.EnemyMode) ? Frontend.SaveStore.readInt(Frontend.SaveKeys.EnemyMode) : 0;
        int position = GetEnemyModeById(id);
        if (position == -1)
        {
            Log.Info("Wrond enemy mode id, cant find mode in Enemy Modes list");
            return;
        }
        var chosen = m_enemyModes[position].m_enemys;
        if (chosen == null)
        {
            return;
        }
        for (int i = 0; i < chosen.Length; i++)
        {
            if (chosen[i] != null)
            {
                enemy.Add(chosen[i]);
            }
        }
    }

    /// <summary>Gives every taking-part enemy the stored difficulty's values, and the level its XP multiplier.</summary>
    private void ApplyDifficulty()
    {
        int position;
        if (Frontend.SaveStore.contains(Frontend.SaveKeys.GameDifficulty))
        {
            position = GetDifficultyModeById(Frontend.SaveStore.readInt(Frontend.SaveKeys.GameDifficulty));
            if (position == -1)
            {
                Log.Info("Wrond difficulty mode id, cant find mode in difficulty Modes list");
                return;
            }
        }
        else
        {
            position = GetDifficultyModeById(0);
            if (position == -1)
            {
                return;
            }
        }
        var d = m_difficultyModes[position];
        for (int i = 0; i < enemy.Count; i++)
        {
            var e = enemy[i];
            e.seeDistance = d.m_enemySeeDistance;
            e.enemyFOV = d.m_enemyFOV;
            e.lostTime = d.m_enemyLostTime;
            e.walkSpeed = d.m_enemyMoveSpeed;
            m_gameHadrnesMultip = d.m_XP_Multiplayer;
        }
    }
}
