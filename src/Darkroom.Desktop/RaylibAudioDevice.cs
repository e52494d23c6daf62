using Darkroom.Platform;
using Raylib_cs;

namespace Darkroom.Desktop;

/// <summary>
/// Plays the game's mixed mono stream through an audio stream of the sound card. The frame loop
/// submits each frame's samples into a queue; <see cref="Pump"/> hands the card whatever sub-buffer
/// it has finished with.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int Rate = 44100;
    private const int BufferFrames = 2048;

    private readonly AudioRingBuffer _queue = new(BufferFrames * 4);
    private readonly float[] _chunk = new float[BufferFrames];
    private readonly AudioStream _stream;

    public RaylibAudioDevice()
    {
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(Rate, 32, 1);
        Raylib.PlayAudioStream(_stream);
    }

    public int SampleRate => Rate;

    public void Submit(ReadOnlySpan<float> samples) => _queue.Write(samples);

    /// <summary>Refills the sub-buffers the card has played; silence when the game has nothing queued.</summary>
    public void Pump()
    {
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            _queue.Read(_chunk);
            fixed (float* p = _chunk)
            {
                Raylib.UpdateAudioStream(_stream, p, _chunk.Length);
            }
        }
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
    }
}
