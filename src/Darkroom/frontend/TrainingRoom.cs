using System.Numerics;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Player;
using EnemyBrain = Darkroom.Enemies.Enemy;

namespace Darkroom.Frontend;

/// <summary>
/// One room of the training scene, a child level of its <see cref="LevelManagerNew"/>: each time
/// it is shown the player starts again at its start spot, the level runs again if a panel had
/// paused it, and its enemies go back to where they stood. Seen by one of them, the room fails.
/// </summary>
public sealed class TrainingRoom : Component
{
    public LevelManagerNew? m_manager;
    public Vector3 m_startPosition;
    public float m_startYaw;

    /// <summary>Enemies that belong to this room; one that sees the player fails it.</summary>
    public List<EnemyBrain> m_enemies = new();

    /// <summary>The room's hint cards, shown while the room is.</summary>
    public GameObject? m_hints;

    private readonly List<(Vector3 position, Quaternion rotation)> _enemyStarts = new();
    private bool _failed;

    public bool Failed => _failed;

    protected override void OnCreate()
    {
        for (int i = 0; i < m_enemies.Count; i++)
        {
            var t = m_enemies[i].transform;
            _enemyStarts.Add((t.position, t.rotation));
        }
    }

    protected override void OnEnable()
    {
        _failed = false;
        m_hints?.SetActive(true);
        var gc = GameControll.instance;
        var player = gc?.player ?? Game.FindObjectOfType<PlayerController>();
        if (player != null)
        {
            player.transform.SetPositionAndRotation(m_startPosition, Quaternion.CreateFromAxisAngle(Vector3.UnitY, m_startYaw * (MathF.PI / 180f)));
        }
        for (int i = 0; i < m_enemies.Count && i < _enemyStarts.Count; i++)
        {
            var e = m_enemies[i];
            e.transform.SetPositionAndRotation(_enemyStarts[i].position, _enemyStarts[i].rotation);
            e.seePlayer = false;
            e.searchPlayer = false;
            e.lastSawPoint = Vector3.Zero;
            e.GetComponent<NavMeshAgent>()?.ResetPath();
        }
        // A room shown again after its panel (restart) must be playable, not paused.
        if (gc != null && gc.pause)
        {
            gc.StopGame();
        }
    }

    protected override void OnDisable() => m_hints?.SetActive(false);

    private static bool Shown(GameObject? panel) => panel != null && panel.activeInHierarchy;

    protected override void OnUpdate()
    {
        // A result panel keeps the room stopped: the pause key toggles the level's pause, and
        // pressed over the panel it would let the player walk on under it.
        var gc = GameControll.instance;
        if (gc != null && !gc.pause && m_manager != null && (Shown(m_manager.levelComplete_Panel) || Shown(m_manager.levelFailed_Panel)))
        {
            gc.StopGame();
        }
        if (_failed)
        {
            return;
        }
        for (int i = 0; i < m_enemies.Count; i++)
        {
            if (m_enemies[i].isActiveAndEnabled && m_enemies[i].seePlayer)
            {
                _failed = true;
                if (gc != null && !gc.pause)
                {
                    gc.StopGame();
                }
                m_manager?.LevelFailed();
                return;
            }
        }
    }
}
