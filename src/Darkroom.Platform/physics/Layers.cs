namespace Darkroom.Platform;

/// <summary>
/// The 32 object layers and the masks built from them (bit n set: layer n is hit). Layers 3 to 11
/// are free for the level content to name (player, enemies, walls, doors, interactive things).
/// </summary>
public static class Layers
{
    public const int Count = 32;

    public const int Default = 0;

    /// <summary>Objects on this layer are skipped by casts with the default mask.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>Picture papers placed in the level.</summary>
    public const int Picture = 12;

    public const int AllLayers = ~0;

    /// <summary>What a cast hits when the caller names no mask: everything but <see cref="IgnoreRaycast"/>.</summary>
    public const int DefaultCastMask = ~(1 << IgnoreRaycast);

    private static readonly string?[] s_names = CreateNames();

    /// <summary>The mask of one layer; 0 for a number outside 0..31.</summary>
    public static int Mask(int layer) => layer is >= 0 and < Count ? 1 << layer : 0;

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            mask |= Mask(NameToLayer(n));
        }
        return mask;
    }

    /// <summary>Gives a layer a name (the level loader names the game's layers).</summary>
    public static void SetName(int layer, string name)
    {
        if (layer is < 0 or >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        }
        lock (s_names)
        {
            for (int i = 0; i < Count; i++)
            {
                if (i != layer && s_names[i] == name)
                {
                    throw new ArgumentException($"Layer name \"{name}\" is already layer {i}.", nameof(name));
                }
            }
            s_names[layer] = name;
        }
    }

    /// <summary>The layer of a name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        lock (s_names)
        {
            return Array.IndexOf(s_names, name);
        }
    }

    /// <summary>The name of a layer, or an empty string.</summary>
    public static string LayerToName(int layer)
    {
        if (layer is < 0 or >= Count)
        {
            return string.Empty;
        }
        lock (s_names)
        {
            return s_names[layer] ?? string.Empty;
        }
    }

    private static string?[] CreateNames()
    {
        var names = new string?[Count];
        names[Default] = "Default";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Picture] = "Picture";
        return names;
    }
}
