using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Darkroom.Platform;

/// <summary>
/// The game's analytics service: a local stand-in with the shape of an outside one. A dependency
/// check runs in the background and reports a status; afterwards named events with integer
/// parameters are written to the log and appended, one JSON object a line, to "analytics.jsonl"
/// in the data folder. One per game (<see cref="Game.Analytics"/>), so two games never share events.
/// </summary>
public sealed class AnalyticsSdk
{
    public const string EventFileName = "analytics.jsonl";

    /// <summary>Events kept in memory for inspection; older ones are dropped beyond this.</summary>
    public const int MaxKeptEvents = 1000;

    private readonly Log _log;
    private readonly object _gate = new();
    private readonly List<AnalyticsSentEvent> _sent = new();
    private string? _folder;
    private bool _memoryOnly;
    private bool _collectionEnabled = true;
    private bool _writeFailureReported;
    private AnalyticsApp? _app;
    private ILocalClock _clock = new SystemLocalClock();

    public AnalyticsSdk(Log log) => _log = log;

    /// <summary>The application handle; null until a dependency check has found everything available.</summary>
    public AnalyticsApp? DefaultInstance
    {
        get
        {
            lock (_gate)
            {
                return _app;
            }
        }
    }

    public bool IsCollectionEnabled
    {
        get
        {
            lock (_gate)
            {
                return _collectionEnabled;
            }
        }
    }

    /// <summary>A copy of the events accepted since the last <see cref="Reset"/>.</summary>
    public IReadOnlyList<AnalyticsSentEvent> SentEvents
    {
        get
        {
            lock (_gate)
            {
                return _sent.ToArray();
            }
        }
    }

    /// <summary>Keeps the event file in this folder (the host passes the data folder; tests a temp folder).</summary>
    public void UseFolder(string folder, ILocalClock? clock = null)
    {
        lock (_gate)
        {
            ResetLocked();
            _folder = folder;
            _clock = clock ?? new SystemLocalClock();
        }
    }

    /// <summary>Keeps events in memory only; the dependency check always succeeds.</summary>
    public void UseMemory()
    {
        lock (_gate)
        {
            ResetLocked();
            _memoryOnly = true;
        }
    }

    /// <summary>Forgets the handle, the recorded events and the configuration (back to the data folder).</summary>
    public void Reset()
    {
        lock (_gate)
        {
            ResetLocked();
        }
    }

    /// <summary>Checks in the background that the event file can be written; never throws, reports a status.</summary>
    public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync()
    {
        string? folder;
        bool memoryOnly;
        lock (_gate)
        {
            folder = _folder;
            memoryOnly = _memoryOnly;
        }
        return Task.Run(() => Check(folder, memoryOnly));
    }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        lock (_gate)
        {
            _collectionEnabled = enabled;
        }
    }

    public void LogEvent(string name) => LogEvent(name, Array.Empty<AnalyticsParameter>());

    public void LogEvent(string name, string parameterName, long value) =>
        LogEvent(name, new[] { new AnalyticsParameter(parameterName, value) });

    /// <summary>Sends one event: a log line, a line of the event file, and the in-memory record.</summary>
    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        parameters ??= Array.Empty<AnalyticsParameter>();
        lock (_gate)
        {
            if (!_collectionEnabled)
            {
                return;
            }
            if (_sent.Count >= MaxKeptEvents)
            {
                _sent.RemoveRange(0, MaxKeptEvents / 2);
            }
            _sent.Add(new AnalyticsSentEvent(name, (AnalyticsParameter[])parameters.Clone()));
            _log.Info("Analytics event " + Describe(name, parameters));
            if (_app != null)
            {
                AppendLocked(_app.EventFile, name, parameters);
            }
        }
    }

    private AnalyticsDependencyStatus Check(string? folder, bool memoryOnly)
    {
        string file = "";
        AnalyticsDependencyStatus status;
        if (memoryOnly)
        {
            status = AnalyticsDependencyStatus.Available;
        }
        else
        {
            try
            {
                folder ??= DataFolder.Resolve(_log);
                Directory.CreateDirectory(folder);
                file = Path.Combine(folder, EventFileName);
                using (new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
                {
                }
                status = AnalyticsDependencyStatus.Available;
            }
            catch (UnauthorizedAccessException)
            {
                status = AnalyticsDependencyStatus.UnavailablePermission;
            }
            catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException)
            {
                status = AnalyticsDependencyStatus.UnavailableMissing;
            }
        }
        if (status == AnalyticsDependencyStatus.Available)
        {
            lock (_gate)
            {
                _app ??= new AnalyticsApp("[DEFAULT]", file);
            }
        }
        return status;
    }

    private void AppendLocked(string file, string name, AnalyticsParameter[] parameters)
    {
        if (file.Length == 0)
        {
            return;
        }
        try
        {
            File.AppendAllText(file, ToJsonLine(name, parameters, _clock.Now));
            _writeFailureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailureReported)
            {
                _writeFailureReported = true;
                _log.Warning($"Analytics events could not be written to {file} ({e.Message}).");
            }
        }
    }

    internal static string ToJsonLine(string name, AnalyticsParameter[] parameters, DateTime at)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", at.ToString("yyyy-MM-dd'T'HH:mm:ss.fff", CultureInfo.InvariantCulture));
            w.WriteString("name", name);
            w.WriteStartObject("params");
            foreach (var p in parameters)
            {
                w.WriteNumber(p.Name, p.Value);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private static string Describe(string name, AnalyticsParameter[] parameters)
    {
        var sb = new StringBuilder(name);
        foreach (var p in parameters)
        {
            sb.Append(' ').Append(p.Name).Append('=').Append(p.Value.ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    private void ResetLocked()
    {
        _sent.Clear();
        _folder = null;
        _memoryOnly = false;
        _collectionEnabled = true;
        _writeFailureReported = false;
        _app = null;
        _clock = new SystemLocalClock();
    }
}
