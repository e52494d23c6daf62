using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Darkroom.Platform;

/// <summary>
/// The game's analytics service: a local stand-in with the shape of an outside one. A dependency
/// check runs in the background and reports a status; afterwards named events with integer
/// parameters are written to the log and appended, one JSON object a line, to "analytics.jsonl"
/// in the data folder. Process-wide, like the service it stands in for.
/// </summary>
public static class AnalyticsSdk
{
    public const string EventFileName = "analytics.jsonl";

    /// <summary>Events kept in memory for inspection; older ones are dropped beyond this.</summary>
    public const int MaxKeptEvents = 1000;

    private static readonly object s_gate = new();
    private static readonly List<AnalyticsSentEvent> s_sent = new();
    private static string? s_folder;
    private static bool s_memoryOnly;
    private static bool s_collectionEnabled = true;
    private static bool s_writeFailureReported;
    private static AnalyticsApp? s_app;
    private static ILocalClock s_clock = new SystemLocalClock();

    /// <summary>The application handle; null until a dependency check has found everything available.</summary>
    public static AnalyticsApp? DefaultInstance
    {
        get
        {
            lock (s_gate)
            {
                return s_app;
            }
        }
    }

    public static bool IsCollectionEnabled
    {
        get
        {
            lock (s_gate)
            {
                return s_collectionEnabled;
            }
        }
    }

    /// <summary>A copy of the events accepted since the last <see cref="Reset"/>.</summary>
    public static IReadOnlyList<AnalyticsSentEvent> SentEvents
    {
        get
        {
            lock (s_gate)
            {
                return s_sent.ToArray();
            }
        }
    }

    /// <summary>Keeps the event file in this folder (the host passes the data folder; tests a temp folder).</summary>
    public static void UseFolder(string folder, ILocalClock? clock = null)
    {
        lock (s_gate)
        {
            ResetLocked();
            s_folder = folder;
            s_clock = clock ?? new SystemLocalClock();
        }
    }

    /// <summary>Keeps events in memory only; the dependency check always succeeds.</summary>
    public static void UseMemory()
    {
        lock (s_gate)
        {
            ResetLocked();
            s_memoryOnly = true;
        }
    }

    /// <summary>Forgets the handle, the recorded events and the configuration (back to the data folder).</summary>
    public static void Reset()
    {
        lock (s_gate)
        {
            ResetLocked();
        }
    }

    /// <summary>Checks in the background that the event file can be written; never throws, reports a status.</summary>
    public static Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync()
    {
        string? folder;
        bool memoryOnly;
        lock (s_gate)
        {
            folder = s_folder;
            memoryOnly = s_memoryOnly;
        }
        return Task.Run(() => Check(folder, memoryOnly));
    }

    public static void SetAnalyticsCollectionEnabled(bool enabled)
    {
        lock (s_gate)
        {
            s_collectionEnabled = enabled;
        }
    }

    public static void LogEvent(string name) => LogEvent(name, Array.Empty<AnalyticsParameter>());

    public static void LogEvent(string name, string parameterName, long value) =>
        LogEvent(name, new[] { new AnalyticsParameter(parameterName, value) });

    /// <summary>Sends one event: a log line, a line of the event file, and the in-memory record.</summary>
    public static void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        parameters ??= Array.Empty<AnalyticsParameter>();
        lock (s_gate)
        {
            if (!s_collectionEnabled)
            {
                return;
            }
            if (s_sent.Count >= MaxKeptEvents)
            {
                s_sent.RemoveRange(0, MaxKeptEvents / 2);
            }
            s_sent.Add(new AnalyticsSentEvent(name, (AnalyticsParameter[])parameters.Clone()));
            Log.Info("Analytics event " + Describe(name, parameters));
            if (s_app != null)
            {
                AppendLocked(s_app.EventFile, name, parameters);
            }
        }
    }

    private static AnalyticsDependencyStatus Check(string? folder, bool memoryOnly)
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
                folder ??= DataFolder.Resolve();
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
            lock (s_gate)
            {
                s_app ??= new AnalyticsApp("[DEFAULT]", file);
            }
        }
        return status;
    }

    private static void AppendLocked(string file, string name, AnalyticsParameter[] parameters)
    {
        if (file.Length == 0)
        {
            return;
        }
        try
        {
            File.AppendAllText(file, ToJsonLine(name, parameters, s_clock.Now));
            s_writeFailureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!s_writeFailureReported)
            {
                s_writeFailureReported = true;
                Log.Warning($"Analytics events could not be written to {file} ({e.Message}).");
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

    private static void ResetLocked()
    {
        s_sent.Clear();
        s_folder = null;
        s_memoryOnly = false;
        s_collectionEnabled = true;
        s_writeFailureReported = false;
        s_app = null;
        s_clock = new SystemLocalClock();
    }
}
