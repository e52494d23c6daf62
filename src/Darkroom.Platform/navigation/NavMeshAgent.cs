using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// Walks its object over the game's walkable area (<see cref="NavigationWorld"/>) towards a
/// destination. The path is found when the destination is set (never pending) and found again
/// only when the destination moves to another cell, the area changes (a door) or the object was
/// moved by something else. A disabled agent drops its path and destinations and leaves its
/// object alone; enabled again it starts from wherever the object now stands. Without a baked
/// area the agent walks straight lines at its own height.
/// </summary>
public sealed partial class NavMeshAgent : Component
{
    /// <summary>Top walking speed, units per second.</summary>
    public float speed = 3.5f;

    /// <summary>How fast the object turns to face its direction of travel, degrees per second.</summary>
    public float angularSpeed = 120f;

    /// <summary>Speed gained per second when setting off; infinite means full speed at once.</summary>
    public float acceleration = float.PositiveInfinity;

    /// <summary>The agent stands still once the rest of its path is no longer than this.</summary>
    public float stoppingDistance;

    /// <summary>Whether the agent turns its object; when false only the position is driven.</summary>
    public bool updateRotation = true;

    private List<Vector3> _corners = new();
    private Vector3 _destination;
    private bool _hasDestination;
    private int _next;
    private NavGrid? _pathGrid;
    private int _pathVersion;
    private int _pathTargetCell = -1;
    private Vector3 _lastPosition;
    private float _currentSpeed;
    private Vector3 _velocity;

    /// <summary>While set the agent holds still and keeps its path; cleared it walks on.</summary>
    public bool isStopped { get; set; }

    /// <summary>The last destination set (the object's position when none was).</summary>
    public Vector3 destination
    {
        get => _hasDestination ? _destination : transform.position;
        set => SetDestination(value);
    }

    /// <summary>World velocity of the last step: zero while stopped, arrived, disabled or without a path.</summary>
    public Vector3 velocity => isActiveAndEnabled ? _velocity : Vector3.Zero;

    /// <summary>Length of the path still to walk (0 without one).</summary>
    public float remainingDistance => hasPath ? RemainingFrom(transform.position) : 0f;

    /// <summary>The agent holds a path towards its destination.</summary>
    public bool hasPath => _hasDestination && _corners.Count > 0;

    /// <summary>Paths are found at once, so one is never pending.</summary>
    public bool pathPending => false;

    /// <summary>Whether the current path reaches the destination or stops as near as it can get.</summary>
    public NavPathStatus pathStatus { get; private set; } = NavPathStatus.Invalid;

    /// <summary>The corner the agent is walking to now (its own position without a path).</summary>
    public Vector3 steeringTarget => hasPath && _next < _corners.Count ? _corners[_next] : transform.position;

    /// <summary>Paths found since creation (diagnostics: paths must not be found every frame).</summary>
    internal int PathSearches { get; private set; }

    /// <summary>Sets the destination; dropped (false) while the agent is disabled or off the area.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!isActiveAndEnabled)
        {
            return false;
        }
        _destination = target;
        _hasDestination = true;
        NavGrid? grid = Game.Navigation.Grid;
        if (grid == null)
        {
            _pathGrid = null;
            Vector3 here = transform.position;
            _corners.Clear();
            _corners.Add(here);
            _corners.Add(new Vector3(target.X, here.Y, target.Z));
            _next = 1;
            pathStatus = NavPathStatus.Complete;
            return true;
        }
        int cell = grid.CellIndexAt(target);
        if (grid == _pathGrid && grid.Version == _pathVersion && cell == _pathTargetCell && cell >= 0
            && _corners.Count > 0 && !Displaced(grid) && TryMoveEnd(grid, target))
        {
            return true;
        }
        Repath(grid);
        return pathStatus != NavPathStatus.Invalid;
    }

    /// <summary>Holds the agent still, keeping its path.</summary>
    public void Stop() => isStopped = true;

    /// <summary>Lets a stopped agent walk on.</summary>
    public void Resume() => isStopped = false;

    /// <summary>Forgets the destination and path; the agent stands.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        _corners.Clear();
        _next = 0;
        _pathTargetCell = -1;
        _velocity = Vector3.Zero;
        _currentSpeed = 0f;
        pathStatus = NavPathStatus.Invalid;
    }

    /// <summary>Places the object at the walkable point nearest to <paramref name="position"/> and drops the path.</summary>
    public bool Warp(Vector3 position)
    {
        NavGrid? grid = Game.Navigation.Grid;
        bool onArea = true;
        if (grid != null)
        {
            onArea = grid.SamplePosition(position, grid.Settings.SnapDistance + 2f, out Vector3 hit);
            if (onArea)
            {
                position = hit;
            }
        }
        transform.position = position;
        _lastPosition = position;
        ResetPath();
        return onArea;
    }

    protected internal override void OnCreate()
    {
        // A copy made from a template must not share the template's path.
        _corners = new List<Vector3>();
    }

    protected internal override void OnEnable()
    {
        ResetPath();
        _lastPosition = transform.position;
        Game.Navigation.Register(this);
    }

    protected internal override void OnDisable()
    {
        ResetPath();
        Game.Navigation.Unregister(this);
    }

    private void Repath(NavGrid grid)
    {
        Vector3 here = transform.position;
        pathStatus = grid.FindPath(here, _destination, _corners);
        PathSearches++;
        _pathGrid = grid;
        _pathVersion = grid.Version;
        _pathTargetCell = grid.CellIndexAt(_destination);
        _next = _corners.Count > 1 ? 1 : 0;
        _lastPosition = here;
        if (pathStatus == NavPathStatus.Invalid)
        {
            _corners.Clear();
        }
    }

    // The destination moved inside its cell: slide the path's end along when the last leg stays clear.
    private bool TryMoveEnd(NavGrid grid, Vector3 target)
    {
        if (pathStatus != NavPathStatus.Complete || !grid.IsWalkable(target))
        {
            return true;
        }
        grid.TryGetFloorHeight(target, out float y);
        Vector3 end = new(target.X, y, target.Z);
        int last = _corners.Count - 1;
        Vector3 from = _next >= last ? transform.position : _corners[last - 1];
        if (!grid.HasLineOfSight(from, end))
        {
            return false;
        }
        _corners[last] = end;
        return true;
    }

    // Something else moved the object (a script placed it) by more than a cell since the last step.
    private bool Displaced(NavGrid grid)
    {
        Vector3 d = transform.position - _lastPosition;
        float limit = grid.CellSize;
        return d.X * d.X + d.Z * d.Z > limit * limit;
    }
}
