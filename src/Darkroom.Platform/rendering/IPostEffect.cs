namespace Darkroom.Platform;

/// <summary>
/// A full-screen pass of a camera, implemented by an enabled component on the camera's object.
/// After the camera has drawn its frame, each effect in component order gets the picture so far and
/// an image to fill, usually with <see cref="Graphics.Blit"/>. An effect that draws nothing leaves
/// the picture as it was.
/// </summary>
public interface IPostEffect
{
    void OnRenderImage(RenderImage source, RenderImage destination);
}
