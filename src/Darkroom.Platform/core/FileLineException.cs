namespace Darkroom.Platform;

/// <summary>
/// A data file that cannot be used (a level file, an input script), with the one reason why. The
/// message is ready to print and reads "name:12: reason", or "name: reason" when no single line is
/// to blame (a file that is too large, not a regular file, or cannot be read or written), so that
/// whoever wrote the file can jump straight to the line. Hosts print it and exit with 2.
/// </summary>
public sealed class FileLineException : Exception
{
    public FileLineException(string fileName, int line, string reason)
        : base(line > 0 ? $"{fileName}:{line}: {reason}" : $"{fileName}: {reason}")
    {
        FileName = fileName;
        Line = line;
        Reason = reason;
    }

    /// <summary>A file that could not be read or written at all (no line is to blame).</summary>
    public FileLineException(string fileName, string reason, Exception inner)
        : base($"{fileName}: {reason}", inner)
    {
        FileName = fileName;
        Reason = reason;
    }

    /// <summary>The file as its author knows it (its name, or the name given to the parser).</summary>
    public string FileName { get; }

    /// <summary>The 1-based line at fault; 0 when the fault is the file as a whole.</summary>
    public int Line { get; }

    /// <summary>The message without the file and line.</summary>
    public string Reason { get; }
}
