namespace Darkroom.Platform;

/// <summary>
/// Where the game keeps its files for this user: the desktop program's --data-dir when given, else
/// DARKROOM_DATA_DIR, else $XDG_DATA_HOME/darkroom, else ~/.local/share/darkroom.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "DARKROOM_DATA_DIR";
    public const string AppFolderName = "darkroom";

    /// <summary>Resolves the folder and creates it when missing (a failure is logged, not thrown).</summary>
    public static string Resolve(Log log, string? overrideDir = null)
    {
        string folder = Choose(overrideDir, Environment.GetEnvironmentVariable, HomeFolder());
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The data folder {folder} could not be created ({e.Message}).");
        }
        return folder;
    }

    /// <summary>The choice alone, without touching the disk; empty values count as unset.</summary>
    internal static string Choose(string? overrideDir, Func<string, string?> environment, string? home)
    {
        if (!string.IsNullOrEmpty(overrideDir))
        {
            return Path.GetFullPath(overrideDir);
        }
        string? fromEnv = environment(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnv))
        {
            return Path.GetFullPath(fromEnv);
        }
        // A relative XDG_DATA_HOME is invalid and must be ignored.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, AppFolderName);
        }
        if (!string.IsNullOrEmpty(home))
        {
            return Path.Combine(home, ".local", "share", AppFolderName);
        }
        // No home at all (a bare service account): keep the files beside the working folder.
        return Path.GetFullPath(AppFolderName + "-data");
    }

    private static string? HomeFolder()
    {
        string? home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }
        return home;
    }
}
