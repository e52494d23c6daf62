namespace Darkroom.Platform;

/// <summary>How far a path query got.</summary>
public enum NavPathStatus
{
    /// <summary>No path: the start is not on or near the walkable area.</summary>
    Invalid = 0,

    /// <summary>The target cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial = 1,

    /// <summary>The path ends at the target (or the walkable point next to it).</summary>
    Complete = 2,
}
