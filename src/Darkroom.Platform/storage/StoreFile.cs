namespace Darkroom.Platform;

/// <summary>
/// The one file behind the save store. Every save replaces the whole file atomically: the new text
/// goes to a temp file in the same folder, is flushed to disk, and is renamed over the old file
/// (then the folder is synced), so a crash at any moment leaves either the old file or the new one,
/// never a torn or empty one. A file that cannot be read is moved aside, never deleted.
/// </summary>
public sealed class StoreFile
{
    public const string DefaultFileName = "save.json";

    /// <summary>Far above anything the game writes; a larger file is not ours.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    private const int MaxAsideNames = 10000;

    private readonly Func<string, long, byte[]?> _read;
    private readonly Log _log;

    /// <summary>A file whose problems are reported to <paramref name="log"/>.</summary>
    public StoreFile(string filePath, Log log)
        : this(filePath, log, ReadAtMost)
    {
    }

    /// <summary>With another reader, for tests of failures a root user never sees (a permission refused).</summary>
    internal StoreFile(string filePath, Log log, Func<string, long, byte[]?> read)
    {
        FilePath = Path.GetFullPath(filePath);
        Folder = Path.GetDirectoryName(FilePath) ?? ".";
        _read = read;
        _log = log;
    }

    public static StoreFile InFolder(string folder, Log log) => new(Path.Combine(folder, DefaultFileName), log);

    public string FilePath { get; }

    public string Folder { get; }

    /// <summary>Where a save is written before it replaces the file.</summary>
    public string TempPath => FilePath + ".tmp";

    /// <summary>
    /// False after a load found a file it could neither read nor move aside: saving would then
    /// replace data that may still be good, so saves are refused and the store stays in memory.
    /// </summary>
    public bool CanSave { get; private set; } = true;

    /// <summary>The name a corrupt file gets when it is moved aside.</summary>
    public string AsidePath(int n) => FilePath + ".corrupt-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads the file. No file gives no keys. A file that is not this game's save (not JSON, too
    /// large) is moved aside with a warning and gives no keys; one whose entries are partly
    /// malformed keeps the good ones, is copied aside as it was, and is rewritten without the bad
    /// ones. A file that cannot be read at all (permissions, a device, a pipe) is left exactly as
    /// it is and never saved over during this run.
    /// </summary>
    public Dictionary<string, StoreValue> Load()
    {
        CanSave = true;
        TryCreateFolder();
        var kind = FileKind.Of(FilePath);
        switch (kind)
        {
            case FileKind.Type.Missing:
                return NoKeys();
            case FileKind.Type.Folder:
                MoveAside("it is a folder", isFolder: true);
                return NoKeys();
            case FileKind.Type.Regular:
                break;
            default:
                LeaveAlone($"it is {FileKind.Describe(kind)}, not a regular file");
                return NoKeys();
        }

        byte[]? bytes;
        try
        {
            bytes = _read(FilePath, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LeaveAlone(e.Message);
            return NoKeys();
        }
        if (bytes == null)
        {
            MoveAside($"it is larger than {MaxFileBytes} bytes, too large for a save file", isFolder: false);
            return NoKeys();
        }
        var dropped = new List<string>();
        if (!StoreFormat.TryParse(bytes, out var values, out string reason, dropped))
        {
            MoveAside(reason, isFolder: false);
            return NoKeys();
        }
        if (dropped.Count > 0)
        {
            KeepGoodKeys(bytes, values, dropped);
        }
        return values;
    }

    /// <summary>Replaces the file with these values. On failure the old file is untouched.</summary>
    public bool Save(IReadOnlyDictionary<string, StoreValue> values, out string error)
    {
        if (!CanSave)
        {
            error = "the existing file could not be read or moved aside, so it is left as it is";
            return false;
        }
        byte[] bytes = StoreFormat.Serialize(values);
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(TempPath, FilePath, overwrite: true); // rename(2): atomic within a folder
            DirectorySync.Sync(Folder);
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);
            error = e.Message;
            return false;
        }
    }

    private static Dictionary<string, StoreValue> NoKeys() => new(StringComparer.Ordinal);

    /// <summary>The whole file, or null when it holds more than <paramref name="limit"/> bytes.</summary>
    private static byte[]? ReadAtMost(string path, long limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        using var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > limit)
            {
                return null; // stop here: a growing or endless file must not fill the memory
            }
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>Reading failed for a reason outside the file's text: nothing about it is changed.</summary>
    private void LeaveAlone(string reason)
    {
        CanSave = false;
        _log.Error($"The save file {FilePath} cannot be read ({reason}). It is left as it is; the game starts from default settings for this run and saves nothing until it can be read.");
    }

    /// <summary>
    /// Keeps the original aside as it was, then writes the file again with the good keys only, so
    /// the same bad entries are not reported (and copied) on every start.
    /// </summary>
    private void KeepGoodKeys(byte[] original, Dictionary<string, StoreValue> values, List<string> dropped)
    {
        string? aside = CopyAside(original, out string copyError);
        foreach (var key in dropped)
        {
            string where = aside != null ? $"the original file was kept as {aside}" : $"the original file could not be copied aside ({copyError}), so it is left as it is";
            _log.Warning($"The save file {FilePath} has a malformed entry \"{TextExcerpt.Of(key)}\" (no valid int, float or string); it is left out, the other keys are kept, and {where}.");
        }
        if (aside == null)
        {
            CanSave = false;
            return;
        }
        if (!Save(values, out string error))
        {
            _log.Warning($"The save file {FilePath} could not be written without its malformed entries ({error}); it is tried again on the next change.");
        }
    }

    private string? CopyAside(byte[] original, out string error)
    {
        error = "no free name";
        for (int n = 1; n <= MaxAsideNames; n++)
        {
            string aside = AsidePath(n);
            if (File.Exists(aside) || Directory.Exists(aside))
            {
                continue;
            }
            try
            {
                using (var stream = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    stream.Write(original);
                    stream.Flush(flushToDisk: true);
                }
                DirectorySync.Sync(Folder);
                return aside;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
                if (!File.Exists(aside))
                {
                    break; // not a name clash: the copy itself is impossible
                }
            }
        }
        return null;
    }

    private void MoveAside(string reason, bool isFolder)
    {
        string lastError = "no free name";
        for (int n = 1; n <= MaxAsideNames; n++)
        {
            string aside = AsidePath(n);
            if (File.Exists(aside) || Directory.Exists(aside))
            {
                continue;
            }
            try
            {
                if (isFolder)
                {
                    Directory.Move(FilePath, aside);
                }
                else
                {
                    File.Move(FilePath, aside, overwrite: false);
                }
                _log.Warning($"The save file {FilePath} could not be read ({reason}). It was kept as {aside}; the game starts from default settings.");
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                lastError = e.Message;
                if (!File.Exists(aside) && !Directory.Exists(aside))
                {
                    break; // not a name clash: the move itself is impossible
                }
            }
        }
        CanSave = false;
        _log.Error($"The save file {FilePath} could not be read ({reason}) nor moved aside ({lastError}). It is left untouched; settings and progress are kept in memory only.");
    }

    private void TryCreateFolder()
    {
        try
        {
            Directory.CreateDirectory(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving will report it; reading finds no file.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
