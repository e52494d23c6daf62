using Darkroom.Platform;

namespace Darkroom.Enemies;

/// <summary>
/// A trigger volume whose animated props switch to a reaction clip, with a sound, while an enemy
/// is inside. The presence is a flag, not a count: one of two enemies leaving clears it until the
/// other is reported again.
/// </summary>
public sealed class EnemyReactionTrigger : Component
{
    public List<ClipPlayer> m_reactor = new();

    public string m_idleAnimationName = "";

    public string m_reactionAnimationName = "";

    public AudioClip? m_reactionSound;

    public AudioSource? m_AS;

    /// <summary>Cross-fade time between the idle and the reaction clip, seconds.</summary>
    public float m_animationFade;

    public bool m_enemyHere;

    /// <summary>0 idle, 1 reacting.</summary>
    public int state;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Enemy"))
        {
            m_enemyHere = true;
        }
    }

    public override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag("Enemy"))
        {
            m_enemyHere = true;
        }
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Enemy"))
        {
            m_enemyHere = false;
        }
    }

    protected override void OnUpdate()
    {
        if (m_enemyHere && state == 0)
        {
            state = 1;
            CrossFadeAll(m_reactionAnimationName);
            if (m_AS != null)
            {
                m_AS.clip = m_reactionSound;
                m_AS.Play();
            }
        }
        else if (!m_enemyHere && state == 1)
        {
            state = 0;
            CrossFadeAll(m_idleAnimationName);
            m_AS?.Pause();
        }
    }

    private void CrossFadeAll(string clip)
    {
        for (int i = 0; i < m_reactor.Count; i++)
        {
            m_reactor[i].CrossFade(clip, m_animationFade);
        }
    }
}
