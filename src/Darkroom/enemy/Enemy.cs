using System.Numerics;
using Darkroom.Platform;
using Darkroom.Player;

namespace Darkroom.Enemies;

/// <summary>
/// The whole brain of one enemy, run once per frame: patrol between waypoints, chase a player it
/// sees, search where it last saw them (or where it was called), act at interaction points, and
/// catch and kill the player when close enough. It walks at one speed whatever it does.
/// </summary>
public sealed partial class Enemy : Component
{
    // General Settings

    /// <summary>The level's player, looked up at creation.</summary>
    public PlayerController player = null!;

    /// <summary>Eye point of the view cone and the point the player's camera turns to in the kill.</summary>
    public Transform head = null!;

    /// <summary>Layers the sight ray can hit: the player's layer and every layer that blocks sight.</summary>
    public int searchLayers;

    public NavMeshAgent agent = null!;

    public Animator animator = null!;

    // AI Settings

    /// <summary>Farthest distance, between the two positions, at which the player is seen.</summary>
    public float seeDistance;

    /// <summary>x = smallest, y = largest angle from the head's forward at which the player is in view.</summary>
    public Vector2 enemyFOV;

    /// <summary>Carried by the content; nothing reads it.</summary>
    public float closeDistance;

    /// <summary>Follow time restored at every sighting.</summary>
    public float lostTime;

    public float m_currentSearchTime;

    public float m_currentFollowTime;

    /// <summary>Wait at a waypoint; also the search time restored at every sighting.</summary>
    public float patrolTime;

    /// <summary>The agent's speed, given to it at creation.</summary>
    public float walkSpeed;

    /// <summary>The enemy is chasing.</summary>
    public bool seePlayer;

    /// <summary>The enemy has a point to search (<see cref="lastSawPoint"/>).</summary>
    public bool searchPlayer;

    /// <summary>Set by a picture effect: the enemy always knows where the player is.</summary>
    public bool alwaysSeePlayer;

    // Kill Settings

    /// <summary>Catch distance, in three dimensions.</summary>
    public float killDistance;

    /// <summary>Where the player is placed for the kill.</summary>
    public Transform playerKillPos = null!;

    /// <summary>Turn rate of the camera, the enemy and the player during the kill, degrees per second.</summary>
    public float playerLookSpeed;

    /// <summary>0 hunting, 1 catching, 2 killing.</summary>
    public int killState;

    // Eyes

    /// <summary>Camera object switched on for the enemy-eyes view.</summary>
    public GameObject? m_enemyHeadCamera;

    // Sound Settings

    /// <summary>Carried by the content; nothing reads it.</summary>
    public List<AudioClip> footSteps = new();

    public AudioClip? catchSound;

    public AudioClip? killSound;

    public AudioSource AS = null!;

    // Patrol Settings

    /// <summary>The patrol waypoints, taken once at creation.</summary>
    public List<Transform> wayPoints = new();

    /// <summary>Carried by the content; the wait at a waypoint is <see cref="patrolTime"/>.</summary>
    public float wayPointWaitTime;

    /// <summary>Index into <see cref="wayPoints"/> of the patrol target; -1 = none.</summary>
    public int wpID;

    /// <summary>Where the player was last seen or where the enemy was called; the origin means no point.</summary>
    public Vector3 lastSawPoint;

    // Enemy Interact Point Settings

    public bool m_useEnemyInteractPoints;

    public EnemyInteractPoint? m_interactPoint;

    /// <summary>An action at <see cref="m_interactPoint"/> is in progress.</summary>
    public bool m_enemyUsingPoint;

    /// <summary>Hand-held props, indexed by a point's item id; normally hidden.</summary>
    public List<GameObject> m_enemyHandsObjects = new();

    /// <summary>Largest search radius, and the length of the point search cast.</summary>
    public float m_radiusToFindInteractObjects;

    public float m_findRadius;

    /// <summary>Direction of the radius sweep: 0 growing, otherwise shrinking.</summary>
    public int radDegres;

    public bool pauseEnemy;

    private WaitSeconds? _patrolWait;

    // Closer than this on the floor, the enemy's body and the player's touch (a frame's walk to spare).
    private float _touchDistance;

    protected override void OnCreate()
    {
        // A copy made from a template must not share the template's list.
        wayPoints = new List<Transform>();
        var container = Game.FindObjectOfType<WayPoints>();
        if (container != null)
        {
            var t = container.transform;
            for (int i = 0; i < t.childCount; i++)
            {
                wayPoints.Add(t.GetChild(i));
            }
        }
        player = Game.FindObjectOfType<PlayerController>()!;
        AS = GetComponent<AudioSource>()!;
        agent = GetComponent<NavMeshAgent>()!;
        animator = GetComponent<Animator>()!;
        if (agent != null)
        {
            agent.speed = walkSpeed;
        }
        wpID = -1;
        _touchDistance = BodyRadius() + PlayerRadius() + TouchMargin;
        // A hidden enemy is first created when it appears, after the intro: a call that reached it
        // while it was held back (a radio at the start) must keep its spot, or it searches the origin.
        if (!searchPlayer)
        {
            lastSawPoint = Vector3.Zero;
        }
    }

    protected override void OnUpdate()
    {
        if (pauseEnemy)
        {
            return;
        }
        if (killState == 0)
        {
            UpdateMovement();
            if (!seePlayer)
            {
                if (!searchPlayer && m_interactPoint == null)
                {
                    PatrolWayPoints();
                }
                if (!seePlayer && m_useEnemyInteractPoints)
                {
                    SweepFindRadius();
                    SearchInteractPoints();
                }
            }
            if (alwaysSeePlayer)
            {
                searchPlayer = true;
                lastSawPoint = player.transform.position;
            }
            SearchPlayer();
        }
        if (seePlayer && !m_enemyUsingPoint)
        {
            if (player.lockedByDying)
            {
                agent.enabled = false;
            }
            KillPlayer();
        }
    }

    /// <summary>Feeds the walk animation with the agent's speed, damped.</summary>
    public void UpdateMovement()
    {
        animator.SetFloat("MoveSpeed", agent.velocity.Length(), 0.2f, Game.Time.deltaTime);
    }

    /// <summary>Picks a waypoint when there is no target, and waits once it stands at it.</summary>
    public void PatrolWayPoints()
    {
        if (!seePlayer && !searchPlayer && wpID == -1)
        {
            StopAllRoutines();
            int n = wayPoints.Count;
            if (n < 2)
            {
                // The first waypoint is never drawn, so with fewer than two there is no target.
                return;
            }
            int i = GameRandom.Range(1, n);
            EnemySetDestination(wayPoints[i].position);
            wpID = i;
            wayPoints[i].SetAsFirstSibling();
        }
        if (wpID != -1 && Vector3.Distance(transform.position, wayPoints[wpID].position) <= agent.stoppingDistance)
        {
            EnemySetDestination(transform.position);
            StartRoutine(WaitPatrolTime());
        }
    }
}
