using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Enemies;

public sealed partial class Enemy
{
    private const float InteractPointReach = 15f;
    private const float SearchArriveDistance = 2f;

    // Bodies within this much of touching count as touching: more than an enemy walks in a frame.
    private const float TouchMargin = 0.1f;
    private const float DefaultBodyRadius = 0.35f;

    /// <summary>
    /// Sweeps the point-search radius up and down between 0 and the largest radius at 20 units
    /// per second. It is not clamped, so it passes either end by at most one step.
    /// </summary>
    public void SweepFindRadius()
    {
        float a = 20f * Game.Time.deltaTime;
        if (radDegres != 0)
        {
            m_findRadius -= a;
            if (m_findRadius <= 0f)
            {
                radDegres = 0;
            }
        }
        else
        {
            m_findRadius += a;
            if (m_findRadius >= m_radiusToFindInteractObjects)
            {
                radDegres = 1;
            }
        }
    }

    /// <summary>Looks for a free interaction point, or walks to the chosen one and settles there.</summary>
    public void SearchInteractPoints()
    {
        if (m_interactPoint == null)
        {
            var origin = transform.position;
            if (!Game.Physics.SphereCast(origin, m_findRadius, transform.up, m_radiusToFindInteractObjects, Layers.DefaultCastMask, out var hit))
            {
                return;
            }
            if (!hit.collider.CompareTag("Interact"))
            {
                return;
            }
            var point = hit.collider.GetComponent<EnemyInteractPoint>();
            if (point == null || point.m_used || point.m_alreadyUsed)
            {
                return;
            }
            if (searchPlayer)
            {
                if (point.m_useIfSearch && Vector3.Distance(lastSawPoint, point.m_enemyStartActionPoint.position) <= InteractPointReach)
                {
                    ResetPatrol();
                    point.m_alreadyUsed = true;
                    m_interactPoint = point;
                }
            }
            else if (!point.m_useIfSearch)
            {
                point.m_alreadyUsed = true;
                m_interactPoint = point;
            }
            return;
        }
        if (m_enemyUsingPoint)
        {
            return;
        }
        var start = m_interactPoint.m_enemyStartActionPoint;
        var target = start.position;
        EnemySetDestination(target);
        if (Vector3.Distance(transform.position, target) <= agent.stoppingDistance)
        {
            float t = Math.Clamp(1.5f * Game.Time.deltaTime, 0f, 1f);
            var startRotation = start.rotation;
            transform.position = Vector3.Lerp(transform.position, target, t);
            transform.rotation = MathUtil.Lerp(transform.rotation, startRotation, t);
            if (MathUtil.Angle(transform.rotation, startRotation) < 5f)
            {
                m_interactPoint.m_enemyAI = this;
                m_enemyUsingPoint = true;
                m_interactPoint.EnemyStartAction();
            }
        }
    }

    /// <summary>Chase and search: turns a sighting into a chase and runs the follow and search timers.</summary>
    public void SearchPlayer()
    {
        float dt = Game.Time.deltaTime;
        // Walking into the player, or being walked into, is noticing them: the enemy's body would
        // otherwise shove a player it has not seen through the level.
        if ((PlayerFOV() && PlayerRaycast()) || TouchesPlayer())
        {
            if (m_interactPoint != null)
            {
                if (m_enemyUsingPoint)
                {
                    m_interactPoint.BreakAction();
                }
                m_interactPoint = null;
            }
            ResetPatrol();
            seePlayer = true;
            searchPlayer = true;
            lastSawPoint = player.transform.position;
            m_currentSearchTime = patrolTime;
            m_currentFollowTime = lostTime;
        }
        else if (!alwaysSeePlayer)
        {
            // Both timers run at twice game time.
            m_currentFollowTime -= 2f * dt;
            if (m_currentFollowTime <= 0f)
            {
                seePlayer = false;
            }
        }
        if (seePlayer)
        {
            // During the follow time the enemy heads for where the player really is.
            EnemySetDestination(player.transform.position);
            return;
        }
        if (!searchPlayer)
        {
            return;
        }
        if (lastSawPoint.LengthSquared() < 9.9999994e-11f)
        {
            ResetPatrol();
            return;
        }
        EnemySetDestination(lastSawPoint);
        if (Vector3.Distance(transform.position, lastSawPoint) > SearchArriveDistance && !AsNearAsItGets())
        {
            return;
        }
        m_currentSearchTime -= 2f * dt;
        if (m_currentSearchTime <= 0f)
        {
            ResetPatrol();
        }
    }

    /// <summary>
    /// The point lies where the enemy cannot walk (in a crawl space, behind a closed door) and it
    /// stands at the end of the way that gets nearest: it searches from there, or it would wait
    /// there for ever.
    /// </summary>
    private bool AsNearAsItGets() =>
        agent.pathStatus == NavPathStatus.Partial && agent.remainingDistance <= agent.stoppingDistance + 0.1f;

    /// <summary>The player is inside the view cone of the head (an unsigned angle, 0° to 180°).</summary>
    public bool PlayerFOV()
    {
        var d = player.transform.position - head.position;
        var f = head.forward;
        float angle = ViewAngle(d, f);
        return enemyFOV.X <= angle && angle <= enemyFOV.Y;
    }

    /// <summary>
    /// A clear line from the enemy's own position to the player, through the layers of
    /// <see cref="searchLayers"/> only, and the player within <see cref="seeDistance"/>.
    /// </summary>
    public bool PlayerRaycast()
    {
        var origin = transform.position;
        var target = player.transform.position;
        // Both must hold; the distance is far cheaper than the ray, so it goes first.
        if (Vector3.Distance(origin, target) > seeDistance)
        {
            return false;
        }
        if (!Game.Physics.Raycast(origin, target - origin, float.PositiveInfinity, searchLayers, out var hit))
        {
            return false;
        }
        return hit.collider.gameObject == player.gameObject;
    }

    /// <summary>
    /// The enemy's body and the player's touch, or all but: within <see cref="_touchDistance"/> of
    /// each other on the floor, and their heights overlapping (not a floor apart on the stairs).
    /// </summary>
    public bool TouchesPlayer()
    {
        if (player == null)
        {
            return false;
        }
        var e = transform.position;
        var p = player.transform.position;
        float dx = p.X - e.X, dz = p.Z - e.Z;
        if ((dx * dx) + (dz * dz) > _touchDistance * _touchDistance)
        {
            return false;
        }
        var body = GetComponent<CapsuleCollider>();
        float bottom = body != null ? e.Y + body.center.Y - (body.height * 0.5f) : e.Y;
        float top = body != null ? bottom + body.height : e.Y + 2f;
        var cc = player.GetComponent<CharacterController>();
        float half = cc != null ? cc.height * 0.5f : 1f;
        float pc = p.Y + (cc?.center.Y ?? 0f);
        return pc - half <= top + TouchMargin && pc + half >= bottom - TouchMargin;
    }

    private float BodyRadius() => GetComponent<CapsuleCollider>()?.radius ?? DefaultBodyRadius;

    private float PlayerRadius() => player?.GetComponent<CharacterController>()?.radius ?? 0f;

    /// <summary>Unsigned angle in degrees between two directions; 0 when either is (nearly) zero.</summary>
    internal static float ViewAngle(Vector3 d, Vector3 f)
    {
        float m = d.Length() * f.Length();
        if (m < 1e-15f)
        {
            return 0f;
        }
        return MathF.Acos(Math.Clamp(Vector3.Dot(d, f) / m, -1f, 1f)) * 57.29578f;
    }
}
