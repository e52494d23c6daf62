namespace Darkroom.Platform;

/// <summary>
/// One entry of the level's baked lighting: a colour map and its direction map. Renderers with a
/// <see cref="MeshRenderer.lightmapIndex"/> take the colour map's colour as light baked into them.
/// </summary>
public sealed class LightmapData
{
    public Texture? lightmapColor;

    public Texture? lightmapDir;
}
