/*
 * Runs iterator bodies in slices: Start runs a body up to its first yield at once, and Resume
 * carries on those whose wait is over, once per frame. Both go through Advance, which turns the
 * yielded object into wait fields on the routine that Resume tests later. Stopping only sets
 * IsFinished; the entry stays in the shared list until the sweep at the end of Resume, or until
 * Clear.
 */
using System.Collections;

namespace Darkroom.Platform;

/// <summary>Keeps the timed routines of a game and resumes them once per frame.</summary>
public sealed class RoutineScheduler
{
    /// <summary>
    /// Slack in seconds for rounding when a float wait is added to a double clock, so a wait does
    /// not slip a frame by a hair: one due at 2.5 resumes from about 2.499999.
    /// </summary>
    private const double TimeEpsilon = 1e-6;
    private readonly Game _game;
    private readonly List<Routine> _live = new();
    private Routine[] _buffer = new Routine[64];

    internal RoutineScheduler(Game game)
    {
        _game = game;
    }

    public int Count => _live.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        _game.NoteCreated(r);
        if (owner.IsRemoved || !owner.gameObject.activeInHierarchy)
        {
            // An inactive object runs nothing, routines included.
            r.IsFinished = true;
            return r;
        }
        _live.Add(r);
        Advance(r);
        return r;
    }

    internal void StopOwner(Component owner)
    {
        // Removal is left to the sweep, as taking entries out here would break the enumeration.
        // Nested routines are started with the same owner, so they stop too.
        foreach (var r in _live)
        {
            if (r.Owner == owner)
            {
                r.IsFinished = true;
            }
        }
    }

    internal void StopObject(GameObject o)
    {
        foreach (var r in _live)
        {
            if (r.Owner.gameObject == o)
            {
                r.IsFinished = true;
            }
        }
    }

    internal void Clear()
    {
        foreach (var r in _live)
        {
            r.IsFinished = true;
        }
        _live.Clear();
    }

    /// <summary>Resumes every routine whose wait is over; routines that yielded this frame wait for the next.</summary>
    internal void Resume()
    {
        int n = _live.Count;
        if (_buffer.Length < n)
        {
            _buffer = new Routine[Math.Max(n, _buffer.Length * 2)];
        }
        // Bodies resumed below may start routines or clear the list, so the loop walks a copy; a
        // routine added meanwhile has already had its first turn in Start.
        _live.CopyTo(_buffer);
        int frame = _game.Time.frameCount;
        double now = _game.Time.time;
        for (int i = 0; i < n; i++)
        {
            var r = _buffer[i];
            _buffer[i] = null!;
            if (r.IsFinished || r.YieldFrame >= frame)
            {
                continue;
            }
            var o = r.Owner.gameObject;
            if (o.IsDestroyed || r.Owner.IsRemoved || !o.activeInHierarchy)
            {
                r.IsFinished = true;
                continue;
            }
            if (r.WaitingFor != null && !r.WaitingFor.IsFinished)
            {
                continue;
            }
            if (r.Until != null && !SafeCondition(r))
            {
                continue;
            }
            if (now + TimeEpsilon < r.ResumeAt)
            {
                continue;
            }
            Advance(r);
        }
        _live.RemoveAll(static r => r.IsFinished);
    }

    private bool SafeCondition(Routine r)
    {
        try
        {
            return r.Until!();
        }
        catch (Exception e)
        {
            _game.Log.Error($"Routine of {r.Owner.GetType().Name} on {r.Owner.gameObject.name} failed: {e.Message}");
            r.IsFinished = true;
            return false;
        }
    }

    private void Advance(Routine r)
    {
        // Old waits must go before the body runs; a yield of null then sets none, and the routine
        // resumes on the next frame.
        r.WaitingFor = null;
        r.Until = null;
        r.ResumeAt = 0;
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            _game.Log.Error($"Routine of {r.Owner.GetType().Name} on {r.Owner.gameObject.name} failed: {e.Message}");
            r.IsFinished = true;
            return;
        }
        // The body may have stopped itself or its owner while it ran.
        if (!more || r.IsFinished)
        {
            r.IsFinished = true;
            return;
        }
        r.YieldFrame = _game.Time.frameCount;
        switch (r.Body.Current)
        {
            case WaitSeconds w:
                r.ResumeAt = _game.Time.time + w.Seconds;
                break;
            case WaitUntil u:
                r.Until = u.Condition;
                break;
            case Routine other:
                r.WaitingFor = other;
                break;
            case IEnumerator nested:
                // The nested routine may come back already finished if its body ran out at once;
                // the parent still waits a frame because of YieldFrame.
                r.WaitingFor = Start(r.Owner, nested);
                break;
            default:
                break;
        }
    }
}
