using Darkroom.Platform;

namespace Darkroom.Desktop;

/// <summary>
/// Appends the game's log to darkroom.log in the data folder, one line per entry with the time,
/// so that a player can send it with a bug report. A file that cannot be opened is reported once
/// and the game goes on with the console only.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const string FileName = "darkroom.log";

    private readonly StreamWriter _writer;

    private LogFile(StreamWriter writer)
    {
        _writer = writer;
    }

    public static LogFile? Open(string dataFolder)
    {
        string path = Path.Combine(dataFolder, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return new LogFile(new StreamWriter(stream) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"darkroom: the log file {path} cannot be written ({e.Message}); logging to the console only.");
            return null;
        }
    }

    public void Write(LogEntry entry)
    {
        try
        {
            _writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} [{entry.Level}] {entry.Message}");
        }
        catch (IOException)
        {
            // A full disk must not stop the game; the console still has the line.
        }
    }

    public void Dispose() => _writer.Dispose();
}
