using Darkroom.Platform;

namespace Darkroom.Scenes.Levels;

/// <summary>
/// Makes every level file a scene named after the file ("first_floor.level" → "first_floor"),
/// and turns what a user typed (a level's name or a path to a level file) into a scene to load.
/// </summary>
public static class LevelCatalog
{
    /// <summary>The levels folder next to the program, where the build copies content/levels.</summary>
    public static string DefaultContentDir => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    /// <summary>
    /// Registers every level file of a folder. A malformed file is left out and logged as an
    /// error with its file, line and reason; the faults are also returned, so that a caller can
    /// refuse to start. A missing folder registers nothing and is logged.
    /// </summary>
    public static IReadOnlyList<FileLineException> RegisterAll(Game game, string? contentDir = null)
    {
        contentDir ??= DefaultContentDir;
        var faults = new List<FileLineException>();
        if (!Directory.Exists(contentDir))
        {
            game.Log.Warning($"No level folder at {contentDir}; no level is registered.");
            return faults;
        }
        var table = SpawnTable.CreateDefault();
        foreach (var file in ReadAll(contentDir, table, e =>
        {
            game.Log.Error(e.Message);
            faults.Add(e);
        }))
        {
            Register(game, file, table);
        }
        return faults;
    }

    /// <summary>
    /// The checked level files of a folder in name order; a malformed one is handed to
    /// <paramref name="fault"/> and left out. A missing folder has none.
    /// </summary>
    public static IEnumerable<LevelFile> ReadAll(string folder, SpawnTable table, Action<FileLineException> fault)
    {
        if (!Directory.Exists(folder))
        {
            yield break;
        }
        var files = Directory.GetFiles(folder, "*" + LevelLoader.Extension);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files)
        {
            LevelFile? file = null;
            try
            {
                file = LevelLoader.ReadFile(path, table);
            }
            catch (FileLineException e)
            {
                fault(e);
            }
            if (file != null)
            {
                yield return file;
            }
        }
    }

    /// <summary>Registers one checked level under its scene name.</summary>
    public static void Register(Game game, LevelFile file, SpawnTable table) =>
        game.Scenes.Register(file.SceneName, g => LevelBuilder.Build(g, file, table));

    /// <summary>
    /// The scene to load for a registered name, or for a path to a level file (read, checked and
    /// registered on the spot). False with a message for the user otherwise.
    /// </summary>
    public static bool TryResolve(Game game, string nameOrPath, out string sceneName, out string error) =>
        TryResolve(game, nameOrPath, out sceneName, out error, static _ => true);

    /// <summary>The same, naming in the message only the scenes <paramref name="listed"/> lets through (not the hosts' check scenes).</summary>
    public static bool TryResolve(Game game, string nameOrPath, out string sceneName, out string error, Func<string, bool> listed)
    {
        sceneName = string.Empty;
        error = string.Empty;
        if (game.Scenes.IsRegistered(nameOrPath))
        {
            sceneName = nameOrPath;
            return true;
        }
        bool looksLikePath = nameOrPath.EndsWith(LevelLoader.Extension, StringComparison.OrdinalIgnoreCase)
            || nameOrPath.Contains('/', StringComparison.Ordinal) || nameOrPath.Contains(Path.DirectorySeparatorChar, StringComparison.Ordinal);
        if (!looksLikePath)
        {
            var known = new List<string>();
            foreach (var name in game.Scenes.RegisteredNames)
            {
                if (listed(name))
                {
                    known.Add(name);
                }
            }
            known.Sort(StringComparer.Ordinal);
            error = $"there is no level named '{nameOrPath}'; known: {string.Join(", ", known)}";
            return false;
        }
        if (!File.Exists(nameOrPath))
        {
            error = $"there is no level file at '{nameOrPath}'";
            return false;
        }
        try
        {
            var table = SpawnTable.CreateDefault();
            var file = LevelLoader.ReadFile(nameOrPath, table);
            Register(game, file, table);
            sceneName = file.SceneName;
            return true;
        }
        catch (FileLineException e)
        {
            error = e.Message;
            return false;
        }
    }
}
