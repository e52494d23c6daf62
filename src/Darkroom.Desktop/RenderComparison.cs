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

    /// <summary>Frames run after the input script has played out (a walk to a view), so that only the view it leads to is timed.</summary>
    public const int SettleFrames = 60;

    private readonly List<double> _game = new();
    private readonly List<double> _plain = new();
    private readonly double _seconds;
    private PlainBoxes? _boxes;
    private long _start;
    private long _since;
    private readonly Func<bool> _scriptDone;
    private int _frames;
    private int _framesSinceScript;

    public RenderComparison(double seconds, Func<bool> scriptDone)
    {
        _seconds = seconds;
        _scriptDone = scriptDone;
    }

    /// <summary>Whether the time is up.</summary>
    public bool Finished { get; private set; }

    /// <summary>
    /// Called as each game frame is shown, before the next is drawn: times the game's frame since
    /// the last call (its step, drawing, and the next step done while it was being filled), then
    /// draws and times a plain one.
    /// </summary>
    public void AfterGameFrame(Game game, in ViewData view)
    {
        long now = Stopwatch.GetTimestamp();
        double microseconds = Stopwatch.GetElapsedTime(_since, now).TotalMicroseconds;
        _frames++;
        if (_boxes == null)
        {
            if (_scriptDone())
            {
                _framesSinceScript++;
            }
            if (_frames >= WarmUpFrames && _framesSinceScript >= SettleFrames)
            {
                _boxes = new PlainBoxes(game);
                _start = Stopwatch.GetTimestamp();
            }
            _since = Stopwatch.GetTimestamp();
            return;
        }
        _game.Add(microseconds);
        long plainStart = Stopwatch.GetTimestamp();
        _boxes.Draw(view);
        _plain.Add(Stopwatch.GetElapsedTime(plainStart).TotalMicroseconds);
        Finished = Stopwatch.GetElapsedTime(_start).TotalSeconds >= _seconds;
        _since = Stopwatch.GetTimestamp();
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
