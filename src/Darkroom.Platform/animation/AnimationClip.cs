using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// A named animation: tracks that drive the local position, rotation or scale of the player's
/// object or of a descendant (by a path of child names, "" for the object itself, "Arm/Hand" for
/// a grandchild), and float tracks that hand a value to a setter (an image's alpha and the like).
/// A clip is shared content: many players may use it at once.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> _tracks = new();
    private readonly List<ClipEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (length < 0 || float.IsNaN(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), "A clip's length cannot be negative.");
        }
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    public string name { get; }

    /// <summary>Seconds from start to end at speed 1.</summary>
    public float length { get; }

    /// <summary>A looping clip wraps round; any other stops at its end and keeps its last pose.</summary>
    public bool loop { get; set; }

    public int trackCount => _tracks.Count;

    /// <summary>The keyed events, in time order.</summary>
    public IReadOnlyList<ClipEvent> events => _events;

    /// <summary>
    /// Keys an event: when playback passes <paramref name="time"/>, every
    /// <see cref="IAnimationEventReceiver"/> on the playing object gets <paramref name="function"/>.
    /// </summary>
    public AnimationClip AddEvent(float time, string function)
    {
        if (float.IsNaN(time) || time < 0f || time > length)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, $"An event of '{name}' must lie within its length {length}.");
        }
        int at = _events.Count;
        while (at > 0 && _events[at - 1].time > time)
        {
            at--;
        }
        _events.Insert(at, new ClipEvent(time, function));
        return this;
    }

    internal ClipTrack TrackAt(int index) => _tracks[index];

    public AnimationClip AddPositionKey(string path, float time, Vector3 localPosition)
    {
        Track(path, TrackKind.Position, null).AddKey(time, new Vector4(localPosition, 0f));
        return this;
    }

    public AnimationClip AddRotationKey(string path, float time, Quaternion localRotation)
    {
        var q = Quaternion.Normalize(localRotation);
        Track(path, TrackKind.Rotation, null).AddKey(time, new Vector4(q.X, q.Y, q.Z, q.W));
        return this;
    }

    /// <summary>A rotation key given as angles in degrees (see <see cref="MathUtil.FromEuler"/>).</summary>
    public AnimationClip AddEulerKey(string path, float time, Vector3 localDegrees) => AddRotationKey(path, time, MathUtil.FromEuler(localDegrees));

    public AnimationClip AddScaleKey(string path, float time, Vector3 localScale)
    {
        Track(path, TrackKind.Scale, null).AddKey(time, new Vector4(localScale, 0f));
        return this;
    }

    /// <summary>
    /// A key of a float track: the sampled value goes to <paramref name="setter"/> with the object
    /// at <paramref name="path"/>. Keys with the same setter and path form one track; use a shared
    /// delegate (for example <see cref="AnimatedProperty.ImageAlpha"/>) so they meet.
    /// </summary>
    public AnimationClip AddFloatKey(string path, Action<GameObject, float> setter, float time, float value)
    {
        Track(path, TrackKind.Float, setter).AddKey(time, new Vector4(value, 0f, 0f, 0f));
        return this;
    }

    public override string ToString() => name;

    private ClipTrack Track(string path, TrackKind kind, Action<GameObject, float>? setter)
    {
        foreach (var t in _tracks)
        {
            if (t.Kind == kind && t.Path == path && ReferenceEquals(t.Setter, setter))
            {
                return t;
            }
        }
        var track = new ClipTrack(path, kind, setter);
        _tracks.Add(track);
        return track;
    }
}
