using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// One entry of the record of started sounds that tests read: which clip, from which source and
/// object, how loud (the source's volume times the one-shot scale, before the master volume),
/// where, and on which frame.
/// </summary>
public readonly record struct AudioPlay(
    AudioClip clip,
    AudioSource source,
    GameObject sourceObject,
    float volume,
    AudioPlayKind kind,
    Vector3 position,
    int frame);
