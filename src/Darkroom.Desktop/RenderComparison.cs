using System.Diagnostics;
using System.Globalization;
using Darkroom.Platform;

namespace Darkroom.Desktop;

/// <summary>
/// The render benchmark inside the program: after a warm-up, runs of a few frames of the game (step
/// and draw) take turns with as many frames of <see cref="PlainBoxes"/> drawing the same level's
/// boxes in the same window, so that whatever else the machine is doing weighs on both alike. The
/// frames timed are those after the first of each run: they follow a frame of their own kind, as
/// they would in a program that draws only that. Reports the medians.
/// </summary>
internal sealed class RenderComparison
{
    /// <summary>Frames run normally first: the intro is skipped and the caches are warm.</summary>
    public const int WarmUpFrames = 120;

    /// <summary>Frames of each side drawn in a row, in turn with the other side's.</summary>
    public const int RunFrames = 8;

    /// <summary>Frames run after the input script has played out (a walk to a view), so that only the view it leads to is timed.</summary>
    public const int SettleFrames = 60;

    private readonly List<double> _game = new();
    private readonly List<double> _plain = new();
    private readonly List<double> _gameAfterPlain = new();
    private readonly List<double> _plainAfterGame = new();
    private int _gameInRun;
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
    /// the last call (its drawing, and the next step done while it was being filled); after each
    /// run of game frames, draws and times a run of plain ones.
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
        // A frame straight after one of the other kind does not cost what it costs in a loop of
        // its own (it can be cheaper or dearer, from run to run, by up to a fifth), so each side
        // runs a few frames in a row and only those after the first are timed; the first is kept
        // only to show that difference.
        _gameInRun++;
        (_gameInRun == 1 ? _gameAfterPlain : _game).Add(microseconds);
        if (_gameInRun < RunFrames)
        {
            _since = Stopwatch.GetTimestamp();
            return;
        }
        _gameInRun = 0;
        for (int i = 0; i < RunFrames; i++)
        {
            long plainStart = Stopwatch.GetTimestamp();
            _boxes.Draw(view);
            (i == 0 ? _plainAfterGame : _plain).Add(Stopwatch.GetElapsedTime(plainStart).TotalMicroseconds);
        }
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
            $"frame_median_ms={g:F2} plain_median_ms={p:F2} ratio={(p > 0 ? g / p : double.NaN):F2} game_after_plain_ms={Median(_gameAfterPlain) / 1000.0:F2} plain_after_game_ms={Median(_plainAfterGame) / 1000.0:F2}"));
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
