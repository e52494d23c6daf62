using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// The walkable area of a game and the agents that walk it. A level's builder bakes the area
/// from its floors and walls; doors block and free their cells as they close and open. Each
/// frame, after the timed routines, every enabled agent takes one step along its path.
/// </summary>
public sealed class NavigationWorld
{
    private readonly List<NavMeshAgent> _agents = new();

    public NavigationWorld(Game game)
    {
        Game = game;
    }

    public Game Game { get; }

    /// <summary>The baked area; null until a level bakes one (agents then walk straight lines).</summary>
    public NavGrid? Grid { get; private set; }

    /// <summary>Agents currently enabled on active objects.</summary>
    public int AgentCount => _agents.Count;

    /// <summary>Bakes a new area and makes it the game's; agents find their paths again on it.</summary>
    public NavGrid Bake(IReadOnlyList<NavBox> floors, IReadOnlyList<NavBox> obstacles, NavGridSettings? settings = null)
    {
        NavGrid grid = NavGrid.Bake(floors, obstacles, settings);
        Grid = grid;
        return grid;
    }

    /// <summary>Uses an area baked elsewhere, or none.</summary>
    public void SetGrid(NavGrid? grid) => Grid = grid;

    /// <summary>Blocks or frees the cells of a door or other moving obstacle; ignored without an area.</summary>
    public void SetBlocked(NavBox box, bool blocked) => Grid?.SetBlocked(box, blocked);

    /// <summary>The nearest walkable point within a distance; without an area every point is its own answer.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 hit)
    {
        if (Grid == null)
        {
            hit = point;
            return true;
        }
        return Grid.SamplePosition(point, maxDistance, out hit);
    }

    /// <summary>Whether a walker at <paramref name="from"/> can get to <paramref name="to"/>.</summary>
    public bool IsReachable(Vector3 from, Vector3 to) => Grid == null || Grid.IsReachable(from, to);

    /// <summary>Moves every enabled agent along its path by one frame of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        NavGrid? grid = Grid;
        for (int i = 0; i < _agents.Count; i++)
        {
            _agents[i].Advance(dt, grid);
        }
    }

    internal void Register(NavMeshAgent agent)
    {
        if (!_agents.Contains(agent))
        {
            _agents.Add(agent);
        }
    }

    internal void Unregister(NavMeshAgent agent) => _agents.Remove(agent);
}
