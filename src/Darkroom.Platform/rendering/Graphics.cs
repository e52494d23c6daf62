namespace Darkroom.Platform;

/// <summary>Drawing calls a post effect may make during its hook.</summary>
public static class Graphics
{
    /// <summary>
    /// Draws <paramref name="source"/> into <paramref name="destination"/> as a full-screen pass,
    /// through <paramref name="material"/>'s shader or as a plain copy when it is null.
    /// </summary>
    public static void Blit(RenderImage source, RenderImage destination, Material? material = null, int pass = 0)
    {
        if (source.Frame != destination.Frame)
        {
            throw new InvalidOperationException("Both images must belong to the frame being drawn.");
        }
        if (material != null && material.released)
        {
            Game.Running?.Log.Warning($"Blit with a released material of shader '{material.shader.name}' was skipped.");
            return;
        }
        source.Frame.AddPass(source, destination, material, pass);
    }
}
