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

    /// <summary>The window's size in pixels; null for the usual 1280×720.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Benchmark: report the first frame drawn and the memory held at exit.</summary>
    public bool LoadStats { get; init; }
}
