namespace Darkroom.Platform;

/// <summary>
/// The sound output a host supplies. The game mixes every voice itself and hands over one mono
/// stream of float samples (-1..1) each frame, as many as the frame's real duration covers at
/// <see cref="SampleRate"/>. The host queues them (see <see cref="AudioRingBuffer"/>) and feeds
/// its sound card; with no device the game runs silently.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Output samples per second.</summary>
    int SampleRate { get; }

    /// <summary>Takes the samples mixed this frame; the span is only valid during the call.</summary>
    void Submit(ReadOnlySpan<float> samples);
}
