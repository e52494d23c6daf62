namespace Darkroom.Platform;

/// <summary>
/// An input script that cannot be used: a malformed line, e.g. "input.txt:7: unknown key
/// 'SPACEBAR'", or a file that cannot be read or written (see <see cref="FileLineException"/>);
/// hosts print it and exit with 2.
/// </summary>
public sealed class InputScriptException : FileLineException
{
    public InputScriptException(string fileName, int lineNumber, string reason)
        : base(fileName, lineNumber, reason)
    {
    }

    public InputScriptException(string fileName, string reason, Exception inner)
        : base(fileName, reason, inner)
    {
    }

    /// <summary>The line at fault, from 1; 0 when the fault is the whole file (the same as <see cref="FileLineException.Line"/>).</summary>
    public int LineNumber => Line;
}
