using Darkroom.Platform;
using static Darkroom.Platform.SoundSynth;

namespace Darkroom.Scenes;

/// <summary>
/// The game's synthesised sounds, so it needs no sound files: footsteps, typing clicks, breathing, a
/// door creak, a sting and plain tones. Each is a pure function of its arguments (see
/// <see cref="SoundSynth"/>), so the same name and variant sound the same in every run.
/// </summary>
public static class SoundRecipes
{
    /// <summary>A soft step: a low thump under a short burst of dull noise. Variants differ a little.</summary>
    public static AudioClip Footstep(string name, int variant = 0)
    {
        var s = Buffer(0.16f);
        float cutoff = 0.08f + (0.03f * (Hash01(variant, 7) - 0.5f));
        float thumpHz = 70f + (20f * Hash01(variant, 11));
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float env = Attack(t, 0.004f) * MathF.Exp(-t * 32f);
            lp += cutoff * (Noise(variant * 7919, i) - lp);
            float thump = MathF.Sin(2f * MathF.PI * thumpHz * t) * MathF.Exp(-t * 45f);
            s[i] = (lp * 2.2f * env) + (0.5f * thump);
        }
        return Finish(name, s, 0.6f);
    }

    /// <summary>One key of a typewriter: a tick of bright noise and a short ring.</summary>
    public static AudioClip TypingClick(string name, int variant = 0)
    {
        var s = Buffer(0.035f);
        float ringHz = 2200f + (900f * Hash01(variant, 3));
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float tick = t < 0.002f ? Noise(variant * 104729, i) : 0f;
            float ring = MathF.Sin(2f * MathF.PI * ringHz * t) * MathF.Exp(-t * 180f);
            s[i] = (0.8f * tick) + (0.5f * ring);
        }
        return Finish(name, s, 0.45f);
    }

    /// <summary>
    /// Breathing: filtered noise swelling in (inhale) and out (exhale) once per clip. Starts and ends
    /// silent, so it loops without a click.
    /// </summary>
    public static AudioClip Breathing(string name, float seconds = 3f, int seed = 1)
    {
        var s = Buffer(seconds);
        float lp = 0f;
        float lp2 = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float u = (float)i / s.Length;
            float env = Swell(u, 0.05f, 0.4f) + (0.8f * Swell(u, 0.5f, 0.92f));
            lp += 0.12f * (Noise(seed, i) - lp);
            lp2 += 0.05f * (lp - lp2);
            s[i] = (lp - lp2) * 3f * env;
        }
        return Finish(name, s, 0.35f);
    }

    /// <summary>A door creak: stick-slip pulses through a wooden resonance, the rate gliding up and down.</summary>
    public static AudioClip DoorCreak(string name, float seconds = 0.9f, int seed = 2)
    {
        var s = Buffer(seconds);
        double phase = 0;
        float ringT = 1f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float u = t / seconds;
            float rate = 35f + (60f * MathF.Sin(MathF.PI * u)) + (8f * Noise(seed, i / 400));
            phase += rate / SampleRate;
            if (phase >= 1)
            {
                phase -= 1;
                ringT = 0f;
            }
            float ring = MathF.Sin(2f * MathF.PI * 640f * ringT) * MathF.Exp(-ringT * 90f);
            ringT += 1f / SampleRate;
            s[i] = ring * Swell(u, 0f, 1f);
        }
        return Finish(name, s, 0.55f);
    }

    /// <summary>A sting for a scare: a low dissonant cluster struck hard and dying away, with a hiss.</summary>
    public static AudioClip Sting(string name, float seconds = 1.6f)
    {
        var s = Buffer(seconds);
        ReadOnlySpan<float> hz = [98f, 103.8f, 146.8f, 207.7f, 311.1f];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float sum = 0f;
            for (int k = 0; k < hz.Length; k++)
            {
                float x = 2f * MathF.PI * hz[k] * t;
                sum += MathF.Sin(x) + (0.3f * MathF.Sin(2f * x));
            }
            float env = Attack(t, 0.01f) * MathF.Exp(-t * 2.2f);
            s[i] = ((sum / hz.Length) + (0.15f * Noise(5, i))) * env;
        }
        return Finish(name, s, 0.8f);
    }

    /// <summary>A plain beep with soft edges (camera switching, menu blips).</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, float volume = 0.5f)
    {
        var s = Buffer(seconds);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float edge = Math.Min(1f, Math.Min(t, seconds - t) / 0.005f);
            s[i] = MathF.Sin(2f * MathF.PI * frequency * t) * Math.Max(0f, edge);
        }
        return Finish(name, s, volume);
    }
}
