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
///
/// Each game has its own (<see cref="SaveStore.Of"/>); the game's code reaches the running game's
/// through the class-wide <see cref="SaveStore"/>.
/// </summary>
public sealed class SaveStoreData
{
    private readonly object _gate = new();
    private readonly Dictionary<string, StoreValue> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedBadKeys = new(StringComparer.Ordinal);
    private StoreFile? _file;
    private bool _configured;
    private bool _savePending;
    private bool _failureReported;
    private readonly Log _log;
    private EventHandler? _exitHook;

    /// <summary>A store whose warnings go to <paramref name="log"/>.</summary>
    public SaveStoreData(Log log) => _log = log;

    /// <summary>The open file, or null when the store lives in memory.</summary>
    public string? FilePath
    {
        get
        {
            lock (_gate)
            {
                return _file?.FilePath;
            }
        }
    }

    /// <summary>True when some write has not reached the disk yet (a save failed and waits for a retry).</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (_gate)
            {
                return _savePending;
            }
        }
    }

    /// <summary>Loads the store from this file (closing any other first); later writes replace it.</summary>
    public void Open(string filePath)
    {
        lock (_gate)
        {
            CloseLocked();
            var file = new StoreFile(filePath, _log);
            foreach (var pair in file.Load())
            {
                _values[pair.Key] = pair.Value;
            }
            _file = file;
            _configured = true;
            if (_exitHook == null)
            {
                // A last chance for a save that failed earlier; successful writes are on disk already.
                _exitHook = (_, _) => RetryPendingSave();
                AppDomain.CurrentDomain.ProcessExit += _exitHook;
            }
        }
    }

    /// <summary>Opens the default save file of a data folder (see <see cref="DataFolder"/>).</summary>
    public void OpenInFolder(string folder) => Open(Path.Combine(folder, StoreFile.DefaultFileName));

    /// <summary>Starts an empty store that never touches the disk.</summary>
    public void UseMemory()
    {
        lock (_gate)
        {
            CloseLocked();
            _configured = true;
        }
    }

    /// <summary>Retries any failed save, then forgets the file and every key.</summary>
    public void Close()
    {
        lock (_gate)
        {
            CloseLocked();
            if (_exitHook != null)
            {
                AppDomain.CurrentDomain.ProcessExit -= _exitHook;
                _exitHook = null;
            }
        }
    }

    /// <summary>True when the key holds a value; a value its rule refuses counts as none (see <see cref="SaveKeys.RuleFor"/>).</summary>
    public bool contains(string key)
    {
        lock (_gate)
        {
            EnsureConfigured();
            key = StoreFormat.CleanText(key);
            return _values.TryGetValue(key, out var value) && Usable(key, value);
        }
    }

    public int readInt(string key) => readInt(key, 0);

    public int readInt(string key, int defaultValue)
    {
        var v = Read(key, StoreValueKind.Int, out bool found);
        return found ? v.Int : defaultValue;
    }

    public float readFloat(string key)
    {
        var v = Read(key, StoreValueKind.Float, out bool found);
        return found ? v.Float : 0f;
    }

    public string readString(string key)
    {
        var v = Read(key, StoreValueKind.String, out bool found);
        return found ? v.String : "";
    }

    public void writeInt(string key, int value) => Write(key, StoreValue.FromInt(value));

    public void writeFloat(string key, float value) => Write(key, StoreValue.FromFloat(value));

    public void writeString(string key, string value) =>
        Write(key, StoreValue.FromString(StoreFormat.CleanText(value ?? "")));

    public void eraseAll()
    {
        lock (_gate)
        {
            EnsureConfigured();
            _values.Clear();
            _reportedBadKeys.Clear();
            SaveLocked();
        }
    }

    /// <summary>Makes every earlier write durable now. Writes already are, unless a save failed: this retries it.</summary>
    public void flush()
    {
        lock (_gate)
        {
            EnsureConfigured();
            if (_savePending)
            {
                SaveLocked();
            }
        }
    }

    private StoreValue Read(string key, StoreValueKind kind, out bool found)
    {
        lock (_gate)
        {
            EnsureConfigured();
            key = StoreFormat.CleanText(key);
            found = _values.TryGetValue(key, out var value) && value.Kind == kind && Usable(key, value);
            return value;
        }
    }

    private void Write(string key, StoreValue value)
    {
        key = StoreFormat.CleanText(key);
        lock (_gate)
        {
            EnsureConfigured();
            if (_values.TryGetValue(key, out var old) && old == value && !_savePending)
            {
                return; // already on disk
            }
            _values[key] = value;
            _reportedBadKeys.Remove(key);
            SaveLocked();
        }
    }

    /// <summary>
    /// Whether a stored value fits its key's rule. One that does not is left in memory and in the
    /// file (a later version of the game, or the player, may want it), reads as missing so every
    /// reader takes its default for this run, and is reported once per key.
    /// </summary>
    private bool Usable(string key, StoreValue value)
    {
        var rule = SaveKeys.RuleFor(key);
        if (rule == null || rule.Accepts(value, out string expected))
        {
            return true;
        }
        if (_reportedBadKeys.Add(key))
        {
            _log.Warning($"The saved \"{TextExcerpt.Of(key)}\" holds {Excerpt(value)}, which the game cannot use ({expected} is expected); its default is used for this run and the file keeps the value until the setting is changed.");
        }
        return false;
    }

    private static string Excerpt(StoreValue value) => value.Kind == StoreValueKind.String
        ? $"the text \"{TextExcerpt.Of(value.String)}\""
        : value.ToString();

    private void SaveLocked()
    {
        if (_file == null)
        {
            return;
        }
        if (_file.Save(_values, out string error))
        {
            if (_failureReported)
            {
                _log.Info($"The save file {_file.FilePath} is written again.");
            }
            _savePending = false;
            _failureReported = false;
            return;
        }
        _savePending = true;
        if (!_failureReported)
        {
            _failureReported = true;
            _log.Error($"The save file {_file.FilePath} could not be written ({error}). Changes are kept in memory and saved again on the next write.");
        }
    }

    private void CloseLocked()
    {
        if (_savePending)
        {
            SaveLocked();
        }
        _values.Clear();
        _reportedBadKeys.Clear();
        _file = null;
        _configured = false;
        _savePending = false;
        _failureReported = false;
    }

    private void EnsureConfigured()
    {
        if (_configured)
        {
            return;
        }
        _configured = true;
        _log.Warning("SaveStore: no save file was opened; settings and progress are kept in memory only.");
    }

    private void RetryPendingSave()
    {
        lock (_gate)
        {
            if (_file != null && _savePending)
            {
                SaveLocked();
            }
        }
    }
}
