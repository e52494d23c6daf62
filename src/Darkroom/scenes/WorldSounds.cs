using Darkroom.Platform;
using static Darkroom.Platform.SoundSynth;

namespace Darkroom.Scenes;

/// <summary>The sounds of the building's scripted objects, synthesised at start-up like the others.</summary>
public static class WorldSounds
{
    private const int Rate = SampleRate;

    /// <summary>Glass or tin striking the floor: a few bright rings over a burst of noise.</summary>
    public static AudioClip Clatter(string name, int seed = 3)
    {
        var s = new float[(int)(0.7f * Rate)];
        Span<float> hz = stackalloc float[] { 1730f, 2890f, 4120f, 2310f };
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float ring = 0f;
            for (int k = 0; k < hz.Length; k++)
            {
                // Each ring starts a little later, like bounces.
                float t0 = t - (k * 0.06f);
                if (t0 > 0f)
                {
                    ring += MathF.Sin(2f * MathF.PI * hz[k] * t0) * MathF.Exp(-t0 * (9f + (k * 3f)));
                }
            }
            float burst = Noise(seed, i) * MathF.Exp(-t * 40f);
            s[i] = (0.5f * ring) + (0.6f * burst);
        }
        return Finish(name, s, 0.7f);
    }

    /// <summary>The hum of a running generator, a loop of a low tone and its buzz.</summary>
    public static AudioClip GeneratorHum(string name)
    {
        // Whole periods of 50 Hz, so the loop joins without a click.
        var s = new float[Rate];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            s[i] = (0.6f * MathF.Sin(2f * MathF.PI * 50f * t)) + (0.25f * MathF.Sin(2f * MathF.PI * 100f * t)) + (0.1f * MathF.Sign(MathF.Sin(2f * MathF.PI * 150f * t)));
        }
        return Finish(name, s, 0.35f);
    }

    /// <summary>Crackling sparks: short clicks of noise at uneven gaps.</summary>
    public static AudioClip Sparks(string name, float seconds = 1f, int seed = 9)
    {
        var s = new float[Math.Max(1, (int)(seconds * Rate))];
        float env = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            if ((Noise(seed + 1, i / 220) + 1f) * 0.5f > 0.82f && i % 220 == 0)
            {
                env = 1f;
            }
            env *= 0.995f;
            float fade = 1f - ((float)i / s.Length);
            s[i] = Noise(seed, i) * env * fade;
        }
        return Finish(name, s, 0.6f);
    }
}
