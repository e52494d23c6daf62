using CsCheck;

namespace Darkroom.Tests.Fuzz;

/// <summary>
/// Text for the readers' fuzz tests: real files bent by a few edits (lines dropped, doubled and
/// swapped, characters changed, format words dropped in, the file cut short) and plain random
/// text. Every run draws the same cases from fixed seeds, so a failure repeats; the message names
/// the seed and the case number to replay it.
/// </summary>
internal static class Mutations
{
    /// <summary>Characters that mean something to one of the readers, and a few that mean trouble.</summary>
    private const string Alphabet = "[]=#.\"/ ,()_-+:;{}\\\t\n\r0123456789abcdefxyzSEGDLKNaeIn\u00e9\u0000\u2028\ud800\udc00";

    private static readonly string[] s_pieces =
    {
        "[", "]", "=", "\"\"\"", "\n", "\r\n", "\r", "//", "#", ",", "(", ")", "\"",
        "NaN", "Infinity", "-0", "1e39", "-2147483649", "2147483648", "99999999999999999999",
        "0x10", "\u00a0", "\ufeff", "\ud83d\ude00", "\ud800",
    };

    private static Gen<string> Piece(string[] words) =>
        Gen.OneOf(
            Gen.OneOf(s_pieces),
            Gen.OneOf(words),
            Gen.Char[Alphabet].Array[1, 6].Select(c => new string(c)));

    /// <summary>One edit of a text: a function of the text, drawn from the generator.</summary>
    private static Gen<Func<string, string>> Edit(string[] words) =>
        Gen.Frequency(
            (3, Gen.Select(Gen.Double.Unit, Gen.Int[1, 12], (at, n) => (Func<string, string>)(s => Cut(s, at, n)))),
            (3, Gen.Select(Gen.Double.Unit, Piece(words), (at, p) => (Func<string, string>)(s => Insert(s, at, p)))),
            (2, Gen.Select(Gen.Double.Unit, Gen.Char[Alphabet], (at, c) => (Func<string, string>)(s => Replace(s, at, c)))),
            (2, Gen.Select(Gen.Double.Unit, Gen.Double.Unit, (a, b) => (Func<string, string>)(s => SwapLines(s, a, b)))),
            (2, Gen.Select(Gen.Double.Unit, Gen.Int[1, 40], (at, n) => (Func<string, string>)(s => RepeatLine(s, at, n)))),
            (1, Gen.Double.Unit.Select(at => (Func<string, string>)(s => s[..(int)(at * s.Length)]))),
            (1, Gen.Double.Unit.Select(at => (Func<string, string>)(s => DropLine(s, at)))));

    /// <summary>The seed bent by one to eight edits.</summary>
    public static Gen<string> Of(string seed, params string[] words) =>
        Edit(words).Array[1, 8].Select(edits =>
        {
            string s = seed;
            foreach (var e in edits)
            {
                s = e(s);
            }
            return s;
        });

    /// <summary>
    /// The seed with one to three small edits that often keep it well formed: a digit changed, two
    /// characters of a line swapped, a number put in place of a value, a line dropped.
    /// </summary>
    public static Gen<string> Gently(string seed) =>
        Gen.Frequency(
            (3, Gen.Select(Gen.Double.Unit, Gen.Char['0', '9'], (at, d) => (Func<string, string>)(s => ReplaceDigit(s, at, d)))),
            (3, Gen.Select(Gen.Double.Unit, Gen.Double.Unit, Gen.Double.Unit, (l, a, b) => (Func<string, string>)(s => SwapInLine(s, l, a, b)))),
            (2, Gen.Select(Gen.Double.Unit, Gen.OneOf("0", "0.001", "-1", "1e6", "40", "3", "north", "true", "0, 0", "9, 9, 9"),
                (at, v) => (Func<string, string>)(s => ReplaceValue(s, at, v)))),
            (1, Gen.Double.Unit.Select(at => (Func<string, string>)(s => DropLine(s, at)))))
        .Array[1, 3].Select(edits =>
        {
            string s = seed;
            foreach (var e in edits)
            {
                s = e(s);
            }
            return s;
        });

    /// <summary>Random text of the readers' characters, now and then whole lines of the format's words.</summary>
    public static Gen<string> Noise(params string[] words) =>
        Gen.OneOf(
            Gen.Char[Alphabet].Array[0, 400].Select(c => new string(c)),
            Piece(words).Array[0, 60].Select(p => string.Concat(p)),
            Gen.String);

    /// <summary>
    /// Runs <paramref name="check"/> on <paramref name="count"/> cases drawn from fixed seeds, each
    /// on a worker with a time limit so that a reader caught in a loop fails the test instead of
    /// hanging it.
    /// </summary>
    public static void Check<T>(Gen<T> gen, int count, ulong seed, Action<T> check, Func<T, string>? show = null)
    {
        var pcg = new PCG(7, seed);
        for (int i = 0; i < count; i++)
        {
            T input = gen.Generate(pcg, null, out _);
            string Shown() => Excerpt(show != null ? show(input) : input?.ToString() ?? "null");
            var run = Task.Run(() => check(input));
            try
            {
                if (!run.Wait(TimeSpan.FromSeconds(20)))
                {
                    Assert.Fail($"case {i} of seed {seed} did not finish within 20 s: {Shown()}");
                }
            }
            catch (AggregateException e)
            {
                throw new Xunit.Sdk.XunitException($"case {i} of seed {seed} failed on {Shown()}: {e.InnerException}");
            }
        }
    }

    /// <summary>The text with control characters made visible, and at most a few hundred of them.</summary>
    public static string Excerpt(string s)
    {
        string shown = s.Length > 600 ? s[..600] + $"... ({s.Length} characters)" : s;
        return "\"" + shown.Replace("\\", "\\\\").Replace("\n", "\\n").Replace("\r", "\\r").Replace("\0", "\\0") + "\"";
    }

    public static int LineCount(string s) => s.Split('\n').Length;

    private static int At(string s, double at) => Math.Clamp((int)(at * s.Length), 0, s.Length);

    private static string Cut(string s, double at, int n)
    {
        int i = At(s, at);
        return s.Remove(i, Math.Min(n, s.Length - i));
    }

    private static string Insert(string s, double at, string piece) => s.Insert(At(s, at), piece);

    private static string Replace(string s, double at, char c)
    {
        if (s.Length == 0)
        {
            return c.ToString();
        }
        int i = Math.Min(At(s, at), s.Length - 1);
        return string.Concat(s.AsSpan(0, i), c.ToString(), s.AsSpan(i + 1));
    }

    private static string SwapLines(string s, double a, double b)
    {
        var lines = s.Split('\n');
        int i = Math.Min((int)(a * lines.Length), lines.Length - 1);
        int j = Math.Min((int)(b * lines.Length), lines.Length - 1);
        (lines[i], lines[j]) = (lines[j], lines[i]);
        return string.Join('\n', lines);
    }

    private static string RepeatLine(string s, double at, int n)
    {
        var lines = s.Split('\n').ToList();
        int i = Math.Min((int)(at * lines.Count), lines.Count - 1);
        lines.InsertRange(i, Enumerable.Repeat(lines[i], n));
        return string.Join('\n', lines);
    }

    private static string ReplaceDigit(string s, double at, char d)
    {
        var digits = Enumerable.Range(0, s.Length).Where(i => char.IsAsciiDigit(s[i])).ToArray();
        if (digits.Length == 0)
        {
            return s;
        }
        int i = digits[Math.Min((int)(at * digits.Length), digits.Length - 1)];
        return string.Concat(s.AsSpan(0, i), d.ToString(), s.AsSpan(i + 1));
    }

    private static string SwapInLine(string s, double line, double a, double b)
    {
        var lines = s.Split('\n');
        int l = Math.Min((int)(line * lines.Length), lines.Length - 1);
        var chars = lines[l].ToCharArray();
        if (chars.Length > 1)
        {
            int i = Math.Min((int)(a * chars.Length), chars.Length - 1);
            int j = Math.Min((int)(b * chars.Length), chars.Length - 1);
            (chars[i], chars[j]) = (chars[j], chars[i]);
            lines[l] = new string(chars);
        }
        return string.Join('\n', lines);
    }

    private static string ReplaceValue(string s, double at, string value)
    {
        var lines = s.Split('\n');
        var entries = Enumerable.Range(0, lines.Length).Where(i => lines[i].Contains(" = ") && !lines[i].Contains("\"\"\"")).ToArray();
        if (entries.Length == 0)
        {
            return s;
        }
        int k = entries[Math.Min((int)(at * entries.Length), entries.Length - 1)];
        lines[k] = lines[k][..(lines[k].IndexOf(" = ", StringComparison.Ordinal) + 3)] + value;
        return string.Join('\n', lines);
    }

    private static string DropLine(string s, double at)
    {
        var lines = s.Split('\n').ToList();
        lines.RemoveAt(Math.Min((int)(at * lines.Count), lines.Count - 1));
        return string.Join('\n', lines);
    }
}
