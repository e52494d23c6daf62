namespace Darkroom.Platform;

/// <summary>
/// A platform service advanced once per frame after the timed routines (animation players, audio
/// sources, the UI). Registered on the <see cref="Game"/> in the order they should run.
/// </summary>
public interface IFrameSystem
{
    void Advance(float deltaTime);
}
