/*
 * Gathers submitted audio in memory so that tests can inspect the mixer's output.
 */
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Audio;

/// <summary>Keeps every sample the game mixes.</summary>
internal sealed class CapturingAudioDevice : IAudioDevice
{
    public List<float> Samples { get; } = new();

    public int Submits { get; private set; }

    public int SampleRate { get; init; } = 8000;

    /// <summary>
    /// A span cannot be kept in a field, so its samples are copied before returning.
    /// </summary>
    public void Submit(ReadOnlySpan<float> samples)
    {
        Submits++;
        foreach (float s in samples)
        {
            Samples.Add(s);
        }
    }
}
