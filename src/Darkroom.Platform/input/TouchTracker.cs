using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// Turns the fingers present at each sample into touches with phases: a new id begins, a known id
/// moves or rests, a missing id ends and is dropped one frame later. Fixed capacity, no allocation.
/// </summary>
internal sealed class TouchTracker
{
    public const int Capacity = 10;
    private readonly Touch[] _touches = new Touch[Capacity];
    private readonly bool[] _seen = new bool[Capacity];
    private int _count;

    public int Count => _count;

    public Touch Get(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"There are {_count} touches this frame.");
        }
        return _touches[index];
    }

    /// <summary>Drops the touches that ended last frame and forgets which ones were seen.</summary>
    public void BeginFrame()
    {
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var t = _touches[i];
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                continue;
            }
            _touches[w] = t;
            _seen[w] = false;
            w++;
        }
        _count = w;
    }

    /// <summary>A finger that is down at this sample.</summary>
    public void Report(int id, Vector2 position)
    {
        for (int i = 0; i < _count; i++)
        {
            if (_touches[i].fingerId == id)
            {
                var delta = position - _touches[i].position;
                _touches[i] = new Touch(id, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
                _seen[i] = true;
                return;
            }
        }
        if (_count == Capacity)
        {
            return;
        }
        _touches[_count] = new Touch(id, position, Vector2.Zero, TouchPhase.Began);
        _seen[_count] = true;
        _count++;
    }

    /// <summary>Ends every finger not reported since <see cref="BeginFrame"/>.</summary>
    public void EndFrame()
    {
        for (int i = 0; i < _count; i++)
        {
            if (!_seen[i])
            {
                _touches[i] = _touches[i] with { deltaPosition = Vector2.Zero, phase = TouchPhase.Ended };
            }
        }
    }

    /// <summary>Every finger is lost at once (the window lost focus).</summary>
    public void CancelAll()
    {
        for (int i = 0; i < _count; i++)
        {
            _touches[i] = _touches[i] with { deltaPosition = Vector2.Zero, phase = TouchPhase.Canceled };
        }
    }
}
