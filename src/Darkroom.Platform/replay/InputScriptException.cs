namespace Darkroom.Platform;

/// <summary>
/// An input script that cannot be used: a malformed line (with its number and the reason) or a
/// file that cannot be read or written. The message is ready to print, e.g.
/// "input.txt:7: unknown key 'SPACEBAR'"; hosts print it and exit with 2.
/// </summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException(string fileName, int lineNumber, string reason)
        : base(lineNumber > 0 ? $"{fileName}:{lineNumber}: {reason}" : $"{fileName}: {reason}")
    {
        FileName = fileName;
        LineNumber = lineNumber;
        Reason = reason;
    }

    public InputScriptException(string fileName, string reason, Exception inner)
        : base($"{fileName}: {reason}", inner)
    {
        FileName = fileName;
        Reason = reason;
    }

    /// <summary>The file as the caller named it (or the name given to the parser).</summary>
    public string FileName { get; }

    /// <summary>The line at fault, from 1; 0 when the fault is the whole file.</summary>
    public int LineNumber { get; }

    /// <summary>The message without the file and line.</summary>
    public string Reason { get; }
}
