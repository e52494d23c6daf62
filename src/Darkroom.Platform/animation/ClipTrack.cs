using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// One animated value of a clip: keys sorted by time, sampled with linear blending (rotations
/// along the shorter arc). Values are kept as four floats whatever the kind.
/// </summary>
internal sealed class ClipTrack
{
    private readonly List<float> _times = new();
    private readonly List<Vector4> _values = new();

    public ClipTrack(string path, TrackKind kind, Action<GameObject, float>? setter)
    {
        Path = path;
        Kind = kind;
        Setter = setter;
    }

    public string Path { get; }

    public TrackKind Kind { get; }

    public Action<GameObject, float>? Setter { get; }

    public int KeyCount => _times.Count;

    /// <summary>Adds a key; a key at a time already keyed replaces it.</summary>
    public void AddKey(float time, Vector4 value)
    {
        int i = 0;
        while (i < _times.Count && _times[i] < time)
        {
            i++;
        }
        if (i < _times.Count && _times[i] == time)
        {
            _values[i] = value;
            return;
        }
        _times.Insert(i, time);
        _values.Insert(i, value);
    }

    public Vector4 Sample(float time)
    {
        int n = _times.Count;
        if (n == 0)
        {
            return Vector4.Zero;
        }
        if (n == 1 || time <= _times[0])
        {
            return _values[0];
        }
        if (time >= _times[n - 1])
        {
            return _values[n - 1];
        }
        int lo = 0;
        int hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        float span = _times[hi] - _times[lo];
        float t = span > 0 ? (time - _times[lo]) / span : 1f;
        var a = _values[lo];
        var b = _values[hi];
        if (Kind == TrackKind.Rotation)
        {
            var q = MathUtil.SlerpUnclamped(ToQuaternion(a), ToQuaternion(b), t);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }
        return Vector4.Lerp(a, b, t);
    }

    public static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
