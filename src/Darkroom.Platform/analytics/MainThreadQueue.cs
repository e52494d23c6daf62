namespace Darkroom.Platform;

/// <summary>
/// Calls posted from other threads (an outside service's completion handler) and run on the frame
/// loop at the start of the next frame, so that game state is only ever touched by one thread.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly object _gate = new();
    private readonly Queue<Action> _pending = new();
    private readonly List<Action> _running = new();
    private readonly Log _log;

    /// <summary>A queue whose failing calls are reported to <paramref name="log"/>.</summary>
    public MainThreadQueue(Log log) => _log = log;

    /// <summary>Calls waiting for the next frame.</summary>
    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _pending.Count;
            }
        }
    }

    /// <summary>Queues a call; safe from any thread.</summary>
    public void Post(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        lock (_gate)
        {
            _pending.Enqueue(call);
        }
    }

    /// <summary>Runs the calls queued so far in order; calls they post wait for the next drain. A failing call is logged.</summary>
    public void Drain()
    {
        lock (_gate)
        {
            if (_pending.Count == 0)
            {
                return;
            }
            while (_pending.Count > 0)
            {
                _running.Add(_pending.Dequeue());
            }
        }
        for (int i = 0; i < _running.Count; i++)
        {
            try
            {
                _running[i]();
            }
            catch (Exception e)
            {
                _log.Error($"A call posted to the frame loop failed: {e.GetType().Name}: {e.Message}");
            }
        }
        _running.Clear();
    }
}
