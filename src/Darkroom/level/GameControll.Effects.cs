/*
 * Runs the effect that a read picture has on the level. SetEffect ends the effect in force,
 * records the new one in m_currentEffect and starts it. Unlimited stamina and always-seeing
 * enemies stay on until a later SetEffect call ends them, while calling the enemies and adding an
 * eye pill act once. Pills gained here are spent by SetEnemyEyes and counted on the HUD by
 * UpdateStats.
 */
using Darkroom.Platform;
using Effect = Darkroom.Items.PicturePaper.effectType;

namespace Darkroom.Level;

public sealed partial class GameControll
{
    /// <summary>The picture effect in force, an <see cref="Effect"/> value; after a random picture, the kind actually drawn.</summary>
    public int m_currentEffect;

    public int m_eyesCount;
    public UiText? m_eyesPillsCountText;
    public ClipPlayer? m_eyesPillsAnimationUI;
    public string m_addEyesPillsAnimation = "";

    /// <summary>Ends the effect in force, then starts the read picture's one.</summary>
    public void SetEffect(int effectType)
    {
        // Ending the old effect has to come first. Reading unlimited stamina twice clears the flag
        // and sets it again; in the other order the second picture would leave it off.
        if (m_currentEffect != (int)Effect.Null)
        {
            DisableCurrentEffect(m_currentEffect);
        }
        m_currentEffect = effectType;
        switch (effectType)
        {
            case (int)Effect.EnemyCall:
                CallEnemies();
                break;
            case (int)Effect.EnemyAlwaysSeePlayer:
                SetAlwaysSeePlayer();
                break;
            case (int)Effect.UnlimitedStamina:
                player?.m_unlimitedStamina = true;
                break;
            case (int)Effect.AddEyePills:
                AddEyePills(1);
                break;
            // Range excludes its upper bound, so this draws 0 to 3. The drawn kind then replaces
            // Random in m_currentEffect, because DisableCurrentEffect has no branch for Random and
            // would leave a drawn stamina or sight effect switched on.
            case (int)Effect.Random:
                switch (GameRandom.Range(0, 4))
                {
                    case 0:
                        AddEyePills(1);
                        m_currentEffect = (int)Effect.AddEyePills;
                        break;
                    case 1:
                        SetAlwaysSeePlayer();
                        m_currentEffect = (int)Effect.EnemyAlwaysSeePlayer;
                        break;
                    case 2:
                        CallEnemies();
                        m_currentEffect = (int)Effect.EnemyCall;
                        break;
                    default:
                        player?.m_unlimitedStamina = true;
                        m_currentEffect = (int)Effect.UnlimitedStamina;
                        break;
                }
                break;
            case (int)Effect.RandomBad:
                if (GameRandom.Range(0, 2) == 0)
                {
                    SetAlwaysSeePlayer();
                    m_currentEffect = (int)Effect.EnemyAlwaysSeePlayer;
                }
                else
                {
                    CallEnemies();
                    m_currentEffect = (int)Effect.EnemyCall;
                }
                break;
            // Null has no case of its own, so passing it just ends the effect in force.
            default:
                break;
        }
    }

    /// <summary>One eye pill more (from a picture or a pill taken from the floor), with the HUD clip.</summary>
    public void AddEyePills(int cnt)
    {
        m_eyesCount += cnt;
        m_eyesPillsAnimationUI?.Play(m_addEyesPillsAnimation);
    }

    /// <summary>
    /// Undoes the two effects that leave a flag set; for other kinds there is nothing to take back.
    /// </summary>
    private void DisableCurrentEffect(int effectType)
    {
        if (effectType == (int)Effect.UnlimitedStamina)
        {
            player?.m_unlimitedStamina = false;
        }
        else if (effectType == (int)Effect.EnemyAlwaysSeePlayer)
        {
            for (int i = 0; i < enemy.Count; i++)
            {
                enemy[i].alwaysSeePlayer = false;
                enemy[i].ResetPatrol();
            }
        }
    }

    /// <summary>
    /// Hands over the player's position as it is at this moment; later movement is not passed on.
    /// </summary>
    private void CallEnemies()
    {
        for (int i = 0; i < enemy.Count; i++)
        {
            if (player != null)
            {
                enemy[i].CallEnemy(player.transform.position);
            }
        }
    }

    private void SetAlwaysSeePlayer()
    {
        for (int i = 0; i < enemy.Count; i++)
        {
            enemy[i].alwaysSeePlayer = true;
        }
    }
}
