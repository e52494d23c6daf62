namespace Darkroom.Platform;

/// <summary>
/// The pieces sounds are synthesised from at start-up (the game's recipes put them together): sample
/// buffers, hashed noise, envelope shapes and peak levelling. The noise comes from hashing the
/// sample index with a seed, not from the game's random generator, so a recipe is a pure function of
/// its arguments and making sounds never shifts the game's random sequence.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    /// <summary>Deterministic noise in -1..1 for a seed and a sample index.</summary>
    public static float Noise(int seed, int index)
    {
        uint h = (uint)index * 0x9E3779B1u;
        h ^= (uint)seed * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h / (float)uint.MaxValue * 2f) - 1f;
    }

    /// <summary>A fixed number in 0..1 for a seed and a salt, for varying a recipe by its variant.</summary>
    public static float Hash01(int seed, int salt) => (Noise(seed, salt) + 1f) * 0.5f;

    /// <summary>A silent buffer of this length at <see cref="SampleRate"/> (at least one sample).</summary>
    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * SampleRate))];

    /// <summary>A linear rise from 0 to 1 over the first <paramref name="time"/> seconds.</summary>
    public static float Attack(float t, float time) => t >= time ? 1f : t / time;

    /// <summary>A sine-shaped hump over [from, to] of the clip's progress, 0 outside.</summary>
    public static float Swell(float u, float from, float to)
    {
        if (u <= from || u >= to)
        {
            return 0f;
        }
        float x = MathF.Sin(MathF.PI * (u - from) / (to - from));
        return x * x;
    }

    /// <summary>Scales the samples so the loudest sits at <paramref name="peak"/>, and makes the clip.</summary>
    public static AudioClip Finish(string name, float[] s, float peak)
    {
        float max = 0f;
        foreach (float x in s)
        {
            max = Math.Max(max, MathF.Abs(x));
        }
        if (max > 0f)
        {
            float k = peak / max;
            for (int i = 0; i < s.Length; i++)
            {
                s[i] *= k;
            }
        }
        return new AudioClip(name, s, SampleRate);
    }
}
