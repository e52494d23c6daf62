using Darkroom.Platform;

namespace Darkroom.Level;

public sealed partial class GameControll
{
    // Picture effect kinds, as carried by picture papers.
    private const int EffectNull = 0;
    private const int EffectEnemyCall = 1;
    private const int EffectEnemyAlwaysSeePlayer = 2;
    private const int EffectUnlimitedStamina = 3;
    private const int EffectAddEyePills = 4;
    private const int EffectRandom = 5;
    private const int EffectRandomBad = 6;

    /// <summary>The picture effect in force; after a random picture, the kind actually drawn.</summary>
    public int m_currentEffect;

    public int m_eyesCount;
    public UiText? m_eyesPillsCountText;
    public ClipPlayer? m_eyesPillsAnimationUI;
    public string m_addEyesPillsAnimation = "";

    /// <summary>Ends the effect in force, then starts the read picture's one.</summary>
    public void SetEffect(int effectType)
    {
        if (m_currentEffect != EffectNull)
        {
            DisableCurrentEffect(m_currentEffect);
        }
        m_currentEffect = effectType;
        switch (effectType)
        {
            case EffectEnemyCall:
                CallEnemies();
                break;
            case EffectEnemyAlwaysSeePlayer:
                SetAlwaysSeePlayer();
                break;
            case EffectUnlimitedStamina:
                player?.m_unlimitedStamina = true;
                break;
            case EffectAddEyePills:
                AddEyePills(1);
                break;
            case EffectRandom:
                switch (GameRandom.Range(0, 4))
                {
                    case 0:
                        AddEyePills(1);
                        m_currentEffect = EffectAddEyePills;
                        break;
                    case 1:
                        SetAlwaysSeePlayer();
                        m_currentEffect = EffectEnemyAlwaysSeePlayer;
                        break;
                    case 2:
                        CallEnemies();
                        m_currentEffect = EffectEnemyCall;
                        break;
                    default:
                        player?.m_unlimitedStamina = true;
                        m_currentEffect = EffectUnlimitedStamina;
                        break;
                }
                break;
            case EffectRandomBad:
                if (GameRandom.Range(0, 2) == 0)
                {
                    SetAlwaysSeePlayer();
                    m_currentEffect = EffectEnemyAlwaysSeePlayer;
                }
                else
                {
                    CallEnemies();
                    m_currentEffect = EffectEnemyCall;
                }
                break;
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

    private void DisableCurrentEffect(int effectType)
    {
        if (effectType == EffectUnlimitedStamina)
        {
            player?.m_unlimitedStamina = false;
        }
        else if (effectType == EffectEnemyAlwaysSeePlayer)
        {
            for (int i = 0; i < enemy.Count; i++)
            {
                enemy[i].alwaysSeePlayer = false;
                enemy[i].ResetPatrol();
            }
        }
    }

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
