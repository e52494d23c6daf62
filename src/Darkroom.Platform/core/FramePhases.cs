namespace Darkroom.Platform;

// The phases of one frame, in the order Game.Phases lists them.

/// <summary>The devices are read: held keys, edges for "went down this frame", pointer and touches.</summary>
internal sealed class InputPhase() : FramePhase("input")
{
    internal override void Run(Game game, float dt) => game.InputIfUsed?.Sample();
}

/// <summary>Calls posted from other threads (outside services' completions) run, in the order they came.</summary>
internal sealed class MainThreadPhase() : FramePhase("main-thread queue")
{
    internal override void Run(Game game, float dt) => game.MainThreadIfUsed?.Drain();
}

/// <summary>Bodies move; collisions and trigger enter, stay and exit are reported.</summary>
internal sealed class PhysicsPhase() : FramePhase("physics")
{
    internal override void Run(Game game, float dt) => game.Physics.Step(dt);
}

/// <summary>Components that became active run their first activation.</summary>
internal sealed class FirstActivationPhase() : FramePhase("first activations")
{
    internal override void Run(Game game, float dt) => game.RunFirstActivations();
}

/// <summary>Every running component's per-frame step, in creation order.</summary>
internal sealed class UpdatePhase() : FramePhase("per-frame steps")
{
    internal override void Run(Game game, float dt) => game.RunUpdates();
}

/// <summary>Timed routines whose wait is over resume.</summary>
internal sealed class RoutinesPhase() : FramePhase("timed routines")
{
    internal override void Run(Game game, float dt) => game.Routines.Resume();
}

/// <summary>The game's own hooks that must see the routines' results (<see cref="Game.AddSystem"/>).</summary>
internal sealed class AfterRoutinesHooksPhase() : FramePhase("after-routine hooks")
{
    internal override void Run(Game game, float dt) => game.RunAfterRoutineHooks(dt);
}

/// <summary>Navigation agents move along their paths.</summary>
internal sealed class NavigationPhase() : FramePhase("navigation")
{
    internal override void Run(Game game, float dt) => game.Navigation.Step(dt);
}

/// <summary>Clip players and animators advance.</summary>
internal sealed class AnimationPhase() : FramePhase("animation")
{
    internal override void Run(Game game, float dt) => game.AnimationIfUsed?.Advance(dt);
}

/// <summary>Audio sources advance: what plays, where and how loud.</summary>
internal sealed class AudioPhase() : FramePhase("audio")
{
    internal override void Run(Game game, float dt) => game.AudioIfUsed?.Advance(dt);
}

/// <summary>Destroyed objects go; a pending scene load replaces the scene.</summary>
internal sealed class EndOfFramePhase() : FramePhase("end of frame")
{
    internal override void Run(Game game, float dt) => game.RunEndOfFrame();
}
