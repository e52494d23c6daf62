using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// One animated property of one object, shared by every clip of a player that drives it, so that
/// cross-fading clips blend instead of fighting.
/// </summary>
internal sealed class AnimChannel
{
    public AnimChannel(TrackKind kind, Transform target, Action<GameObject, float>? setter)
    {
        Kind = kind;
        Target = target;
        Setter = setter;
        Rest = kind switch
        {
            TrackKind.Position => new Vector4(target.localPosition, 0f),
            TrackKind.Scale => new Vector4(target.localScale, 0f),
            TrackKind.Rotation => new Vector4(target.localRotation.X, target.localRotation.Y, target.localRotation.Z, target.localRotation.W),
            _ => Vector4.Zero,
        };
    }

    public TrackKind Kind { get; }

    public Transform Target { get; }

    public Action<GameObject, float>? Setter { get; }

    /// <summary>The value before any clip moved it; it fills the weight that playing clips leave.</summary>
    public Vector4 Rest { get; }

    public Vector4 Sum;

    public float Weight;

    public void Add(Vector4 value, float weight)
    {
        if (Kind == TrackKind.Rotation && Vector4.Dot(value, Rest) < 0f)
        {
            value = -value;
        }
        Sum += value * weight;
        Weight += weight;
    }

    public void Write()
    {
        if (Weight <= 0f || Target.gameObject.IsDestroyed)
        {
            return;
        }
        if (Kind == TrackKind.Float)
        {
            Setter?.Invoke(Target.gameObject, Sum.X / Weight);
            return;
        }
        var v = Weight < 1f ? Sum + (Rest * (1f - Weight)) : Sum / Weight;
        switch (Kind)
        {
            case TrackKind.Position:
                Target.localPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TrackKind.Scale:
                Target.localScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TrackKind.Rotation:
                Target.localRotation = ClipTrack.ToQuaternion(v);
                break;
        }
    }
}
