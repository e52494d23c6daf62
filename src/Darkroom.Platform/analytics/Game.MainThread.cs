namespace Darkroom.Platform;

public sealed partial class Game
{
    private MainThreadQueue? _mainThread;

    /// <summary>Runs calls posted from other threads at the start of each frame, before input and physics.</summary>
    public MainThreadQueue MainThread => _mainThread ??= CreateMainThread();

    private MainThreadQueue CreateMainThread()
    {
        var queue = new MainThreadQueue(Log);
        FrameStarting += queue.Drain;
        return queue;
    }
}
