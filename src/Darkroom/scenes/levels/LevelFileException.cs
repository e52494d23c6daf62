namespace Darkroom.Scenes.Levels;

/// <summary>
/// A level file that cannot be used, with the one reason why. The message reads
/// "file.level:12: reason" (or "file.level: reason" when no single line is to blame), so that a
/// designer can jump straight to the line.
/// </summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string fileName, int line, string reason)
        : base(line > 0 ? $"{fileName}:{line}: {reason}" : $"{fileName}: {reason}")
    {
        FileName = fileName;
        Line = line;
        Reason = reason;
    }

    /// <summary>The file's name without its folder (as the designer knows it).</summary>
    public string FileName { get; }

    /// <summary>The 1-based line at fault; 0 when the fault is the file as a whole.</summary>
    public int Line { get; }

    public string Reason { get; }
}
