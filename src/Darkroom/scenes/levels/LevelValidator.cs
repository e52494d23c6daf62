/*
 * Runs a parsed level through a chain of passes, each leaning on the ones before: the entries and
 * symbol of each section, the required sections, the layout grid, the placing of symbols, the
 * references between sections, and last the types' own checks. The first pass fills the symbol map
 * that the layout pass reads, and it throws on unknown types and keys, so later passes look these
 * up without null checks. Value rules return the reason as text, or null when the value fits, and
 * the caller adds key, section and line before throwing. The dictionaries live for one Validate
 * call, so nothing carries over between levels.
 */
using Darkroom.Platform;

namespace Darkroom.Scenes.Levels;

/// <summary>
/// Checks a parsed level file against the spawn table before anything is built: every section
/// type, key, value, symbol, layout cell, name and event call. The first fault found is thrown as
/// a <see cref="FileLineException"/>; a file that passes builds without content errors.
/// </summary>
public static class LevelValidator
{
    /// <summary>
    /// Indexed by the zero-based argument position in CheckCall, so index 0 reads "first".
    /// </summary>
    private static readonly string[] s_ordinals = { "first", "second", "third", "fourth" };

    /// <summary>
    /// As the first fault ends the run, the order of passes decides which message a file with
    /// several faults gets: a bad value in the last section is reported before a ragged layout.
    /// </summary>
    public static void Validate(LevelFile file, SpawnTable table)
    {
        // Filled by CheckSymbol and read by CheckLayout. The owning section is kept as the value
        // so that a clash can name it and its line.
        var symbols = new Dictionary<char, LevelSection>();
        // Declared outside the loop because uniqueness spans sections: a value met in one section
        // must still be known when a later section of the same type is checked.
        var uniqueValues = new Dictionary<(string, string), Dictionary<string, LevelSection>>();
        foreach (var section in file.Sections)
        {
            var type = table.Find(section.Type) ?? throw file.Error(section.Line, $"unknown section type '{section.Type}' in {section.Title}; known types: {table.TypeList}");
            // The lookup by type can return the very section being checked. With two sections A
            // and B of a single type, A finds itself and passes, while B finds A and is refused.
            if (type.Single && file.FindType(section.Type) is { } first && first != section)
            {
                throw file.Error(section.Line, $"a second [{section.Type}] section; a level has one (the first is at line {first.Line})");
            }
            // Entries go first, so a missing or malformed value is reported as such before
            // CheckSymbol reads the section's symbol.
            CheckEntries(file, section, type, uniqueValues);
            CheckSymbol(file, section, type, symbols);
        }
        // Walks the table instead of the file, since a section that is absent can't be met while
        // walking the sections.
        foreach (var type in table.Types)
        {
            if (type.Required && file.FindType(type.Name) == null)
            {
                throw file.Error(0, $"missing the required section [{type.Name}]");
            }
        }
        var layout = file.Layout ?? throw file.Error(0, $"missing the required section [{LevelFileParser.LayoutHeader}]");
        // Needs the finished symbol map: a cell may use the symbol of a section written anywhere
        // in the file.
        CheckLayout(file, layout, symbols);
        foreach (var section in file.Sections)
        {
            // The lookup can't be null here, because the first loop threw on any type the table
            // doesn't know.
            CheckPlacement(file, layout, section, table.Find(section.Type)!);
        }
        // A loop of its own, as a name may point to a section further down the file, whose type
        // and entries must have been checked by then.
        foreach (var section in file.Sections)
        {
            CheckReferences(file, section, table.Find(section.Type)!, table);
        }
        // The types' own checks come last so they can build on the general rules. The check for
        // items, for example, reads its "id" entry without a null test because the key is
        // required.
        foreach (var section in file.Sections)
        {
            var type = table.Find(section.Type)!;
            // A type without a check and a check that finds nothing both give null, and the
            // section passes.
            if (type.Check?.Invoke(file, section) is { } fault)
            {
                throw file.Error(fault.Line, fault.Reason);
            }
        }
    }

    /// <summary>
    /// Walks the written entries first and the type's keys second: the first walk finds what is
    /// there but wrong, the second what is not there at all.
    /// </summary>
    private static void CheckEntries(LevelFile file, LevelSection section, SpawnType type, Dictionary<(string, string), Dictionary<string, LevelSection>> uniqueValues)
    {
        // Holds the first entry of each key, so that the message about a repeat can point back to
        // its line.
        var seen = new Dictionary<string, LevelEntry>(StringComparer.Ordinal);
        foreach (var e in section.Entries)
        {
            var key = type.FindKey(e.Key) ?? throw file.Error(e.Line, $"unknown key '{e.Key}' in {section.Title}");
            // Event keys skip the TryAdd, so one event may be given several times, each entry
            // being a call of its own. For other keys TryAdd fails on the second use and leaves
            // the first entry in place.
            if (key.Kind != ValueKind.Event && !seen.TryAdd(e.Key, e))
            {
                throw file.Error(e.Line, $"'{e.Key}' is given twice in {section.Title} (first at line {seen[e.Key].Line})");
            }
            // The fault is the tail of a sentence, such as "must be a number, not 'x'", and is
            // joined here to the key and the section title.
            if (ValueFault(key, e.Value, LevelLimits.RangeOf(section.Type, e.Key, key.Kind)) is { } fault)
            {
                throw file.Error(e.Line, $"'{e.Key}' in {section.Title} {fault}");
            }
            // ValueFault lets an empty text through, since an optional text may be empty. Trimming
            // makes a value of blanks count as empty too.
            if (key.Required && key.Kind == ValueKind.Text && e.Value.Trim().Length == 0)
            {
                throw file.Error(e.Line, $"'{e.Key}' in {section.Title} is empty; it is required, so give it a text");
            }
            if (key.Unique)
            {
                // One set per section type and key: checking stays linear however many sections there are.
                var used = uniqueValues.TryGetValue((section.Type, e.Key), out var u) ? u
                    : uniqueValues[(section.Type, e.Key)] = new Dictionary<string, LevelSection>(StringComparer.Ordinal);
                // On failure the dictionary still holds the section that used the value first,
                // which the message names.
                if (!used.TryAdd(e.Value, section))
                {
                    var other = used[e.Value];
                    throw file.Error(e.Line, $"{e.Key} {Quote(e.Value)} of {section.Title} is already used by {other.Title} at line {other.Line}");
                }
            }
        }
        foreach (var key in type.Keys)
        {
            if (key.Required && !section.Has(key.Key))
            {
                // A missing key has no line of its own, so the fault points at the section.
                throw file.Error(section.Line, $"{section.Title} is missing the key '{key.Key}'");
            }
        }
    }

    /// <summary>A value as messages quote it: a short excerpt, however long the value is.</summary>
    internal static string Quote(string value) => Darkroom.Platform.TextExcerpt.Of(value);

    /// <summary>Why a value does not fit its key ("must be a number, not 'x'"), or null when it does.</summary>
    private static string? ValueFault(KeyRule key, string v, NumberRange range)
    {
        string q = Quote(v);
        switch (key.Kind)
        {
            case ValueKind.Text:
                // A text of exactly MaxTextLength characters still passes.
                return v.Length <= LevelLimits.MaxTextLength ? null
                    : $"is {v.Length} characters long; a text can have at most {LevelLimits.MaxTextLength}";
            case ValueKind.Float:
                // TryFloat refuses NaN and infinities, so RangeFault gets finite values only.
                if (!LevelValues.TryFloat(v, out float f))
                {
                    return $"must be a number, not '{q}'";
                }
                return RangeFault(key, f, q, range);
            case ValueKind.Int:
                if (!LevelValues.TryInt(v, out int n))
                {
                    return $"must be a whole number, not '{q}'";
                }
                return RangeFault(key, n, q, range);
            case ValueKind.Bool:
                return LevelValues.TryBool(v, out _) ? null : $"must be true or false, not '{q}'";
            case ValueKind.Pair:
                if (!LevelValues.TryPair(v, out var pair))
                {
                    return $"must be two numbers such as -60, 60, not '{q}'";
                }
                // The one range applies to X and Y alike.
                return PartsFault(q, range, pair.X, pair.Y);
            case ValueKind.Color:
                // TryColor has already refused negative parts; PartsFault then applies the range
                // to each part.
                if (!LevelValues.TryColor(v, out var color))
                {
                    return $"must be three numbers from 0 up such as 1, 0.8, 0.6, not '{q}'";
                }
                return PartsFault(q, range, color.r, color.g, color.b);
            case ValueKind.Facing:
                if (!LevelValues.TryFacing(v, out float degrees))
                {
                    return $"must be north, east, south, west or degrees, not '{q}'";
                }
                // Compass words are turned into degrees first, so "east" is tested against the
                // range as 90.
                return range.Contains(degrees) ? null : $"must be {range} degrees, not '{q}'";
            case ValueKind.Symbol:
                return SymbolFault(v);
            case ValueKind.Name:
                // Only the shape and length are tested here. Whether such a section exists is left
                // to CheckReferences, which runs once all sections are checked.
                return LevelValues.IsName(v) && v.Length <= LevelLimits.MaxNameLength ? null : $"must be the name of a section, not '{q}'";
            case ValueKind.Names:
                // Split keeps empty pieces and IsName refuses them, so "a, b" passes while "a,,b"
                // or a trailing comma is a fault.
                foreach (var name in v.Split(','))
                {
                    if (!LevelValues.IsName(name.Trim()) || name.Trim().Length > LevelLimits.MaxNameLength)
                    {
                        return $"must be names of sections separated by commas, not '{q}'";
                    }
                }
                return null;
            case ValueKind.Choice:
                return LevelValues.TryChoice(v, key.Choices, out _) ? null : $"must be one of {string.Join(", ", key.Choices)}, not '{q}'";
            case ValueKind.Event:
                // The line is given as 0 because this call is parsed only to test it;
                // CheckReferences parses the text again with the real line.
                return LevelValues.TryCall(v, 0, out var call) && call.Target.Length <= LevelLimits.MaxNameLength && call.Operation.Length <= LevelLimits.MaxNameLength
                    ? null : $"must be a call such as noise.CallEnemy(), not '{q}'";
            default:
                return null;
        }
    }

    /// <summary>
    /// The sign rules come before the range so that their plainer message wins. A value of 0 fails
    /// a Positive key but passes a NotNegative one if the range allows it.
    /// </summary>
    private static string? RangeFault(KeyRule key, float value, string q, NumberRange range)
    {
        if (key.Positive && !(value > 0f))
        {
            return $"must be above 0, not '{q}'";
        }
        if (key.NotNegative && value < 0f)
        {
            return $"must be 0 or more, not '{q}'";
        }
        return range.Contains(value) ? null : $"must be {range}, not '{q}'";
    }

    /// <summary>
    /// One part outside the range fails the whole value, and the message quotes the value as
    /// written, not the part.
    /// </summary>
    private static string? PartsFault(string q, NumberRange range, params float[] parts)
    {
        foreach (float part in parts)
        {
            if (!range.Contains(part))
            {
                return $"must have every number {range}, not '{q}'";
            }
        }
        return null;
    }

    private static string? SymbolFault(string v)
    {
        // Length counts UTF-16 units, so a sign made of two units, such as most emoji, is refused
        // as well.
        if (v.Length != 1)
        {
            return $"must be one character, not '{Quote(v)}'";
        }
        char c = v[0];
        // A section with a terrain sign as its symbol would make its cells impossible to tell from
        // plain walls, floors or crawl spaces.
        if (LevelLayout.IsTerrain(c))
        {
            return $"cannot be '{c}', which the layout keeps for {TerrainName(c)}";
        }
        if (char.IsWhiteSpace(c) || c is '[' or '/' || char.IsControl(c))
        {
            return $"cannot be '{c}'; pick a letter, a digit or a sign other than [ and /";
        }
        return null;
    }

    /// <summary>
    /// SymbolFault calls this only for signs that IsTerrain accepts, so the last arm needs no test.
    /// A new kind of terrain needs an arm of its own, or messages will call it crawl spaces.
    /// </summary>
    private static string TerrainName(char c) => c switch
    {
        LevelLayout.Wall => "walls",
        LevelLayout.Floor => "floors",
        _ => "crawl spaces",
    };

    /// <summary>
    /// Registers the symbol of a placed section. Unplaced types return early and stay out of the
    /// map, so a symbol can't stand for them in the layout.
    /// </summary>
    private static void CheckSymbol(LevelFile file, LevelSection section, SpawnType type, Dictionary<char, LevelSection> symbols)
    {
        if (type.Placement == Placement.None)
        {
            return;
        }
        char c = section.Symbol;
        if (symbols.TryGetValue(c, out var owner))
        {
            throw file.Error(section.Find("symbol")!.Line, $"symbol '{c}' of {section.Title} is already used by {owner.Title} at line {owner.Line}");
        }
        symbols[c] = section;
    }

    /// <summary>
    /// Size limits are tested before the cells are scanned, so an oversized layout is refused
    /// without walking it.
    /// </summary>
    private static void CheckLayout(LevelFile file, LevelLayout layout, Dictionary<char, LevelSection> symbols)
    {
        if (layout.Height == 0)
        {
            throw file.Error(layout.Line, "the layout has no rows");
        }
        int width = layout.Width;
        if (layout.Height > LevelLimits.MaxLayoutCells)
        {
            // Row indexes start at 0, so index MaxLayoutCells is the first row too many. With a
            // limit of 100 that would be row 101.
            throw file.Error(layout.RowLine(LevelLimits.MaxLayoutCells), $"the layout has {layout.Height} rows; a layout can have at most {LevelLimits.MaxLayoutCells}");
        }
        if (width > LevelLimits.MaxLayoutCells)
        {
            throw file.Error(layout.RowLine(0), $"the layout is {width} cells wide; a layout can be at most {LevelLimits.MaxLayoutCells}");
        }
        float cellSize = file.Settings.Float("cell_size", LevelDefaults.CellSize);
        int longest = Math.Max(width, layout.Height);
        // Passing the cell limit isn't enough, as large cells can still make a level too big: 50
        // cells of 4 units make 200 units.
        if (longest * cellSize > LevelLimits.MaxLayoutUnits)
        {
            var setting = file.Settings.Find("cell_size");
            // Without a cell_size entry the default size applies, and the fault points at the
            // layout instead.
            throw file.Error(setting?.Line ?? layout.Line, string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"the layout is {longest} cells of {cellSize} units on its longest side, {longest * cellSize} units; a level can be at most {LevelLimits.MaxLayoutUnits} units on a side (fewer cells or a smaller cell_size)"));
        }
        for (int r = 0; r < layout.Height; r++)
        {
            string row = layout.Rows[r];
            // Tested before the row's cells are read, so that row[c] below stays inside the row.
            if (row.Length != width)
            {
                throw file.Error(layout.RowLine(r), $"ragged layout: row {r + 1} is {row.Length} cells wide but row 1 is {width}");
            }
            for (int c = 0; c < width; c++)
            {
                char s = row[c];
                if (!LevelLayout.IsTerrain(s) && !symbols.ContainsKey(s))
                {
                    throw file.Error(layout.RowLine(r), $"unknown symbol '{s}' in layout at column {c + 1}");
                }
            }
        }
        // Starts only when each row is known to have the full width, which keeps layout[c, r] in
        // range.
        for (int r = 0; r < layout.Height; r++)
        {
            for (int c = 0; c < width; c++)
            {
                // In a layout 5 wide and 4 high this marks 14 of the 20 cells and leaves 3 by 2
                // inside. With a single row or column, every cell is an edge.
                bool edge = r == 0 || c == 0 || r == layout.Height - 1 || c == width - 1;
                if (edge && layout[c, r] != LevelLayout.Wall)
                {
                    throw file.Error(layout.RowLine(r), $"row {r + 1}, column {c + 1} is on the edge of the layout and must be a wall, not '{layout[c, r]}'");
                }
            }
        }
    }

    /// <summary>
    /// A placed section must have at least one cell whatever its placement; Placement.One also
    /// forbids a second.
    /// </summary>
    private static void CheckPlacement(LevelFile file, LevelLayout layout, LevelSection section, SpawnType type)
    {
        if (type.Placement == Placement.None)
        {
            return;
        }
        char symbol = section.Symbol;
        var cells = layout.CellsOf(symbol);
        bool isStart = section.Type == SpawnTable.PlayerType;
        if (cells.Count == 0)
        {
            string reason = isStart
                ? $"missing start: the player's symbol '{symbol}' is not in the layout"
                : $"the symbol '{symbol}' of {section.Title} is not in the layout";
            throw file.Error(isStart ? layout.Line : section.Line, reason);
        }
        if (type.Placement == Placement.One && cells.Count > 1)
        {
            // Cells are zero-based pairs with the column first, while messages count from 1 and
            // put the row first: (4, 2) reads "row 3, column 5".
            var (c0, r0) = cells[0];
            var (c1, r1) = cells[1];
            string where = $"is at row {r0 + 1}, column {c0 + 1} and again at row {r1 + 1}, column {c1 + 1}";
            string reason = isStart
                ? $"two starts: the player's symbol '{symbol}' {where}"
                : $"{section.Title} stands on one cell, but its symbol '{symbol}' {where}";
            // Points at the row of the second cell, the one that breaks the rule.
            throw file.Error(layout.RowLine(r1), reason);
        }
    }

    /// <summary>
    /// Only names, name lists and events refer to other sections, so entries of other kinds pass
    /// through the switch untouched.
    /// </summary>
    private static void CheckReferences(LevelFile file, LevelSection section, SpawnType type, SpawnTable table)
    {
        foreach (var e in section.Entries)
        {
            var key = type.FindKey(e.Key)!;
            switch (key.Kind)
            {
                case ValueKind.Name:
                    CheckName(file, section, e, key, e.Value);
                    break;
                case ValueKind.Names:
                    foreach (var name in LevelValues.SplitNames(e.Value))
                    {
                        CheckName(file, section, e, key, name);
                    }
                    break;
                case ValueKind.Event:
                    // The result can be ignored, as ValueFault has already accepted the same text.
                    // This time the call carries its line.
                    LevelValues.TryCall(e.Value, e.Line, out var call);
                    CheckCall(file, section, e, call, table);
                    break;
            }
        }
    }

    private static void CheckName(LevelFile file, LevelSection section, LevelEntry e, KeyRule key, string name)
    {
        var target = file.Find(name) ?? throw file.Error(e.Line, $"'{e.Key}' in {section.Title} names '{name}', which is no section of this file");
        // A key without a RefType may name a section of any type.
        if (key.RefType != null && target.Type != key.RefType)
        {
            throw file.Error(e.Line, $"'{e.Key}' in {section.Title} names {target.Title}, which is not a section of type {key.RefType}");
        }
    }

    /// <summary>
    /// Each step needs the one before: the target gives the type, the type gives the operation, and
    /// the operation gives the arguments to compare with.
    /// </summary>
    private static void CheckCall(LevelFile file, LevelSection section, LevelEntry e, LevelCall call, SpawnTable table)
    {
        string where = $"event '{e.Key}' of {section.Title}";
        var target = file.Find(call.Target) ?? throw file.Error(e.Line, $"{where} calls '{call.Target}', which is no section of this file");
        var targetType = table.Find(target.Type)!;
        var op = targetType.FindOperation(call.Operation);
        if (op == null)
        {
            var names = new List<string>();
            foreach (var o in targetType.Operations)
            {
                names.Add(o.Signature);
            }
            string has = names.Count == 0 ? "it has none" : $"it has {string.Join(", ", names)}";
            throw file.Error(e.Line, $"{where}: {target.Title} has no operation '{call.Operation}'; {has}");
        }
        // Refuses looks at the target section itself, so an operation its type has can still be
        // turned down for this one section. No Refuses, or a null answer, lets the call through.
        if (op.Refuses?.Invoke(target) is { } refusal)
        {
            throw file.Error(e.Line, $"{where}: {refusal}");
        }
        // The loop below indexes both argument lists with the same i, so their counts must match
        // first.
        if (call.Arguments.Count != op.Arguments.Count)
        {
            throw file.Error(e.Line, $"{where}: {op.Signature} takes {op.Arguments.Count} argument(s), not {call.Arguments.Count}");
        }
        for (int i = 0; i < call.Arguments.Count; i++)
        {
            // Only whether the argument converts matters here; the converted value is dropped.
            if (!LevelOperationArguments.TryConvert(op.Arguments[i], call.Arguments[i], out _))
            {
                string nth = i < s_ordinals.Length ? s_ordinals[i] : $"argument {i + 1}";
                throw file.Error(e.Line, $"{where}: the {nth} argument of {op.Signature} cannot be '{Quote(call.Arguments[i])}'");
            }
        }
    }
}
