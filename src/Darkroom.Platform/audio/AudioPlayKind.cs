namespace Darkroom.Platform;

/// <summary>How a sound was started.</summary>
public enum AudioPlayKind
{
    /// <summary><see cref="AudioSource.Play"/>: the source's own clip from the start.</summary>
    Play,

    /// <summary><see cref="AudioSource.PlayOneShot"/>: an extra clip on top of whatever plays.</summary>
    OneShot,

    /// <summary><see cref="AudioSystem.PlayClipAtPoint"/>: a temporary source at a world point.</summary>
    AtPoint,
}
