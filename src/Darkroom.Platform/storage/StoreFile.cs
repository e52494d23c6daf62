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

    public StoreFile(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        Folder = Path.GetDirectoryName(FilePath) ?? ".";
    }

    public static StoreFile InFolder(string folder) => new(Path.Combine(folder, DefaultFileName));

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

    /// <summary>Reads the file: no file gives no keys; an unreadable one is moved aside (with a warning) and gives no keys.</summary>
    public Dictionary<string, StoreValue> Load()
    {
        CanSave = true;
        TryCreateFolder();
        bool isFolder = Directory.Exists(FilePath);
        if (!isFolder && !File.Exists(FilePath))
        {
            return new Dictionary<string, StoreValue>(StringComparer.Ordinal);
        }

        string reason;
        if (isFolder)
        {
            reason = "it is a folder";
        }
        else
        {
            try
            {
                long length = new FileInfo(FilePath).Length;
                if (length > MaxFileBytes)
                {
                    reason = $"{length} bytes is too large for a save file";
                }
                else if (StoreFormat.TryParse(File.ReadAllBytes(FilePath), out var values, out reason))
                {
                    return values;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                reason = e.Message;
            }
        }
        MoveAside(reason, isFolder);
        return new Dictionary<string, StoreValue>(StringComparer.Ordinal);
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
                Log.Warning($"The save file {FilePath} could not be read ({reason}). It was kept as {aside}; the game starts from default settings.");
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
        Log.Error($"The save file {FilePath} could not be read ({reason}) nor moved aside ({lastError}). It is left untouched; settings and progress are kept in memory only.");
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
