namespace Darkroom.Platform;

/// <summary>
/// A queue of mixed samples between the frame loop (which writes each frame) and a sound card's
/// thread or poll (which reads). It holds at most its capacity: when the game runs ahead the
/// oldest samples go, and when the card runs ahead it reads silence, so drift between the two
/// clocks never grows into a delay.
/// </summary>
public sealed class AudioRingBuffer
{
    private readonly float[] _buffer;
    private readonly object _gate = new();
    private int _read;
    private int _count;

    public AudioRingBuffer(int capacity)
    {
        if (capacity <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(capacity), "The buffer needs room for at least one sample.");
        }
        _buffer = new float[capacity];
    }

    public int Capacity => _buffer.Length;

    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _count;
            }
        }
    }

    public void Write(ReadOnlySpan<float> samples)
    {
        lock (_gate)
        {
            if (samples.Length >= _buffer.Length)
            {
                samples[^_buffer.Length..].CopyTo(_buffer);
                _read = 0;
                _count = _buffer.Length;
                return;
            }
            int overflow = _count + samples.Length - _buffer.Length;
            if (overflow > 0)
            {
                _read = (_read + overflow) % _buffer.Length;
                _count -= overflow;
            }
            int write = (_read + _count) % _buffer.Length;
            int first = Math.Min(samples.Length, _buffer.Length - write);
            samples[..first].CopyTo(_buffer.AsSpan(write));
            samples[first..].CopyTo(_buffer);
            _count += samples.Length;
        }
    }

    /// <summary>Fills <paramref name="into"/>: queued samples first, then silence. Returns how many were real.</summary>
    public int Read(Span<float> into)
    {
        lock (_gate)
        {
            int n = Math.Min(into.Length, _count);
            int first = Math.Min(n, _buffer.Length - _read);
            _buffer.AsSpan(_read, first).CopyTo(into);
            _buffer.AsSpan(0, n - first).CopyTo(into[first..]);
            _read = (_read + n) % _buffer.Length;
            _count -= n;
            into[n..].Clear();
            return n;
        }
    }
}
