namespace Darkroom.Platform;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of the debug log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// One game's debug log (<see cref="Game.Log"/>; inside a component simply <c>Log</c>). Lines are kept
/// in memory (tests read them) and handed to an optional sink (the desktop host prints them and
/// appends them to the log file). Thread-safe: worker threads of the outside services write to it.
/// </summary>
public sealed class Log
{
    private readonly List<LogEntry> _entries = new();
    private readonly object _gate = new();

    /// <summary>Receives every line as it is written; set by the host.</summary>
    public Action<LogEntry>? Sink { get; set; }

    /// <summary>Keeps memory bounded in long sessions; tests never come near it.</summary>
    public const int MaxKept = 10000;

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        lock (_gate)
        {
            if (_entries.Count >= MaxKept)
            {
                _entries.RemoveRange(0, MaxKept / 2);
            }
            _entries.Add(entry);
        }
        Sink?.Invoke(entry);
    }

    /// <summary>A copy of the lines written since the last <see cref="Clear"/>.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                return _entries.ToArray();
            }
        }
    }

    public bool Contains(LogLevel level, string message)
    {
        lock (_gate)
        {
            foreach (var e in _entries)
            {
                if (e.Level == level && e.Message == message)
                {
                    return true;
                }
            }
            return false;
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _entries.Clear();
        }
    }
}
