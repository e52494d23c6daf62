/*
 * Mixes voices into one mono block per frame. Advance calls BeginMix to size and clear the shared
 * buffer, MixVoice to add each playing voice, then EndMix to clamp and submit; a zero count skips
 * the last two.
 */
namespace Darkroom.Platform;

public sealed partial class AudioSystem
{
    private float[] _mix = new float[4096];
    private double _pendingFrames;

    /// <summary>How many output samples this frame's real time covers; the fractions carry over.</summary>
    private int BeginMix(float dt, int sampleRate)
    {
        _pendingFrames += dt * (double)Math.Max(1, sampleRate);
        // At 22050 Hz a 1/60 s frame covers 367.5 samples: 367 now, 368 next time.
        int n = (int)_pendingFrames;
        _pendingFrames -= n;
        if (n <= 0)
        {
            return 0;
        }
        if (_mix.Length < n)
        {
            _mix = new float[Math.Max(n, _mix.Length * 2)];
        }
        // Voices add into the reused buffer, so earlier samples must go first.
        Array.Clear(_mix, 0, n);
        return n;
    }

    /// <summary>Adds the stretch of a voice that this frame plays, resampled to the output's frames.</summary>
    private void MixVoice(AudioClip clip, double start, double advance, bool looping, float gain, int frames)
    {
        if (gain <= 0f || advance <= 0)
        {
            return;
        }
        double step = advance / frames;
        int length = clip.samples;
        for (int k = 0; k < frames; k++)
        {
            double p = start + (k * step);
            // The position only rises, so later frames are past the end too.
            if (!looping && p >= length)
            {
                break;
            }
            _mix[k] += gain * clip.SampleAt(p, looping);
        }
    }

    private void EndMix(int frames, IAudioDevice device)
    {
        var span = _mix.AsSpan(0, frames);
        for (int i = 0; i < span.Length; i++)
        {
            // Overlapping voices can sum beyond the device's range.
            span[i] = Math.Clamp(span[i], -1f, 1f);
        }
        device.Submit(span);
    }
}
