using Darkroom.Platform;
using Raylib_cs;

namespace Darkroom.Desktop;

/// <summary>
/// Plays the game's mixed mono stream through an audio stream of the sound card. The frame loop
/// submits each frame's samples into a queue; <see cref="Pump"/> hands the card whatever sub-buffer
/// it has finished with, and counts what it handed over, so a run can tell whether its sounds
/// reached the card (<see cref="Summary"/>).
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

    /// <summary>Samples of the game's mix handed to the card (silence it was padded with not counted).</summary>
    public long GameSamplesHanded { get; private set; }

    /// <summary>The loudest of those samples (0 when only silence went out).</summary>
    public float PeakHanded { get; private set; }

    public void Submit(ReadOnlySpan<float> samples) => _queue.Write(samples);

    /// <summary>Refills the sub-buffers the card has played; silence when the game has nothing queued.</summary>
    public void Pump()
    {
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            int real = _queue.Read(_chunk);
            GameSamplesHanded += real;
            for (int i = 0; i < real; i++)
            {
                PeakHanded = Math.Max(PeakHanded, MathF.Abs(_chunk[i]));
            }
            fixed (float* p = _chunk)
            {
                Raylib.UpdateAudioStream(_stream, p, _chunk.Length);
            }
        }
    }

    /// <summary>The line the program logs at exit: how much of the game's sound reached the card.</summary>
    public string Summary() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"Sound handed to the device: {GameSamplesHanded} samples ({(double)GameSamplesHanded / Rate:0.00} s), peak {PeakHanded:0.000}.");

    public void Dispose()
    {
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
    }
}
