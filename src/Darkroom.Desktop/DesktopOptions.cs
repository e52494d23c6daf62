namespace Darkroom.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record DesktopOptions(
    string? Level,
    string? DataDir,
    int? Frames,
    string? Screenshot,
    string? InputFile = null,
    string? RecordFile = null,
    bool FrameStats = false,
    bool PlainDrawing = false,
    string? ReportState = null,
    double? ComparePlain = null)
{
    /// <summary>A registered scene to open (the menu, training, the gallery), through no loading screen.</summary>
    public string? Scene { get; init; }

    /// <summary>Test build: every level is won as soon as its intro ends.</summary>
    public bool WinAfterIntro { get; init; }

    /// <summary>The random seed of a replay or a recording; null for <see cref="Darkroom.Platform.ReplaySession.RandomSeed"/>.</summary>
    public int? Seed { get; init; }

    /// <summary>Benchmark: report the first frame drawn and the memory held at exit.</summary>
    public bool LoadStats { get; init; }

    /// <summary>The --window value as given ("854x480"), or null.</summary>
    public string? WindowText { get; init; }

    /// <summary>The window's size from <see cref="WindowText"/>; null when not given or not a size we can open.</summary>
    public (int Width, int Height)? WindowSize
    {
        get
        {
            if (WindowText == null)
            {
                return null;
            }
            var parts = WindowText.Split('x', 'X');
            var ci = System.Globalization.CultureInfo.InvariantCulture;
            if (parts.Length == 2
                && int.TryParse(parts[0], System.Globalization.NumberStyles.None, ci, out int w)
                && int.TryParse(parts[1], System.Globalization.NumberStyles.None, ci, out int h)
                && w is >= 320 and <= 7680 && h is >= 180 and <= 4320)
            {
                return (w, h);
            }
            return null;
        }
    }
}
