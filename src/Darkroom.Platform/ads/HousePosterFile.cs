/*
 * Turns a folder of small text files into HousePoster records, in a fixed order, for the
 * advertising service to serve in turn. LoadFolder lists and reads the files and passes the lines
 * of each to TryParse, which calls TryColor for the two colour keys. A bad line travels back as a
 * false result with an error text, and read failures are caught file by file, so one broken poster
 * does not cost the others. No state is kept between calls.
 */
using System.Globalization;

namespace Darkroom.Platform;

/// <summary>
/// Reads the house posters of a folder: every "*.poster" file, one "key = value" a line ("title",
/// "text", "background" and "accent" as three numbers from 0 to 1, "scene"), "//" for comments.
/// A file that cannot be read or has a bad line is skipped with a warning naming the file and line.
/// </summary>
public static class HousePosterFile
{
    public const string Extension = ".poster";

    public static List<HousePoster> LoadFolder(string folder, Log log)
    {
        var posters = new List<HousePoster>();
        // A missing folder gives an empty list without a warning; HouseAdService then reports that
        // it has no posters and answers loads with a no-fill error.
        if (!Directory.Exists(folder))
        {
            return posters;
        }
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*" + Extension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"House posters in {folder} could not be listed ({e.Message}).");
            return posters;
        }
        // Directory.GetFiles promises no order, and the service serves posters by their place in
        // this list, so the sort keeps the rotation the same on every machine.
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            try
            {
                // The file name without its extension becomes the poster's id. The error starts
                // with a line number, so the warning reads like "path:3: unknown key 'x'".
                if (TryParse(Path.GetFileNameWithoutExtension(file), File.ReadAllLines(file), out var poster, out string error))
                {
                    posters.Add(poster!);
                }
                else
                {
                    log.Warning($"{file}:{error}; the poster is left out.");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"{file} could not be read ({e.Message}); the poster is left out.");
            }
        }
        return posters;
    }

    /// <summary>Parses one poster; on failure <paramref name="error"/> is "line: reason".</summary>
    public static bool TryParse(string id, IReadOnlyList<string> lines, out HousePoster? poster, out string error)
    {
        string title = "", text = "", scene = "";
        // These colours stand when the file does not set its own.
        var background = new Color(0.1f, 0.1f, 0.12f);
        var accent = new Color(0.85f, 0.75f, 0.4f);
        poster = null;
        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i].Trim();
            // Only a whole line can be a comment: "title = Hi // there" keeps the slashes in the
            // title.
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal))
            {
                continue;
            }
            int eq = line.IndexOf('=', StringComparison.Ordinal);
            // Catches both no "=" (-1) and an empty key (0, as the line is trimmed). The first "="
            // splits, so "text = a = b" gives "a = b".
            if (eq <= 0)
            {
                error = $"{i + 1}: expected 'key = value'";
                return false;
            }
            string key = line[..eq].Trim();
            string value = line[(eq + 1)..].Trim();
            // Keys are case-sensitive, and a repeated key overwrites the earlier value.
            switch (key)
            {
                case "title":
                    title = value;
                    break;
                case "text":
                    text = value;
                    break;
                case "scene":
                    scene = value;
                    break;
                case "background":
                case "accent":
                    if (!TryColor(value, out var c))
                    {
                        error = $"{i + 1}: '{key}' needs three numbers from 0 to 1";
                        return false;
                    }
                    if (key == "background")
                    {
                        background = c;
                    }
                    else
                    {
                        accent = c;
                    }
                    break;
                default:
                    error = $"{i + 1}: unknown key '{key}'";
                    return false;
            }
        }
        // Also reached by "title =" with nothing after it; text and scene may stay empty.
        if (title.Length == 0)
        {
            error = "1: a poster needs a title";
            return false;
        }
        poster = new HousePoster(id, title, text, background, accent, scene);
        error = "";
        return true;
    }

    private static bool TryColor(string value, out Color c)
    {
        c = default;
        var parts = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 3)
        {
            return false;
        }
        var v = new float[3];
        for (int i = 0; i < 3; i++)
        {
            // The negated range test also rejects NaN, for which both comparisons are false. The
            // invariant culture reads "0.5" alike under any system language.
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) || !(v[i] >= 0f && v[i] <= 1f))
            {
                return false;
            }
        }
        c = new Color(v[0], v[1], v[2]);
        return true;
    }
}
