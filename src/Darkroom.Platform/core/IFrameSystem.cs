namespace Darkroom.Platform;

/// <summary>
/// A hook of the game run once per frame right after the timed routines (the "after-routine
/// hooks" phase of <see cref="Game.Phases"/>), in the order the hooks were added to the <see cref="Game"/>.
/// </summary>
public interface IFrameSystem
{
    void Advance(float deltaTime);
}
