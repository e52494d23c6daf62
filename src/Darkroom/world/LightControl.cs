using Darkroom.Platform;

namespace Darkroom.World;

/// <summary>
/// Holds the level's two sets of baked light, dark (the power is out) and bright, and puts one or
/// the other in force; every surface that uses baked light changes on the same frame.
/// </summary>
public sealed class LightControl : Component
{
    public List<Texture> darkLightmapDir = new();

    public List<Texture> darkLightmapColor = new();

    public List<Texture> brightLightmapDir = new();

    public List<Texture> brightLightmapColor = new();

    public List<LightmapData> darkLightmap = new();

    public List<LightmapData> brightLightmap = new();

    /// <summary>Which set <see cref="SwitchLight"/> takes as the one shown.</summary>
    public bool isDark = true;

    private bool _built;

    protected override void OnStart() => Build();

    /// <summary>Turns the power on when it was off and off when it was on, by <see cref="isDark"/>.</summary>
    public void SwitchLight()
    {
        bool wasDark = isDark;
        isDark = !isDark;
        Apply(wasDark ? brightLightmap : darkLightmap);
    }

    /// <summary>Shows the dark set; <see cref="isDark"/> stays as it is.</summary>
    public void DarkLight() => Apply(darkLightmap);

    /// <summary>Shows the bright set; <see cref="isDark"/> stays as it is.</summary>
    public void BrightLight() => Apply(brightLightmap);

    /// <summary>
    /// Pairs the texture lists into entries once. Whoever applies a set before this component's own
    /// start (the start-up switch) calls it first, so the order of the two starts does not matter.
    /// </summary>
    internal void Build()
    {
        if (_built)
        {
            return;
        }
        _built = true;
        darkLightmap = BuildSet(darkLightmapDir, darkLightmapColor);
        brightLightmap = BuildSet(brightLightmapDir, brightLightmapColor);
    }

    private List<LightmapData> BuildSet(List<Texture> dir, List<Texture> color)
    {
        // A colour list shorter than its direction list would leave entries without light: they
        // are left out, with a warning, rather than failing the level's start.
        int n = Math.Min(dir.Count, color.Count);
        if (n < dir.Count)
        {
            Log.Warning($"LightControl: {dir.Count} direction maps but only {color.Count} colour maps; {dir.Count - n} entries left out.");
        }
        var set = new List<LightmapData>(n);
        for (int i = 0; i < n; i++)
        {
            set.Add(new LightmapData { lightmapDir = dir[i], lightmapColor = color[i] });
        }
        return set;
    }

    /// <summary>Replaces the level's baked lighting in force with <paramref name="set"/>.</summary>
    internal void Apply(List<LightmapData> set) => Game.RenderSettings.lightmaps = set.ToArray();
}
