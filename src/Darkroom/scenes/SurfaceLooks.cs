using Darkroom.Platform;

namespace Darkroom.Scenes;

/// <summary>
/// The game's stock surfaces, so that walls, floors, doors and props read apart in the dark even
/// when their builder gave them only a colour. The pattern's second colour is a darker or paler
/// shade; the mesh colour stays the main one. Shared by reference: change a copy, not these.
/// </summary>
public static class SurfaceLooks
{
    /// <summary>Painted plaster in large blocks with faint joints: rooms' walls.</summary>
    public static Texture Wall { get; } = new("stock-wall", TexturePattern.Bricks) { color = new Color(0.09f, 0.09f, 0.085f), scale = 1.5f };

    /// <summary>Linoleum squares: floors.</summary>
    public static Texture Floor { get; } = new("stock-floor", TexturePattern.Checker) { color = new Color(0.1f, 0.1f, 0.1f), scale = 0.6f };

    /// <summary>Mottled board: ceilings and low slabs.</summary>
    public static Texture Ceiling { get; } = new("stock-ceiling", TexturePattern.Noise) { color = new Color(0.12f, 0.12f, 0.12f), scale = 2f };

    /// <summary>Boards with dark gaps: doors and wooden things.</summary>
    public static Texture Door { get; } = new("stock-door", TexturePattern.Planks) { color = new Color(0.05f, 0.03f, 0.02f), scale = 1f };

    /// <summary>Grained, worn surfaces: props.</summary>
    public static Texture Prop { get; } = new("stock-prop", TexturePattern.Noise) { color = new Color(0.08f, 0.07f, 0.06f), scale = 0.5f };
}
