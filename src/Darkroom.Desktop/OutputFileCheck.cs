namespace Darkroom.Desktop;

/// <summary>
/// Whether a file the program writes at the end of a run (a screenshot, a recording) can be
/// written at all, so that a wrong path is refused at the start instead of after the whole run.
/// </summary>
internal static class OutputFileCheck
{
    /// <summary>
    /// Null when the file can be written; else why not, naming the option. With
    /// <paramref name="makeFolder"/> a missing folder is made, as writing the file would make it.
    /// </summary>
    public static string? Problem(string option, string path, bool makeFolder = false)
    {
        if (path.Trim().Length == 0)
        {
            return $"{option} needs a file name.";
        }
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{option} '{path}' is not a usable path ({e.Message}).";
        }
        if (Directory.Exists(full))
        {
            return $"{option} '{path}' is a folder; give the name of a file in it.";
        }
        string? folder = Path.GetDirectoryName(full);
        if (folder != null && !Directory.Exists(folder))
        {
            if (!makeFolder)
            {
                return $"{option} '{path}' cannot be written: the folder {folder} does not exist.";
            }
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"{option} '{path}' cannot be written: the folder {folder} cannot be made ({e.Message}).";
            }
        }
        try
        {
            if (File.Exists(full))
            {
                // Opened for writing without truncating: an old file stays as it is until the run writes it.
                using var existing = new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            }
            else
            {
                using var probe = new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{option} '{path}' cannot be written ({e.Message}).";
        }
    }
}
