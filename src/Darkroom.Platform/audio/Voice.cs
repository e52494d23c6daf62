namespace Darkroom.Platform;

/// <summary>One sounding clip: a source's own clip or one of its one-shots.</summary>
internal struct Voice
{
    public AudioSource Source;

    public AudioClip Clip;

    /// <summary>Playback position in samples of the clip.</summary>
    public double Position;

    public float VolumeScale;

    public bool OneShot;

    public bool Paused;
}
