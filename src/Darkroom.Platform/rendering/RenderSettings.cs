namespace Darkroom.Platform;

/// <summary>
/// The look of the active scene: ambient light, fog, overall brightness and the baked lighting.
/// Every scene starts from the dark defaults below; its builder changes what it needs.
/// </summary>
public sealed class RenderSettings
{
    private readonly Texture?[] _layerLooks = new Texture?[Layers.Count];
    private readonly bool[] _layerLookSet = new bool[Layers.Count];
    private LightmapData[] _lightmaps = Array.Empty<LightmapData>();

    public Color ambientLight { get; set; }

    public Color fogColor { get; set; }

    /// <summary>Exponential-squared fog density per world unit; 0 turns the fog off.</summary>
    public float fogDensity { get; set; }

    /// <summary>Multiplies the lit picture; 1 leaves it as it is.</summary>
    public float brightness { get; set; }

    /// <summary>Changes whenever <see cref="lightmaps"/> is replaced.</summary>
    public int lightmapsVersion { get; private set; }

    /// <summary>
    /// The baked lighting in force, indexed by <see cref="MeshRenderer.lightmapIndex"/>. Replacing the
    /// list switches every renderer that uses baked light at once.
    /// </summary>
    public LightmapData[] lightmaps
    {
        get => _lightmaps;
        set
        {
            _lightmaps = value ?? Array.Empty<LightmapData>();
            lightmapsVersion++;
        }
    }

    private readonly Texture?[] _stockLooks;

    /// <summary>Settings whose untextured meshes fall back to <paramref name="stockLooks"/>, one entry per layer.</summary>
    public RenderSettings(Texture?[] stockLooks)
    {
        _stockLooks = stockLooks;
        Reset();
    }

    /// <summary>Back to a dim, foggy room with no baked light.</summary>
    public void Reset()
    {
        ambientLight = new Color(0.015f, 0.015f, 0.02f);
        fogColor = new Color(0.02f, 0.02f, 0.03f);
        fogDensity = 0.04f;
        brightness = 1f;
        lightmaps = Array.Empty<LightmapData>();
        Array.Clear(_layerLooks);
        Array.Clear(_layerLookSet);
    }

    /// <summary>
    /// The surface drawn on meshes of <paramref name="layer"/> that have no texture of their own;
    /// null draws them in their plain colour.
    /// </summary>
    public void SetLayerLook(int layer, Texture? look)
    {
        if (layer is < 0 or >= Layers.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        }
        _layerLooks[layer] = look;
        _layerLookSet[layer] = true;
    }

    /// <summary>
    /// The surface of untextured meshes on <paramref name="layer"/>: the one set for it, else the stock
    /// look the game gave the layer (<see cref="Game.StockLayerLooks"/>).
    /// </summary>
    public Texture? LayerLook(int layer)
    {
        if (layer is < 0 or >= Layers.Count)
        {
            return null;
        }
        return _layerLookSet[layer] ? _layerLooks[layer] : _stockLooks[layer];
    }

    /// <summary>The colour baked into a renderer at <paramref name="index"/>, black when there is none.</summary>
    public Color BakedColor(int index)
    {
        var map = Lightmap(index)?.lightmapColor;
        return map == null ? Color.black : map.color;
    }

    /// <summary>The entry in force at <paramref name="index"/>, or null when the list has none there.</summary>
    public LightmapData? Lightmap(int index) => index < 0 || index >= _lightmaps.Length ? null : _lightmaps[index];
}
