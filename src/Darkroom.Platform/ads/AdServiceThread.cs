using System.Diagnostics;

namespace Darkroom.Platform;

/// <summary>
/// The advertising service's own thread: it runs the service's work, some of it after a delay of
/// real time (a network answers when it answers), and raises every event of the service. Nothing
/// on it may touch the game; handlers post to the frame loop.
/// </summary>
public sealed class AdServiceThread : IDisposable
{
    private readonly object _gate = new();
    private readonly List<Item> _items = new();
    private readonly Thread _thread;
    private long _nextSeq;
    private bool _busy;
    private bool _stopping;

    public AdServiceThread(string name)
    {
        _thread = new Thread(Run) { IsBackground = true, Name = name };
        _thread.Start();
    }

    public int managedThreadId => _thread.ManagedThreadId;

    /// <summary>Where a failing piece of work is reported: the log of the game the service is connected to.</summary>
    public Log Log { get; set; } = new();

    /// <summary>True when called from this thread.</summary>
    public bool IsCurrent => Environment.CurrentManagedThreadId == _thread.ManagedThreadId;

    /// <summary>Runs <paramref name="work"/> on the service thread after <paramref name="delaySeconds"/> of real time, in posting order among equal times.</summary>
    public void Post(Action work, double delaySeconds = 0)
    {
        ArgumentNullException.ThrowIfNull(work);
        long due = Stopwatch.GetTimestamp() + (long)(Math.Max(0, delaySeconds) * Stopwatch.Frequency);
        lock (_gate)
        {
            if (_stopping)
            {
                return;
            }
            _items.Add(new Item(due, _nextSeq++, work));
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until every posted piece of work has run (delayed ones too); false on timeout.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        long end = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        lock (_gate)
        {
            while (_items.Count > 0 || _busy)
            {
                long left = end - Stopwatch.GetTimestamp();
                if (left <= 0 || _stopping)
                {
                    return false;
                }
                Monitor.Wait(_gate, TimeSpan.FromSeconds((double)left / Stopwatch.Frequency));
            }
        }
        return true;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            _items.Clear();
            Monitor.PulseAll(_gate);
        }
        if (!IsCurrent)
        {
            _thread.Join(TimeSpan.FromSeconds(2));
        }
    }

    private void Run()
    {
        while (true)
        {
            Action work;
            lock (_gate)
            {
                while (true)
                {
                    if (_stopping)
                    {
                        return;
                    }
                    int next = Earliest();
                    if (next < 0)
                    {
                        Monitor.Wait(_gate);
                        continue;
                    }
                    long wait = _items[next].Due - Stopwatch.GetTimestamp();
                    if (wait > 0)
                    {
                        Monitor.Wait(_gate, TimeSpan.FromSeconds((double)wait / Stopwatch.Frequency));
                        continue;
                    }
                    work = _items[next].Work;
                    _items.RemoveAt(next);
                    _busy = true;
                    break;
                }
            }
            try
            {
                work();
            }
            catch (Exception e)
            {
                Log.Error($"The advertising service's thread caught {e.GetType().Name}: {e.Message}");
            }
            lock (_gate)
            {
                _busy = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private int Earliest()
    {
        int best = -1;
        for (int i = 0; i < _items.Count; i++)
        {
            if (best < 0 || _items[i].Due < _items[best].Due || (_items[i].Due == _items[best].Due && _items[i].Seq < _items[best].Seq))
            {
                best = i;
            }
        }
        return best;
    }

    private readonly record struct Item(long Due, long Seq, Action Work);
}
