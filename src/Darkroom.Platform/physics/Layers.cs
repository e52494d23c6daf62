namespace Darkroom.Platform;

/// <summary>
/// The 32 object layers and the masks built from them (bit n set: layer n is hit). Layers 3 to 11
/// are free for the level content to name (player, enemies, walls, doors, interactive things); each
/// game keeps its names in <see cref="Game.LayerNames"/>.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    public const int Default = 0;

    /// <summary>Objects on this layer are skipped by casts with the default mask.</summary>
    public const int IgnoreRaycast = 2;

    public const int AllLayers = ~0;

    /// <summary>What a cast hits when the caller names no mask: everything but <see cref="IgnoreRaycast"/>.</summary>
    public const int DefaultCastMask = ~(1 << IgnoreRaycast);

    /// <summary>The mask of one layer; 0 for a number outside 0..31.</summary>
    public static int Mask(int layer) => layer is >= 0 and < Count ? 1 << layer : 0;
}
