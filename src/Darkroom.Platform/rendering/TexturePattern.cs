namespace Darkroom.Platform;

/// <summary>
/// A surface pattern drawn by the renderer in world space, so a long wall does not stretch it.
/// <see cref="Image"/> uses the texture's own pixels over the mesh's texture coordinates instead.
/// </summary>
public enum TexturePattern
{
    Solid,
    Checker,
    Bricks,
    Planks,
    Noise,
    Image,
}
