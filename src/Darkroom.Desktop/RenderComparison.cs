using System.Diagnostics;
using System.Globalization;
using Darkroom.Platform;

namespace Darkroom.Desktop;

/// <summary>
/// The render benchmark inside the program: after a warm-up, frames of the game (step and draw)
/// take turns with frames of <see cref="PlainBoxes"/> drawing the same level's boxes in the same
/// window, so that whatever else the machine is doing weighs on both alike. Reports the medians.
/// </summary>
internal sealed class RenderComparison
{
    /// <summary>Frames run normally first: the intro is skipped and the caches are warm.</summary>
    public const int WarmUpFrames = 120;

    private readonly List<double> _game = new();
    private readonly List<double> _plain = new();
    private readonly double _seconds;
    private PlainBoxes? _boxes;
    private long _start;
    private int _frames;

    public RenderComparison(double seconds)
    {
        _seconds = seconds;
    }

    /// <summary>Called after each game frame with its length; false once the time is up.</summary>
    public bool AfterGameFrame(Game game, double microseconds, in ViewData view)
    {
        _frames++;
        if (_boxes == null)
        {
            if (_frames >= WarmUpFrames)
            {
                _boxes = new PlainBoxes(game);
                _start = Stopwatch.GetTimestamp();
            }
            return true;
        }
        _game.Add(microseconds);
        long plainStart = Stopwatch.GetTimestamp();
        _boxes.Draw(view);
        _plain.Add(Stopwatch.GetElapsedTime(plainStart).TotalMicroseconds);
        return Stopwatch.GetElapsedTime(_start).TotalSeconds < _seconds;
    }

    public void Print(TextWriter output, int drawnMeshes)
    {
        double g = Median(_game) / 1000.0;
        double p = Median(_plain) / 1000.0;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frames={_game.Count} plain_boxes={_boxes?.Count ?? 0} drawn_meshes={drawnMeshes}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame_median_ms={g:F2} plain_median_ms={p:F2} ratio={(p > 0 ? g / p : double.NaN):F2}"));
        _boxes?.Dispose();
        _boxes = null;
    }

    private static double Median(List<double> samples)
    {
        if (samples.Count == 0)
        {
            return double.NaN;
        }
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
