namespace Darkroom.Platform;

/// <summary>
/// A sound emitter on an object: its own clip (played from the start, looping or not, paused and
/// resumed) and any number of overlapping one-shots. Disabling the source or its object stops it.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;

    /// <summary>Play rate; 1 is normal, 2 an octave up and twice as fast.</summary>
    public float pitch = 1f;

    /// <summary>The source's own clip starts again at its end (one-shots never loop).</summary>
    public bool loop;

    public bool mute;

    /// <summary>Starts the own clip whenever the source is enabled (looping ambience, breathing).</summary>
    public bool playOnAwake;

    private float _volume = 1f;

    /// <summary>0..1; values outside are clamped. Applies at once to everything the source plays.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True while the own clip or a one-shot sounds; false while paused.</summary>
    public bool isPlaying => Game.Audio.IsPlaying(this);

    /// <summary>Seconds into the own clip; 0 when it does not play.</summary>
    public float time => Game.Audio.MainTime(this);

    /// <summary>Marks the source of <see cref="AudioSystem.PlayClipAtPoint"/>: its object goes when it falls silent.</summary>
    internal bool IsTemporary { get; set; }

    /// <summary>Plays <see cref="clip"/> from its start, replacing the own clip's previous play (one-shots go on).</summary>
    public void Play()
    {
        if (clip == null)
        {
            return;
        }
        if (!isActiveAndEnabled)
        {
            Log.Warning($"Cannot play a disabled audio source on {gameObject.name}.");
            return;
        }
        Game.Audio.StartMain(this, clip, AudioPlayKind.Play);
    }

    /// <summary>Plays a clip once on top of whatever the source plays, at its volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null)
        {
            return;
        }
        if (!isActiveAndEnabled)
        {
            Log.Warning($"Cannot play a disabled audio source on {gameObject.name}.");
            return;
        }
        Game.Audio.StartOneShot(this, oneShot, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale));
    }

    /// <summary>Stops the own clip and every one-shot.</summary>
    public void Stop() => Game.Audio.StopSource(this);

    /// <summary>Holds everything the source plays where it is.</summary>
    public void Pause() => Game.Audio.PauseSource(this, true);

    public void UnPause() => Game.Audio.PauseSource(this, false);

    protected internal override void OnEnable()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Game.Audio.StopSource(this);
}
