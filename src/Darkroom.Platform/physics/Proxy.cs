namespace Darkroom.Platform;

/// <summary>One shape registered with the collision world, with what the filters and the grid need.</summary>
internal struct Proxy
{
    public CollisionShape Shape;
    public Bounds Bounds;
    public int Layer;
    public bool IsTrigger;
    public bool Alive;
    public object? Owner;

    /// <summary>Inclusive cell range in the grid; <see cref="InGrid"/> false while it lies outside.</summary>
    public int X0;
    public int Z0;
    public int X1;
    public int Z1;
    public bool InGrid;

    /// <summary>Index in the outside list, or -1.</summary>
    public int OutsideIndex;

    /// <summary>Last query that looked at this proxy, so a shape spanning several cells is tested once.</summary>
    public int Stamp;
}
