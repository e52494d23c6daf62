namespace Darkroom.Platform;

public sealed partial class Game
{
    private AnimationSystem? _animation;

    /// <summary>The clip players and animators of the game, advanced once per frame.</summary>
    public AnimationSystem Animation => _animation ??= CreateAnimation();

    private AnimationSystem CreateAnimation()
    {
        var system = new AnimationSystem();
        AddSystem(system);
        return system;
    }
}
