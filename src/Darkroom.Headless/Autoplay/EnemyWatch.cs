using System.Numerics;
using Darkroom.Enemies;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Player;
using Darkroom.Scenes.Levels;

namespace Darkroom.Headless.Autoplay;

/// <summary>
/// What the bot reads of the enemies to keep out of their sight: where each stands and looks,
/// how far and how wide it sees, where it is heading, whether it hunts the player. It only reads;
/// what it learns is turned into keys by the runner.
/// </summary>
public sealed class EnemyWatch
{
    /// <summary>Seconds ahead at which an enemy's walk is followed when judging whether a place is safe.</summary>
    private static readonly float[] Ahead = [1.5f];

    /// <summary>Closer than this with a clear line, an enemy sees the place whichever way it faces now: it turns faster than the player gets away.</summary>
    private const float NearSight = 4f;

    /// <summary>Seconds before the end of its wait from which a standing enemy is taken to look every way.</summary>
    private const float TurnWarning = 2.5f;

    private readonly Game _game;
    private readonly LevelBuildContext _ctx;
    private readonly Dictionary<Enemy, float> _stillSince = new();
    private float _now;

    public EnemyWatch(Game game, LevelBuildContext ctx)
    {
        _game = game;
        _ctx = ctx;
    }

    /// <summary>Notes, once a frame, since when each enemy has stood still (a wait at a waypoint or where it searched).</summary>
    public void Tick(float seconds)
    {
        _now = seconds;
        foreach (var e in Enemies)
        {
            if (e.agent.velocity.LengthSquared() > 0.01f || e.seePlayer || e.m_enemyUsingPoint)
            {
                _stillSince.Remove(e);
            }
            else
            {
                _stillSince.TryAdd(e, seconds);
            }
        }
    }

    /// <summary>
    /// An enemy that has stood still for nearly its wait: at its end it turns to the next way of
    /// its rounds, which is drawn at random, so it may look any way.
    /// </summary>
    private bool AboutToTurn(Enemy e) =>
        _stillSince.TryGetValue(e, out float since) && _now - since > e.patrolTime - TurnWarning;

    /// <summary>The enemies in play: those of the chosen mode that have appeared.</summary>
    public IEnumerable<Enemy> Enemies =>
        (GameControll.instance?.enemy ?? []).Where(e => e != null && e.gameObject.activeInHierarchy && e.head != null);

    public bool Any => Enemies.Any();

    /// <summary>Some enemy hunts the player: it saw them, and its follow time still runs.</summary>
    public bool Hunted => Enemies.Any(e => e.seePlayer || e.killState != 0);

    /// <summary>A picture's effect tells the enemies where the player is, wherever they are.</summary>
    public bool Tracking => Enemies.Any(e => e.alwaysSeePlayer);

    /// <summary>Some enemy walks to where it last saw (or was called to) the player.</summary>
    public bool Searching => Enemies.Any(e => e.searchPlayer && !e.seePlayer && e.lastSawPoint.LengthSquared() > 1e-6f);

    /// <summary>Where each enemy is and what it does, for the bot's log.</summary>
    public string Describe(Vector3 from)
    {
        var parts = new List<string>();
        foreach (var e in Enemies)
        {
            var d = e.transform.position - from;
            d.Y = 0f;
            parts.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{e.gameObject.name} {GameStateReport.EnemyState(e)} {d.Length():0.0} m"));
        }
        return string.Join(", ", parts);
    }

    /// <summary>The nearest enemy's distance on the floor plane; infinity without enemies.</summary>
    /// <param name="stillToo">
    /// False leaves out enemies that stand still without hunting (busy at an interaction point, or
    /// searching a place they cannot get to): they see only what their cone shows.
    /// </param>
    public float NearestDistance(Vector3 point, bool stillToo = true)
    {
        float best = float.PositiveInfinity;
        foreach (var e in Enemies)
        {
            if (!stillToo && !e.seePlayer && (e.m_enemyUsingPoint || e.agent.velocity.LengthSquared() < 0.01f))
            {
                continue;
            }
            var d = e.transform.position - point;
            d.Y = 0f;
            best = MathF.Min(best, d.Length());
        }
        return best;
    }

    /// <summary>
    /// Whether some enemy sees <paramref name="point"/> (the player's middle there), now or along
    /// its walk in the next moment, with the range and the cone widened by the margins.
    /// </summary>
    public bool Watched(Vector3 point, float rangeMargin, float angleMargin, bool ahead = true)
    {
        foreach (var e in Enemies)
        {
            if (Sees(e, e.transform.position, e.head.forward, point, rangeMargin, angleMargin))
            {
                return true;
            }
            // Near by, or done waiting: it may face any way a moment from now.
            float reach = AboutToTurn(e) ? e.seeDistance + rangeMargin : NearSight;
            if (Sees(e, e.transform.position, Vector3.Zero, point, reach - e.seeDistance, 180f))
            {
                return true;
            }
            if (!ahead)
            {
                continue;
            }
            // Where the walk takes it: along its way, looking where it goes.
            foreach (float t in Ahead)
            {
                if (Along(e, t) is var (later, dir) && Sees(e, later, dir, point, rangeMargin, angleMargin))
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>
    /// Where the enemy will be in <paramref name="seconds"/> on its way (to the next corner, then
    /// straight on to its destination) and the way it will face; null while it stands.
    /// </summary>
    private static (Vector3 At, Vector3 Facing)? Along(Enemy e, float seconds)
    {
        var at = e.transform.position;
        // Not past the end of its path: a place it cannot get to is never where it stands.
        float left = MathF.Min(e.walkSpeed * seconds, e.agent.remainingDistance);
        if (left < 0.05f)
        {
            return null;
        }
        Vector3 facing = Vector3.Zero;
        foreach (var corner in new[] { e.agent.steeringTarget, e.agent.destination })
        {
            var leg = corner - at;
            leg.Y = 0f;
            float length = leg.Length();
            if (length < 0.05f)
            {
                continue;
            }
            facing = leg / length;
            if (length >= left)
            {
                return (at + facing * left, facing);
            }
            at += leg;
            left -= length;
        }
        return facing == Vector3.Zero ? null : (at, facing);
    }

    /// <summary>Some enemy has a clear line to the point within its range, whichever way it faces.</summary>
    public bool InLine(Vector3 point, float rangeMargin)
    {
        foreach (var e in Enemies)
        {
            if (Sees(e, e.transform.position, Vector3.Zero, point, rangeMargin, 180f))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The player's middle when standing in a cell (lower in a crawl space).</summary>
    public Vector3 Middle((int C, int R) cell)
    {
        var at = _ctx.Layout.CellCenter(cell.C, cell.R, _ctx.CellSize);
        bool low = _ctx.Layout[cell.C, cell.R] == LevelLayout.Crawl;
        return at with { Y = low ? 0.5f : 1f };
    }

    /// <summary>Degrees between two directions.</summary>
    private static float Angle(Vector3 a, Vector3 b)
    {
        float m = a.Length() * b.Length();
        return m < 1e-9f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / m, -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>
    /// The enemy's own test, from a place and a facing: within the range, inside the cone of the
    /// head, and a clear line from its feet. A zero facing counts every direction.
    /// </summary>
    private bool Sees(Enemy e, Vector3 from, Vector3 facing, Vector3 point, float rangeMargin, float angleMargin)
    {
        var d = point - from;
        float distance = d.Length();
        if (distance > e.seeDistance + rangeMargin)
        {
            return false;
        }
        if (facing != Vector3.Zero)
        {
            var head = from + (e.head.position - e.transform.position);
            float angle = Angle(point - head, facing);
            if (angle > e.enemyFOV.Y + angleMargin)
            {
                return false;
            }
        }
        if (distance < 1e-3f)
        {
            return true;
        }
        if (!_game.Physics.Raycast(from, d / distance, distance, e.searchLayers, out var hit))
        {
            return true;
        }
        // The player stands in the way of a look at another place: they would be seen all the same.
        return hit.collider.GetComponent<PlayerController>() != null;
    }
}
