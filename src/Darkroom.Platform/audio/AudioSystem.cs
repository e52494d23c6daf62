using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// Every sounding voice of the game. Voices advance by the real frame time (sound does not follow
/// the game's time scale); a clip that does not loop ends when its samples run out. When a device
/// is attached the voices are mixed here into one stream for it; either way the record of what was
/// started fills, so tests and a silent host see the same game.
/// </summary>
public sealed partial class AudioSystem
{
    /// <summary>The record keeps the newest plays; older ones go in halves past this.</summary>
    public const int MaxRecorded = 4096;

    private readonly Game _game;
    private readonly List<AudioPlay> _played = new();
    private Voice[] _voices = new Voice[32];
    private int _voiceCount;
    private float _masterVolume = 1f;

    internal AudioSystem(Game game)
    {
        _game = game;
    }

    /// <summary>The listener's volume, 0..1 (clamped); multiplies every voice.</summary>
    public float masterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The host's output; null runs silently.</summary>
    public IAudioDevice? Device { get; set; }

    /// <summary>Sounds started, oldest first.</summary>
    public IReadOnlyList<AudioPlay> Played => _played;

    /// <summary>Voices sounding or paused right now.</summary>
    public int voiceCount => _voiceCount;

    public void ClearPlayed() => _played.Clear();

    /// <summary>
    /// Drops the plays whose object is gone, once its scene is unloaded: the record must not keep
    /// an old level's objects (and through them the whole level) reachable after a restart.
    /// </summary>
    internal void ForgetDestroyedSources() => _played.RemoveAll(static p => p.sourceObject.IsDestroyed);

    public int CountPlays(AudioClip clip)
    {
        int n = 0;
        for (int i = 0; i < _played.Count; i++)
        {
            if (_played[i].clip == clip)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Plays a clip once from a temporary object at a world point (named "One shot audio"); the
    /// object removes itself when the clip ends. Returns its source, or null without a clip.
    /// </summary>
    public AudioSource? PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null)
        {
            return null;
        }
        var o = new GameObject(_game, "One shot audio");
        o.transform.position = position;
        var source = o.AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = volume;
        source.IsTemporary = true;
        StartMain(source, clip, AudioPlayKind.AtPoint);
        return source;
    }

    public void Advance(float deltaTime)
    {
        float dt = _game.Time.unscaledDeltaTime;
        int frames = Device != null ? BeginMix(dt, Device.SampleRate) : 0;
        for (int i = _voiceCount - 1; i >= 0; i--)
        {
            ref var v = ref _voices[i];
            var source = v.Source;
            if (source.gameObject.IsDestroyed)
            {
                RemoveAt(i);
                continue;
            }
            if (v.Paused)
            {
                continue;
            }
            bool looping = !v.OneShot && source.loop;
            double advance = dt * v.Clip.frequency * Math.Max(0f, source.pitch);
            if (frames > 0)
            {
                float gain = source.mute ? 0f : _masterVolume * source.volume * v.VolumeScale;
                MixVoice(v.Clip, v.Position, advance, looping, gain, frames);
            }
            v.Position += advance;
            if (v.Position < v.Clip.samples)
            {
                continue;
            }
            if (looping && v.Clip.samples > 0)
            {
                v.Position %= v.Clip.samples;
                continue;
            }
            RemoveAt(i);
            if (source.IsTemporary && !HasVoices(source))
            {
                _game.Destroy(source.gameObject);
            }
        }
        if (frames > 0)
        {
            EndMix(frames, Device!);
        }
    }

    internal void StartMain(AudioSource source, AudioClip clip, AudioPlayKind kind)
    {
        for (int i = _voiceCount - 1; i >= 0; i--)
        {
            if (_voices[i].Source == source && !_voices[i].OneShot)
            {
                RemoveAt(i);
            }
        }
        Add(new Voice { Source = source, Clip = clip, VolumeScale = 1f });
        Record(source, clip, source.volume, kind);
    }

    internal void StartOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        Add(new Voice { Source = source, Clip = clip, VolumeScale = volumeScale, OneShot = true });
        Record(source, clip, source.volume * volumeScale, AudioPlayKind.OneShot);
    }

    internal void StopSource(AudioSource source)
    {
        for (int i = _voiceCount - 1; i >= 0; i--)
        {
            if (_voices[i].Source == source)
            {
                RemoveAt(i);
            }
        }
    }

    internal void PauseSource(AudioSource source, bool paused)
    {
        for (int i = 0; i < _voiceCount; i++)
        {
            if (_voices[i].Source == source)
            {
                _voices[i].Paused = paused;
            }
        }
    }

    internal bool IsPlaying(AudioSource source)
    {
        for (int i = 0; i < _voiceCount; i++)
        {
            if (_voices[i].Source == source && !_voices[i].Paused)
            {
                return true;
            }
        }
        return false;
    }

    internal float MainTime(AudioSource source)
    {
        for (int i = 0; i < _voiceCount; i++)
        {
            if (_voices[i].Source == source && !_voices[i].OneShot)
            {
                return (float)(_voices[i].Position / _voices[i].Clip.frequency);
            }
        }
        return 0f;
    }

    private bool HasVoices(AudioSource source)
    {
        for (int i = 0; i < _voiceCount; i++)
        {
            if (_voices[i].Source == source)
            {
                return true;
            }
        }
        return false;
    }

    private void Add(in Voice v)
    {
        if (_voiceCount == _voices.Length)
        {
            Array.Resize(ref _voices, _voices.Length * 2);
        }
        _voices[_voiceCount++] = v;
    }

    private void RemoveAt(int i)
    {
        _voiceCount--;
        _voices[i] = _voices[_voiceCount];
        _voices[_voiceCount] = default;
    }

    private void Record(AudioSource source, AudioClip clip, float volume, AudioPlayKind kind)
    {
        if (_played.Count >= MaxRecorded)
        {
            _played.RemoveRange(0, MaxRecorded / 2);
        }
        _played.Add(new AudioPlay(clip, source, source.gameObject, volume, kind, source.transform.position, _game.Time.frameCount));
    }
}
