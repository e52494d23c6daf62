namespace Darkroom.Platform;

/// <summary>A named mono sound: float samples in -1..1 at a sample rate. Shared content; compared by reference.</summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    public AudioClip(string name, float[] samples, int frequency)
    {
        if (frequency <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), "A clip needs a positive sample rate.");
        }
        this.name = name;
        _samples = samples;
        this.frequency = frequency;
    }

    /// <summary>A clip of silence lasting <paramref name="seconds"/> (placeholders, tests).</summary>
    public static AudioClip Silent(string name, float seconds, int frequency = 22050) =>
        new(name, new float[Math.Max(0, (int)Math.Round(seconds * frequency))], frequency);

    public string name { get; }

    /// <summary>Samples per second.</summary>
    public int frequency { get; }

    public int samples => _samples.Length;

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float length => (float)_samples.Length / frequency;

    /// <summary>The samples, for tools and devices that want the raw sound.</summary>
    public ReadOnlySpan<float> data => _samples;

    public override string ToString() => name;

    /// <summary>The sample at a fractional position, blended with the next (wrapping round when looping).</summary>
    internal float SampleAt(double position, bool wrap)
    {
        int n = _samples.Length;
        if (n == 0)
        {
            return 0f;
        }
        int i = (int)position;
        float f = (float)(position - i);
        if (i >= n || i < 0)
        {
            if (!wrap)
            {
                return 0f;
            }
            i = ((i % n) + n) % n;
        }
        float a = _samples[i];
        int j = i + 1;
        float b = j < n ? _samples[j] : (wrap ? _samples[0] : 0f);
        return a + ((b - a) * f);
    }
}
