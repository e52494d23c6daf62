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
    double? ComparePlain = null);
