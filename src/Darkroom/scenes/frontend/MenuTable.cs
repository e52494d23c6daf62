/*
 * Turns '|'-separated text into the lists of levels, enemies and difficulties the menu offers.
 * LoadOrDefault reads the file and passes its text to Parse; if either step fails, it falls back
 * to BuiltIn, whose text goes through the same Parse. Parse returns a table with at least one
 * entry of each kind or throws, so a half-read table never reaches a caller. Level previews are
 * found by scene name, enemy previews by list position, so Enemies and EnemyPreviews must grow
 * together.
 */
using System.Globalization;
using Darkroom.Frontend;

namespace Darkroom.Scenes;

/// <summary>
/// The menu's lists as a designer writes them (content/menu.table): one level, enemy or
/// difficulty a line, fields split by '|'. A malformed line fails with the file, line and reason.
/// </summary>
public sealed class MenuTable
{
    public const string FileName = "menu.table";

    public List<LevelSetup> Levels { get; } = new();

    /// <summary>The preview builder named by each level, by scene name.</summary>
    public Dictionary<string, string> LevelPreviews { get; } = new(StringComparer.Ordinal);

    public List<EnemySetup> Enemies { get; } = new();

    /// <summary>The preview builder named by each enemy, in list order.</summary>
    public List<string> EnemyPreviews { get; } = new();

    public List<DifficultSetup> Difficulties { get; } = new();

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", FileName);

    /// <summary>Reads the table; a missing or malformed file is reported, and the built-in lists are used.</summary>
    public static MenuTable LoadOrDefault(Platform.Log log, string? path = null)
    {
        path ??= DefaultPath;
        try
        {
            // A missing file arrives as an IOException and a bad line as a FormatException, and
            // both lead to the fallback. Other exceptions pass through to the caller.
            return Parse(File.ReadAllText(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            log.Error($"The menu table could not be read ({e.Message}); the menu offers the built-in levels.");
            // Runs outside the try block, so a mistake made while editing the built-in text is
            // thrown to the caller.
            return BuiltIn();
        }
    }

    /// <summary>The first floor, training, the ghoul and the three difficulties: what the game ships with.</summary>
    public static MenuTable BuiltIn() => Parse(
        "level | first_floor | First floor | 0 | unlocked | clinic | The old clinic at night.\n" +
        "level | Training | Training | 0 | unlocked | training | Short rooms that teach the game.\n" +
        "enemy | 0 | The ghoul | 0 | unlocked | ghoul | Slow and patient.\n" +
        "difficulty | 0 | Easy | Short sight, slow steps.\n" +
        "difficulty | 1 | Normal | The house as it is.\n" +
        "difficulty | 2 | Hard | They see far and walk fast.\n",
        "built-in menu table");

    /// <summary>Reads a table's text; <paramref name="file"/> names it in error messages.</summary>
    public static MenuTable Parse(string text, string file)
    {
        var table = new MenuTable();
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Trimming comes first, so an indented "//" line is skipped too. After a field, "//"
            // is ordinary text and stays in that field.
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal))
            {
                continue;
            }
            // Empty fields are kept and there is no escape for '|': a description containing one
            // yields an extra field and fails the count check.
            var f = line.Split('|');
            for (int k = 0; k < f.Length; k++)
            {
                f[k] = f[k].Trim();
            }
            // Blank and comment lines are counted as well, so the number matches what an editor
            // shows.
            string where = $"{file}:{i + 1}";
            switch (f[0])
            {
                case "level":
                    // The count includes the leading kind word: "level" plus six values.
                    Need(f, 7, where, "level | scene name | shown name | price | locked or unlocked | preview | description");
                    if (f[1].Length == 0)
                    {
                        throw new FormatException($"{where}: a level needs its scene name");
                    }
                    // Scene names are compared with their case, so "Training" and "training" are
                    // two different levels.
                    if (table.LevelPreviews.ContainsKey(f[1]))
                    {
                        throw new FormatException($"{where}: the level '{f[1]}' is listed twice");
                    }
                    // The fields are checked while the entry is being made, before it is added.
                    // With both a bad price and a bad lock word, the price is the one reported.
                    table.Levels.Add(new LevelSetup { m_sceneName = f[1], name = f[2], m_price = Price(f[3], where), m_lockByDefault = Locked(f[4], where), m_description = f[6] });
                    table.LevelPreviews[f[1]] = f[5];
                    break;
                case "enemy":
                    Need(f, 7, where, "enemy | mode id | shown name | price | locked or unlocked | preview | description");
                    table.Enemies.Add(new EnemySetup { m_enemyModeId = Id(f[1], where), name = f[2], m_price = Price(f[3], where), m_lockByDefault = Locked(f[4], where), m_description = f[6] });
                    // Added right after its enemy, so the same index fits both lists.
                    table.EnemyPreviews.Add(f[5]);
                    break;
                case "difficulty":
                    Need(f, 4, where, "difficulty | id | shown name | description");
                    table.Difficulties.Add(new DifficultSetup { m_difficultId = Id(f[1], where), name = f[2], m_description = f[3] });
                    break;
                default:
                    throw new FormatException($"{where}: '{f[0]}' is not level, enemy or difficulty");
            }
        }
        // Known only once the whole text is read, so this error names the file without a line.
        if (table.Levels.Count == 0 || table.Enemies.Count == 0 || table.Difficulties.Count == 0)
        {
            throw new FormatException($"{file}: the menu needs at least one level, one enemy and one difficulty");
        }
        return table;
    }

    /// <summary>
    /// The count must match exactly; surplus fields are refused just like missing ones.
    /// </summary>
    private static void Need(string[] f, int count, string where, string shape)
    {
        if (f.Length != count)
        {
            throw new FormatException($"{where}: expected {count} fields ({shape}), found {f.Length}");
        }
    }

    /// <summary>
    /// A sign is allowed, so "-1" and "+2" pass; "1.5", an empty field and values beyond the int
    /// range are refused.
    /// </summary>
    private static int Id(string s, string where) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)
            ? v : throw new FormatException($"{where}: '{s}' is not a whole number");

    /// <summary>
    /// Digits only: "50" passes, while "-5", "+5" and "1,000" are refused, which is what keeps a
    /// price from being negative.
    /// </summary>
    private static int Price(string s, string where) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int v)
            ? v : throw new FormatException($"{where}: the price '{s}' is not a whole number of XP, 0 or more");

    /// <summary>
    /// Only the exact lower-case words count; "Locked" or an empty field throws.
    /// </summary>
    private static bool Locked(string s, string where) => s switch
    {
        "locked" => true,
        "unlocked" => false,
        _ => throw new FormatException($"{where}: '{s}' must be locked or unlocked"),
    };
}
