namespace Darkroom.Platform;

public sealed partial class Game
{
    private AnimationSystem? _animation;

    /// <summary>The clip players and animators of the game, advanced once per frame.</summary>
    public AnimationSystem Animation => _animation ??= CreateAnimation();

    /// <summary>The animation system if anything has used it.</summary>
    internal AnimationSystem? AnimationIfUsed => _animation;

    private AnimationSystem CreateAnimation() => new();
}
