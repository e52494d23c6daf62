using System.Collections;
using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Enemies;

public sealed partial class Enemy
{
    /// <summary>Sends the enemy to search a point (a noise, a picture effect); ignored while it chases.</summary>
    public void CallEnemy(Vector3 point)
    {
        if (seePlayer)
        {
            return;
        }
        if (m_interactPoint != null)
        {
            if (m_enemyUsingPoint)
            {
                m_interactPoint.BreakAction();
            }
            m_interactPoint = null;
        }
        // The search time is not restored: with none left the enemy turns back on arrival.
        lastSawPoint = point;
        searchPlayer = true;
    }

    /// <summary>Drops the search and the patrol target; the chase and a chosen point are left alone.</summary>
    public void ResetPatrol()
    {
        m_currentSearchTime = 0f;
        searchPlayer = false;
        wpID = -1;
        lastSawPoint = Vector3.Zero;
    }

    /// <summary>Sets the agent's destination; dropped while the agent is disabled (an action, the kill).</summary>
    public void EnemySetDestination(Vector3 point)
    {
        if (agent.enabled)
        {
            agent.SetDestination(point);
        }
    }

    /// <summary>
    /// Waits <see cref="patrolTime"/> seconds of game time at a waypoint, then clears the patrol
    /// target. One is started on every frame the enemy stands at its waypoint; the first to finish
    /// wins and the next patrol step stops the rest.
    /// </summary>
    public IEnumerator WaitPatrolTime()
    {
        if (_patrolWait == null || _patrolWait.Seconds != patrolTime)
        {
            _patrolWait = new WaitSeconds(patrolTime);
        }
        yield return _patrolWait;
        ResetPatrol();
    }

    /// <summary>Freezes the enemy: its update does nothing and its agent, animation and sound stop.</summary>
    public void PauseEnemy()
    {
        pauseEnemy = true;
        if (agent != null)
        {
            agent.isStopped = true;
        }
        if (animator != null)
        {
            animator.speed = 0f;
        }
        if (AS != null)
        {
            AS.Pause();
        }
    }

    public void ResumeEnemy()
    {
        pauseEnemy = false;
        if (agent != null)
        {
            agent.isStopped = false;
        }
        if (animator != null)
        {
            animator.speed = 1f;
        }
        if (AS != null)
        {
            AS.UnPause();
        }
    }
}
