using Darkroom.Platform;

namespace Darkroom.Scenes.Levels;

/// <summary>
/// The bulb of a baked lamp: it glows while a set of baked light that holds its lamp is in force,
/// and goes dark with the rest of its set (a power cut puts out every bulb but the emergency ones).
/// </summary>
public sealed class LampBulb : Component
{
    /// <summary>Colour maps of the sets this lamp shines in.</summary>
    public List<Texture> m_litIn = new();

    public Color m_glow = Color.white;

    public MeshRenderer? m_bulb;

    private int _seenVersion = -1;

    protected override void OnUpdate()
    {
        var settings = Game.RenderSettings;
        if (settings.lightmapsVersion == _seenVersion || m_bulb == null)
        {
            return;
        }
        _seenVersion = settings.lightmapsVersion;
        bool lit = false;
        foreach (var entry in settings.lightmaps)
        {
            lit |= entry?.lightmapColor != null && m_litIn.Contains(entry.lightmapColor);
        }
        m_bulb.emission = lit ? m_glow : Color.black;
    }
}
