/*
 * Checks the text form of an input script: what Parse and Load accept, the exact message for each
 * kind of bad line, and that Serialise writes text which reads back as equal events. Events built
 * in code go through the InputScript constructor, which has to enforce the same rules on frame
 * order, buttons and numbers as the parser. Problems in text or files surface as
 * FileLineException, and those in code as ArgumentException.
 */
using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Replay;

public class InputScriptTests
{
    /// <summary>
    /// Lines are counted from 1 with comments and blank lines included, and \r\n counts as one
    /// break. Some cases look valid to a plain conversion but must be refused: NaN is a float,
    /// 99999999999 is a whole number too large for an int, and NULL and SIDE are names that a
    /// script may not use. A comment is cut off first, so "4   # only a frame" is left without an
    /// action.
    /// </summary>
    [Theory]
    [InlineData("# a comment\n\n1 keydown SPACEBAR", "input.txt:3: unknown key 'SPACEBAR'")]
    [InlineData("1 keydown W\r\n2 keydown SPACEBAR\r\n", "input.txt:2: unknown key 'SPACEBAR'")]
    [InlineData("5 keydown W\n3 keyup W", "input.txt:2: frame numbers must not go back")]
    [InlineData("1 mousemove 10", "input.txt:1: mousemove needs X and Y")]
    [InlineData("1 mousemove", "input.txt:1: mousemove needs X and Y")]
    [InlineData("1 mousemove 10 abc", "input.txt:1: mousemove Y 'abc' is not a number")]
    [InlineData("1 mousemove NaN 3", "input.txt:1: mousemove X 'NaN' is not a number")]
    [InlineData("x keydown W", "input.txt:1: 'x' is not a frame number")]
    [InlineData("-1 keydown W", "input.txt:1: '-1' is not a frame number")]
    [InlineData("99999999999 keydown W", "input.txt:1: '99999999999' is not a frame number")]
    [InlineData("0 keydown W", "input.txt:1: frame numbers start at 1")]
    [InlineData("4   # only a frame", "input.txt:1: an event needs an action after the frame number (keydown, keyup, mousemove, mousedown or mouseup)")]
    [InlineData("4 press W", "input.txt:1: unknown action 'press' (keydown, keyup, mousemove, mousedown or mouseup)")]
    [InlineData("4 keyup", "input.txt:1: keyup needs a key")]
    [InlineData("4 keydown 5", "input.txt:1: unknown key '5'")]
    [InlineData("4 keydown NULL", "input.txt:1: unknown key 'NULL'")]
    [InlineData("4 keydown W S", "input.txt:1: unexpected 'S' after the keydown")]
    [InlineData("4 mousemove 1 2 3", "input.txt:1: unexpected '3' after the mousemove")]
    [InlineData("4 mousedown SIDE", "input.txt:1: unknown mouse button 'SIDE' (LEFT, RIGHT or MIDDLE)")]
    [InlineData("4 mouseup", "input.txt:1: mouseup needs a button (LEFT, RIGHT or MIDDLE)")]
    public void MalformedLineIsReportedWithItsNumberAndReason(string text, string message)
    {
        // Assert.Throws wants exactly this type, so a number or enum conversion error that escaped
        // the parser would fail the test.
        var e = Assert.Throws<FileLineException>(() => InputScript.Parse(text, "input.txt"));
        Assert.Equal(message, e.Message);
        Assert.Equal("input.txt", e.FileName);
    }

    [Fact]
    public void CommentsBlankLinesTabsAndCaseAreTolerated()
    {
        const string text = """
            # a walk
            1 keydown w        # lower case reads as W

            1	keydown LEFT_SHIFT
            1 keyup w
            30 mousemove -3.5 1e2
            30 MouseDown middle
            """;
        // The three events of frame 1 must keep their order in the text, and 1e2 must read as 100.
        // Comparing with newly made events relies on InputEvent being equal by value.
        var script = InputScript.Parse(text);
        Assert.Equal(
            new[]
            {
                InputEvent.KeyDown(1, KeyCode.W),
                InputEvent.KeyDown(1, KeyCode.LEFT_SHIFT),
                InputEvent.KeyUp(1, KeyCode.W),
                InputEvent.MouseMove(30, -3.5f, 100f),
                InputEvent.MouseDown(30, MouseButton.MIDDLE),
            },
            script.Events);
        // Frames can't go back, so the last event carries the highest frame.
        Assert.Equal(30, script.LastFrame);
    }

    [Fact]
    public void SerialisedScriptReadsBackAsTheSameEvents()
    {
        // The numbers test the float format: 0.1, -1279.333, 1e-7 and 3e9 must be written with
        // enough digits to read back as the same float, with an exponent if one is used. Pairs on
        // the same frame check that their order is kept.
        var script = new InputScript(new[]
        {
            InputEvent.MouseMove(1, 640f, 360f),
            InputEvent.KeyDown(1, KeyCode.LEFT_SHIFT),
            InputEvent.KeyDown(2, KeyCode.KP_ENTER),
            InputEvent.MouseMove(2, 0.1f, -1279.333f),
            InputEvent.MouseMove(2, 1e-7f, 3e9f),
            InputEvent.MouseDown(7, MouseButton.RIGHT),
            InputEvent.MouseUp(7, MouseButton.RIGHT),
            InputEvent.KeyUp(9000, KeyCode.LEFT_SHIFT),
        });
        string text = script.Serialise();
        Assert.StartsWith("1 mousemove 640 360\n1 keydown LEFT_SHIFT\n2 keydown KP_ENTER\n", text.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        var back = InputScript.Parse(text);
        Assert.Equal(script.Events, back.Events);
        // Writing the parsed script again must give the same text, so a script doesn't drift when
        // it is loaded and saved repeatedly.
        Assert.Equal(text, back.Serialise());
    }

    [Fact]
    public void LoadNamesTheFileInItsMessages()
    {
        string dir = Directory.CreateTempSubdirectory("darkroom-script-").FullName;
        try
        {
            string path = Path.Combine(dir, "walk.txt");
            File.WriteAllText(path, "1 keydown W\n121 keyup W\n");
            Assert.Equal(2, InputScript.Load(path).Events.Count);

            File.AppendAllText(path, "122 keydown SPACEBAR\n");
            var bad = Assert.Throws<FileLineException>(() => InputScript.Load(path));
            Assert.Equal($"{path}:3: unknown key 'SPACEBAR'", bad.Message);

            string missing = Path.Combine(dir, "missing.txt");
            var gone = Assert.Throws<FileLineException>(() => InputScript.Load(missing));
            // Only the start is compared because the reason in brackets may differ between
            // systems.
            Assert.StartsWith($"{missing}: cannot be read (", gone.Message, StringComparison.Ordinal);
            Assert.Equal(0, gone.Line);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void EventsBuiltInCodeAreCheckedLikeAFile()
    {
        // Each line breaks one rule: a frame that goes back, a frame below 1, a button that
        // scripts can't name and a coordinate that is not a number.
        Assert.Throws<ArgumentException>(() => new InputScript(new[] { InputEvent.KeyDown(5, KeyCode.W), InputEvent.KeyUp(4, KeyCode.W) }));
        Assert.Throws<ArgumentException>(() => new InputScript(new[] { InputEvent.KeyDown(0, KeyCode.W) }));
        Assert.Throws<ArgumentException>(() => new InputScript(new[] { InputEvent.MouseDown(1, MouseButton.SIDE) }));
        Assert.Throws<ArgumentException>(() => new InputScript(new[] { InputEvent.MouseMove(1, new Vector2(float.NaN, 0f)) }));
    }
}
