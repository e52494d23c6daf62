namespace Darkroom.Platform;

/// <summary>The names one game gives its layers (<see cref="Game.LayerNames"/>).</summary>
public sealed class LayerNames
{
    private readonly string?[] _names = CreateNames();

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            mask |= Layers.Mask(NameToLayer(n));
        }
        return mask;
    }

    /// <summary>Gives a layer a name (the level loader names the game's layers).</summary>
    public void SetName(int layer, string name)
    {
        if (layer is < 0 or >= Layers.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        }
        lock (_names)
        {
            for (int i = 0; i < Layers.Count; i++)
            {
                if (i != layer && _names[i] == name)
                {
                    throw new ArgumentException($"Layer name \"{name}\" is already layer {i}.", nameof(name));
                }
            }
            _names[layer] = name;
        }
    }

    /// <summary>The layer of a name, or -1.</summary>
    public int NameToLayer(string name)
    {
        lock (_names)
        {
            return Array.IndexOf(_names, name);
        }
    }

    /// <summary>The name of a layer, or an empty string.</summary>
    public string LayerToName(int layer)
    {
        if (layer is < 0 or >= Layers.Count)
        {
            return string.Empty;
        }
        lock (_names)
        {
            return _names[layer] ?? string.Empty;
        }
    }

    private static string?[] CreateNames()
    {
        var names = new string?[Layers.Count];
        names[Layers.Default] = "Default";
        names[Layers.IgnoreRaycast] = "Ignore Raycast";
        return names;
    }
}
