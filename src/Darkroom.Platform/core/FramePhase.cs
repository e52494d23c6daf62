namespace Darkroom.Platform;

/// <summary>
/// One step of <see cref="Game.Step"/>. The game runs the same fixed list every frame
/// (<see cref="Game.Phases"/>); a phase whose subsystem the scene never used returns at once, so
/// it costs nothing, but its place in the order never moves.
/// </summary>
public abstract class FramePhase
{
    private protected FramePhase(string name) => Name = name;

    /// <summary>The phase's name in traces and tests ("input", "physics", ...).</summary>
    public string Name { get; }

    internal abstract void Run(Game game, float dt);

    public override string ToString() => Name;
}
