namespace Darkroom.Scenes.Levels;

/// <summary>
/// Turns the text of a level file into sections and a layout, checking only the shape of the
/// lines: headers, "key = value" entries, text blocks and layout rows. What the keys mean is
/// checked afterwards by <see cref="LevelValidator"/>.
/// </summary>
public static class LevelFileParser
{
    public const string LayoutHeader = "layout";
    private const string TextFence = "\"\"\"";

    public static LevelFile Parse(string fileName, string text)
    {
        var file = new LevelFile(fileName);
        if (text.Length == 0)
        {
            throw file.Error(0, "the file is empty; a level file starts with a [level] section");
        }
        text = text.Replace("\r\n", "\n", StringComparison.Ordinal);
        if (text.Contains('\r', StringComparison.Ordinal) && !text.Contains('\n', StringComparison.Ordinal))
        {
            throw file.Error(0, "the lines end with CR alone (an old Mac format), so the whole file reads as one line; save it with LF or CR LF line ends");
        }
        var lines = text.Split('\n');
        LevelSection? section = null;
        bool inLayout = false;
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            string raw = lines[i].TrimEnd();
            string trimmed = raw.TrimStart();
            if (trimmed.Length == 0 || trimmed.StartsWith("//", StringComparison.Ordinal))
            {
                continue;
            }
            if (trimmed[0] == '[')
            {
                var (type, name) = ReadHeader(file, trimmed, lineNo);
                if (type == LayoutHeader)
                {
                    if (file.Layout != null)
                    {
                        throw file.Error(lineNo, $"a second [layout] section; the first is at line {file.Layout.Line}");
                    }
                    file.Layout = new LevelLayout(lineNo);
                    inLayout = true;
                    section = null;
                    continue;
                }
                inLayout = false;
                var twin = file.Find(name);
                section = new LevelSection(type, name, lineNo);
                if (twin != null)
                {
                    throw file.Error(lineNo, twin.Type == type
                        ? $"a second {section.Title} section; the first is at line {twin.Line}"
                        : $"{section.Title} has the same name as {twin.Title} at line {twin.Line}");
                }
                file.Add(section);
                continue;
            }
            if (inLayout)
            {
                file.Layout!.AddRow(raw, lineNo);
                continue;
            }
            if (section == null)
            {
                throw file.Error(lineNo, "text before the first section; a level file starts with [level]");
            }
            i = ReadEntry(file, section, lines, i);
        }
        return file;
    }

    private static (string Type, string Name) ReadHeader(LevelFile file, string trimmed, int lineNo)
    {
        if (!trimmed.EndsWith(']'))
        {
            throw file.Error(lineNo, $"malformed section header '{LevelValidator.Quote(trimmed)}'; expected [type] or [type name]");
        }
        var words = trimmed[1..^1].Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (words.Length is < 1 or > 2 || !LevelValues.IsName(words[0]) || (words.Length == 2 && !LevelValues.IsName(words[1])))
        {
            throw file.Error(lineNo, $"malformed section header '{LevelValidator.Quote(trimmed)}'; expected [type] or [type name] in letters, digits and _");
        }
        foreach (var word in words)
        {
            if (word.Length > LevelLimits.MaxNameLength)
            {
                throw file.Error(lineNo, $"the name '{LevelValidator.Quote(word)}' is {word.Length} characters long; a section's type and name can have at most {LevelLimits.MaxNameLength}");
            }
        }
        return (words[0], words.Length == 2 ? words[1] : words[0]);
    }

    /// <summary>Reads one entry starting at line index <paramref name="i"/>; returns the index of its last line.</summary>
    private static int ReadEntry(LevelFile file, LevelSection section, string[] lines, int i)
    {
        int lineNo = i + 1;
        string trimmed = lines[i].Trim();
        int eq = trimmed.IndexOf('=', StringComparison.Ordinal);
        if (eq < 0)
        {
            throw file.Error(lineNo, $"expected 'key = value' in {section.Title}, found '{LevelValidator.Quote(trimmed)}'");
        }
        string key = trimmed[..eq].Trim();
        string value = trimmed[(eq + 1)..].Trim();
        if (!IsKey(key) || key.Length > LevelLimits.MaxNameLength)
        {
            throw file.Error(lineNo, $"malformed key '{LevelValidator.Quote(key)}' in {section.Title}; keys are lower-case words joined by _, at most {LevelLimits.MaxNameLength} characters");
        }
        if (value != TextFence)
        {
            section.Add(new LevelEntry(key, value, lineNo));
            return i;
        }
        var block = new List<string>();
        for (int j = i + 1; j < lines.Length; j++)
        {
            string line = lines[j].TrimEnd();
            if (line.Trim() == TextFence)
            {
                section.Add(new LevelEntry(key, Dedent(block), lineNo));
                return j;
            }
            block.Add(line);
        }
        throw file.Error(lineNo, $"the text of '{key}' has no closing {TextFence} line");
    }

    private static bool IsKey(string key)
    {
        if (key.Length == 0 || !char.IsAsciiLetterLower(key[0]))
        {
            return false;
        }
        foreach (char c in key)
        {
            if (!(char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c == '_'))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Removes the indentation that every non-blank line of a text block shares.</summary>
    private static string Dedent(List<string> block)
    {
        int common = int.MaxValue;
        foreach (var l in block)
        {
            if (l.Trim().Length > 0)
            {
                common = Math.Min(common, l.Length - l.TrimStart().Length);
            }
        }
        if (common == int.MaxValue)
        {
            common = 0;
        }
        var outLines = new string[block.Count];
        for (int k = 0; k < block.Count; k++)
        {
            outLines[k] = block[k].Length >= common ? block[k][common..] : string.Empty;
        }
        return string.Join('\n', outLines);
    }
}
