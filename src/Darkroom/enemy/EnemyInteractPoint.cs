using System.Collections;
using Darkroom.Platform;

namespace Darkroom.Enemies;

/// <summary>
/// A spot where an enemy performs a scripted action: it settles at the start point, plays an
/// action animation, may show a hand-held prop for part of it, and raises the start, middle and
/// end events that the level wires to whatever the action should do. Patrol points are taken
/// while patrolling; search points only while searching near the spot being searched.
/// </summary>
public sealed class EnemyInteractPoint : Component
{
    /// <summary>The enemy performing the action, set when it starts.</summary>
    public Enemy? m_enemyAI;

    /// <summary>Index into the enemy's hand-held props of the one to show; -1 = none.</summary>
    public int m_enemyHandItemId = -1;

    /// <summary>Value of the enemy's animator int "ActionId" during the action.</summary>
    public int m_enemyAnimatorActionId;

    /// <summary>Position and facing the enemy takes for the action.</summary>
    public Transform m_enemyStartActionPoint = null!;

    /// <summary>When false the point is released after the action ends or is broken off.</summary>
    public bool m_usingOnceTime;

    public bool m_used;

    /// <summary>An enemy has chosen this point; nothing clears it within a level.</summary>
    public bool m_alreadyUsed;

    /// <summary>True: a search point; false: a patrol point.</summary>
    public bool m_useIfSearch;

    public float m_waitTimeToEndEvent;

    public float m_waitTimeToMidleEvent;

    public LevelEvent EnemyStartEvent = new();

    public LevelEvent EnemyMidleEvent = new();

    public LevelEvent EnemyEndEvent = new();

    /// <summary>Starts the action of the enemy that has settled at the start point.</summary>
    public void EnemyStartAction()
    {
        var e = m_enemyAI!;
        e.agent.enabled = false;
        e.animator.SetInteger("ActionId", m_enemyAnimatorActionId);
        m_used = true;
        EnemyStartEvent.Invoke();
        e.transform.SetPositionAndRotation(m_enemyStartActionPoint.position, m_enemyStartActionPoint.rotation);
        // Middle and end count independently from now: a shorter end runs before the middle.
        StartRoutine(WaitForMidleEvent());
        StartRoutine(WaitForEndEvent());
    }

    public void EnemyMidleAction()
    {
        SetProp(true);
        EnemyMidleEvent.Invoke();
    }

    public void EnemyEndAction()
    {
        SetProp(false);
        var e = m_enemyAI;
        if (e != null)
        {
            e.m_interactPoint = null;
            e.agent.enabled = true;
            e.animator.SetInteger("ActionId", 0);
            e.m_enemyUsingPoint = false;
            e.ResetPatrol();
        }
        EnemyEndEvent.Invoke();
        if (!m_usingOnceTime)
        {
            m_used = false;
        }
    }

    /// <summary>Breaks the action off (the enemy saw the player or was called): no end event.</summary>
    public void BreakAction()
    {
        StopAllRoutines();
        SetProp(false);
        var e = m_enemyAI;
        if (e != null)
        {
            e.agent.enabled = true;
            e.m_interactPoint = null;
            e.animator.SetInteger("ActionId", 0);
            e.m_enemyUsingPoint = false;
            e.ResetPatrol();
        }
        if (!m_usingOnceTime)
        {
            m_used = false;
        }
    }

    public IEnumerator WaitForMidleEvent()
    {
        yield return new WaitSeconds(m_waitTimeToMidleEvent);
        EnemyMidleAction();
    }

    public IEnumerator WaitForEndEvent()
    {
        yield return new WaitSeconds(m_waitTimeToEndEvent);
        EnemyEndAction();
    }

    private void SetProp(bool shown)
    {
        if (m_enemyHandItemId != -1 && m_enemyAI != null)
        {
            m_enemyAI.m_enemyHandsObjects[m_enemyHandItemId].SetActive(shown);
        }
    }
}
