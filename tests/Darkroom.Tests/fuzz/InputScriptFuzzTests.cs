/*
 * Feeds InputScript.Parse with edited copies of a recorded script and with random text.
 * Mutations.Check hands each sample to ReadsOrFailsWithALine, which accepts two outcomes: a
 * FileLineException that points into the text, or events that survive being serialised and parsed
 * again.
 */
using CsCheck;
using Darkroom.Platform;

namespace Darkroom.Tests.Fuzz;

/// <summary>
/// An input script either reads, and then writes back as text that reads as the same events, or
/// stops with the reader's own error on one of its lines.
/// </summary>
public sealed class InputScriptFuzzTests
{
    /// <summary>
    /// Mixes valid words with numbers at the limits: 1e39 is too large for a float, and 2147483647
    /// is the largest int.
    /// </summary>
    private static readonly string[] s_words =
    {
        "keydown", "keyup", "mousemove", "mousedown", "mouseup", "LEFT", "RIGHT", "MIDDLE", "W",
        "LEFT_SHIFT", "NULL", "ENTER", "1e39", "-0", "NaN", "3.4028235E+38", "2147483647", "0",
        "1 keydown W", "# note", "999999 mousemove 1 2",
    };

    private static string Recorded() => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "fuzz", "corpus", "walk.input"));

    [Fact]
    public void A_recorded_script_bent_by_a_few_edits_reads_back_or_fails_with_its_line()
    {
        string text = Recorded();
        // The unedited script must parse and hold events, or the edits would start from nothing
        // useful.
        Assert.NotEmpty(InputScript.Parse(text, "walk.input").Events);

        Mutations.Check(Mutations.Of(text, s_words), count: 1500, seed: 0x5c1, t => ReadsOrFailsWithALine(t), Mutations.Excerpt);
    }

    [Fact]
    public void Random_text_reads_back_or_fails_with_its_line()
    {
        Mutations.Check(Mutations.Noise(s_words), count: 3000, seed: 0x5c2, t => ReadsOrFailsWithALine(t), Mutations.Excerpt);
    }

    private static void ReadsOrFailsWithALine(string text)
    {
        InputScript script;
        try
        {
            script = InputScript.Parse(text, "s.input");
        }
        catch (FileLineException e)
        {
            Assert.Equal("s.input", e.FileName);
            Assert.InRange(e.Line, 1, Mutations.LineCount(text));
            Assert.StartsWith($"s.input:{e.Line}: ", e.Message);
            return;
        }
        // Events are compared and not text, so the serialised form may be spelled differently from
        // the input.
        var again = InputScript.Parse(script.Serialise(), "again.input");
        Assert.Equal(script.Events, again.Events);
    }
}
