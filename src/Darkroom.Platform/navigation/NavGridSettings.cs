namespace Darkroom.Platform;

/// <summary>Bake parameters of a <see cref="NavGrid"/>: cell size and the walking agent's size.</summary>
public sealed class NavGridSettings
{
    /// <summary>Edge of one square cell, in world units.</summary>
    public float CellSize { get; init; } = 0.25f;

    /// <summary>Obstacles are widened by this much (less half a cell) so that agents keep clear of walls.</summary>
    public float AgentRadius { get; init; } = 0.3f;

    /// <summary>Obstacles whose bottom is at least this far above a floor leave room to walk under them.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>Largest height step between neighbouring cells an agent walks over; obstacles no taller are stepped on.</summary>
    public float MaxClimb { get; init; } = 0.3f;

    /// <summary>A point this close to the walkable area counts as on it (targets inside the widened rim of a wall).</summary>
    public float SnapDistance => AgentRadius + CellSize;

    internal void Validate()
    {
        if (!(CellSize > 0.01f) || float.IsInfinity(CellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(CellSize), CellSize, "cell size must be above 0.01");
        }
        if (!(AgentRadius >= 0f) || !(AgentHeight > 0f) || !(MaxClimb >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(AgentRadius), "agent radius and climb must be non-negative, height positive");
        }
    }
}
