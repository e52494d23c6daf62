using Darkroom.Platform;

namespace Darkroom.Frontend;

/// <summary>
/// The game's persistent key-value store: 32-bit ints, 32-bit floats and strings by case-sensitive
/// key. A key holds one kind; writing another kind replaces it, and reading it as another kind gives
/// that reader's default.
///
/// Every write goes straight to disk (an atomic replace of the whole file). Writes are rare — a
/// handful per level — so this costs nothing that matters and means no exit path, crash or kill can
/// lose a write that returned. If a save fails (disk full, folder gone) the value stays in memory
/// and the save is retried on the next write, on <see cref="flush"/> and on exit.
///
/// The host opens the file once (<see cref="Open"/>); tests that do not care about files call
/// <see cref="UseMemory"/>. Used before either, the store keeps its keys in memory and says so once.
/// </summary>
public static class SaveStore
{
    private static readonly object s_gate = new();
    private static readonly Dictionary<string, StoreValue> s_values = new(StringComparer.Ordinal);
    private static readonly HashSet<string> s_reportedBadKeys = new(StringComparer.Ordinal);
    private static StoreFile? s_file;
    private static bool s_configured;
    private static bool s_savePending;
    private static bool s_failureReported;
    private static bool s_exitHooked;

    /// <summary>The open file, or null when the store lives in memory.</summary>
    public static string? FilePath
    {
        get
        {
            lock (s_gate)
            {
                return s_file?.FilePath;
            }
        }
    }

    /// <summary>True when some write has not reached the disk yet (a save failed and waits for a retry).</summary>
    public static bool HasUnsavedChanges
    {
        get
        {
            lock (s_gate)
            {
                return s_savePending;
            }
        }
    }

    /// <summary>Loads the store from this file (closing any other first); later writes replace it.</summary>
    public static void Open(string filePath)
    {
        lock (s_gate)
        {
            CloseLocked();
            var file = new StoreFile(filePath);
            foreach (var pair in file.Load())
            {
                s_values[pair.Key] = pair.Value;
            }
            s_file = file;
            s_configured = true;
            if (!s_exitHooked)
            {
                // A last chance for a save that failed earlier; successful writes are on disk already.
                s_exitHooked = true;
                AppDomain.CurrentDomain.ProcessExit += (_, _) => RetryPendingSave();
            }
        }
    }

    /// <summary>Opens the default save file of a data folder (see <see cref="DataFolder"/>).</summary>
    public static void OpenInFolder(string folder) => Open(Path.Combine(folder, StoreFile.DefaultFileName));

    /// <summary>Starts an empty store that never touches the disk.</summary>
    public static void UseMemory()
    {
        lock (s_gate)
        {
            CloseLocked();
            s_configured = true;
        }
    }

    /// <summary>Retries any failed save, then forgets the file and every key.</summary>
    public static void Close()
    {
        lock (s_gate)
        {
            CloseLocked();
        }
    }

    /// <summary>True when the key holds a value; a value its rule refuses counts as none (see <see cref="SaveKeys.RuleFor"/>).</summary>
    public static bool contains(string key)
    {
        lock (s_gate)
        {
            EnsureConfigured();
            key = StoreFormat.CleanText(key);
            return s_values.TryGetValue(key, out var value) && Usable(key, value);
        }
    }

    public static int readInt(string key) => readInt(key, 0);

    public static int readInt(string key, int defaultValue)
    {
        var v = Read(key, StoreValueKind.Int, out bool found);
        return found ? v.Int : defaultValue;
    }

    public static float readFloat(string key)
    {
        var v = Read(key, StoreValueKind.Float, out bool found);
        return found ? v.Float : 0f;
    }

    public static string readString(string key)
    {
        var v = Read(key, StoreValueKind.String, out bool found);
        return found ? v.String : "";
    }

    public static void writeInt(string key, int value) => Write(key, StoreValue.FromInt(value));

    public static void writeFloat(string key, float value) => Write(key, StoreValue.FromFloat(value));

    public static void writeString(string key, string value) =>
        Write(key, StoreValue.FromString(StoreFormat.CleanText(value ?? "")));

    public static void eraseAll()
    {
        lock (s_gate)
        {
            EnsureConfigured();
            s_values.Clear();
            s_reportedBadKeys.Clear();
            SaveLocked();
        }
    }

    /// <summary>Makes every earlier write durable now. Writes already are, unless a save failed: this retries it.</summary>
    public static void flush()
    {
        lock (s_gate)
        {
            EnsureConfigured();
            if (s_savePending)
            {
                SaveLocked();
            }
        }
    }

    private static StoreValue Read(string key, StoreValueKind kind, out bool found)
    {
        lock (s_gate)
        {
            EnsureConfigured();
            key = StoreFormat.CleanText(key);
            found = s_values.TryGetValue(key, out var value) && value.Kind == kind && Usable(key, value);
            return value;
        }
    }

    private static void Write(string key, StoreValue value)
    {
        key = StoreFormat.CleanText(key);
        lock (s_gate)
        {
            EnsureConfigured();
            if (s_values.TryGetValue(key, out var old) && old == value && !s_savePending)
            {
                return; // already on disk
            }
            s_values[key] = value;
            s_reportedBadKeys.Remove(key);
            SaveLocked();
        }
    }

    /// <summary>
    /// Whether a stored value fits its key's rule. One that does not is left in memory and in the
    /// file (a later version of the game, or the player, may want it), reads as missing so every
    /// reader takes its default for this run, and is reported once per key.
    /// </summary>
    private static bool Usable(string key, StoreValue value)
    {
        var rule = SaveKeys.RuleFor(key);
        if (rule == null || rule.Accepts(value, out string expected))
        {
            return true;
        }
        if (s_reportedBadKeys.Add(key))
        {
            Log.Warning($"The saved \"{TextExcerpt.Of(key)}\" holds {Excerpt(value)}, which the game cannot use ({expected} is expected); its default is used for this run and the file keeps the value until the setting is changed.");
        }
        return false;
    }

    private static string Excerpt(StoreValue value) => value.Kind == StoreValueKind.String
        ? $"the text \"{TextExcerpt.Of(value.String)}\""
        : value.ToString();

    private static void SaveLocked()
    {
        if (s_file == null)
        {
            return;
        }
        if (s_file.Save(s_values, out string error))
        {
            if (s_failureReported)
            {
                Log.Info($"The save file {s_file.FilePath} is written again.");
            }
            s_savePending = false;
            s_failureReported = false;
            return;
        }
        s_savePending = true;
        if (!s_failureReported)
        {
            s_failureReported = true;
            Log.Error($"The save file {s_file.FilePath} could not be written ({error}). Changes are kept in memory and saved again on the next write.");
        }
    }

    private static void CloseLocked()
    {
        if (s_savePending)
        {
            SaveLocked();
        }
        s_values.Clear();
        s_reportedBadKeys.Clear();
        s_file = null;
        s_configured = false;
        s_savePending = false;
        s_failureReported = false;
    }

    private static void EnsureConfigured()
    {
        if (s_configured)
        {
            return;
        }
        s_configured = true;
        Log.Warning("SaveStore: no save file was opened; settings and progress are kept in memory only.");
    }

    private static void RetryPendingSave()
    {
        lock (s_gate)
        {
            if (s_file != null && s_savePending)
            {
                SaveLocked();
            }
        }
    }
}
