using System.Diagnostics;

namespace Darkroom.Desktop;

/// <summary>Frame and drawing times of a run, for the window benchmark; the first tenth is warm-up and left out.</summary>
internal sealed class FrameStats
{
    private readonly double[] _frame;
    private readonly double[] _draw;
    private int _count;

    public FrameStats(int capacity)
    {
        _frame = new double[Math.Max(1, capacity)];
        _draw = new double[Math.Max(1, capacity)];
    }

    /// <summary>Ends a frame that began at <paramref name="frameStart"/> and started drawing at <paramref name="drawStart"/>.</summary>
    public void Add(long frameStart, long drawStart)
    {
        if (_count == _frame.Length)
        {
            return;
        }
        long now = Stopwatch.GetTimestamp();
        _frame[_count] = Stopwatch.GetElapsedTime(frameStart, now).TotalMicroseconds;
        _draw[_count] = Stopwatch.GetElapsedTime(drawStart, now).TotalMicroseconds;
        _count++;
    }

    public void Print(TextWriter output)
    {
        int skip = _count / 10;
        int n = _count - skip;
        if (n <= 0)
        {
            output.WriteLine("frames=0");
            return;
        }
        var frame = _frame.AsSpan(skip, n).ToArray();
        var draw = _draw.AsSpan(skip, n).ToArray();
        Array.Sort(frame);
        Array.Sort(draw);
        output.WriteLine(FormattableString.Invariant(
            $"frames={n} frame_median_us={frame[n / 2]:F0} frame_p99_us={frame[Math.Min(n - 1, (int)(n * 0.99))]:F0} draw_median_us={draw[n / 2]:F0}"));
    }
}
