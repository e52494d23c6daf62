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
/// The game's debug log. Lines are kept in memory (tests read them) and handed to an optional sink
/// (the desktop host prints them and appends them to the log file).
/// </summary>
public static class Log
{
    private static readonly List<LogEntry> s_entries = new();
    private static readonly object s_gate = new();

    /// <summary>Receives every line as it is written; set by the host.</summary>
    public static Action<LogEntry>? Sink { get; set; }

    /// <summary>Keeps memory bounded in long sessions; tests never come near it.</summary>
    public const int MaxKept = 10000;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        lock (s_gate)
        {
            if (s_entries.Count >= MaxKept)
            {
                s_entries.RemoveRange(0, MaxKept / 2);
            }
            s_entries.Add(entry);
        }
        Sink?.Invoke(entry);
    }

    /// <summary>A copy of the lines written since the last <see cref="Clear"/>.</summary>
    public static IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (s_gate)
            {
                return s_entries.ToArray();
            }
        }
    }

    public static bool Contains(LogLevel level, string message)
    {
        lock (s_gate)
        {
            foreach (var e in s_entries)
            {
                if (e.Level == level && e.Message == message)
                {
                    return true;
                }
            }
            return false;
        }
    }

    public static void Clear()
    {
        lock (s_gate)
        {
            s_entries.Clear();
        }
    }
}
