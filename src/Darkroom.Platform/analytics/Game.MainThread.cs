namespace Darkroom.Platform;

public sealed partial class Game
{
    private MainThreadQueue? _mainThread;

    /// <summary>Runs calls posted from other threads early in each frame, right after input and before physics.</summary>
    public MainThreadQueue MainThread => _mainThread ??= CreateMainThread();

    /// <summary>The queue if anything has posted to it or asked for it.</summary>
    internal MainThreadQueue? MainThreadIfUsed => _mainThread;

    private MainThreadQueue CreateMainThread() => new(Log);
}
