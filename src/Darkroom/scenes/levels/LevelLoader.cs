using Darkroom.Platform;

namespace Darkroom.Scenes.Levels;

/// <summary>Reads level files: parse, then check against the spawn table, before anything is built.</summary>
public static class LevelLoader
{
    public const string Extension = ".level";

    /// <summary>Parses and checks a level's text; throws <see cref="FileLineException"/> with the first fault.</summary>
    public static LevelFile Read(string fileName, string text, SpawnTable table)
    {
        var file = LevelFileParser.Parse(fileName, text);
        LevelValidator.Validate(file, table);
        return file;
    }

    /// <summary>Reads a level file from disk; an unreadable file is reported like a malformed one.</summary>
    public static LevelFile ReadFile(string path, SpawnTable table)
    {
        string name = Path.GetFileName(path);
        string text;
        try
        {
            var kind = Darkroom.Platform.FileKind.Of(path);
            if (kind != Darkroom.Platform.FileKind.Type.Regular)
            {
                throw new FileLineException(name, 0, $"is {Darkroom.Platform.FileKind.Describe(kind)}, not a level file");
            }
            long length = new FileInfo(path).Length;
            if (length > LevelLimits.MaxFileBytes)
            {
                throw new FileLineException(name, 0, $"is {length} bytes; a level file can be at most {LevelLimits.MaxFileBytes / (1024 * 1024)} MB");
            }
            text = System.IO.File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FileLineException(name, 0, $"cannot be read: {e.Message}");
        }
        return Read(name, text, table);
    }
}
