/*
 * Turns script text into a list of events in file order, which InputScript.Parse hands to the
 * InputScript constructor. Parse cuts the text into lines and words, TryParseLine checks the frame
 * number and picks a helper by action, and the helper builds the event. Faults travel up as a
 * reason string, null meaning success, and only Parse turns one into an exception, because it
 * alone knows the file name and line. Nothing is kept between calls; the last frame seen is passed
 * down as an argument.
 */
using System.Globalization;
using System.Numerics;

namespace Darkroom.Platform;

/// <summary>Reads the lines of an input script; the first malformed line ends the read with its reason.</summary>
internal static class InputScriptParser
{
    private const string Actions = "keydown, keyup, mousemove, mousedown or mouseup";
    private const string ButtonList = "LEFT, RIGHT or MIDDLE";

    public static List<InputEvent> Parse(string text, string fileName)
    {
        var events = new List<InputEvent>();
        string[] lines = text.Split('\n');
        int lastFrame = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }
            // Null separators split on any whitespace, so tabs work and the '\r' of a Windows line
            // ending vanishes. Blank and comment-only lines give no words and are skipped, yet
            // still count in the reported line number.
            string[] words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }
            string? reason = TryParseLine(words, lastFrame, out var e);
            if (reason != null)
            {
                throw new FileLineException(fileName, i + 1, reason);
            }
            lastFrame = e.Frame;
            events.Add(e);
        }
        return events;
    }

    /// <summary>Null and the event, or the reason the line is wrong.</summary>
    private static string? TryParseLine(string[] words, int lastFrame, out InputEvent e)
    {
        e = default;
        // NumberStyles.None takes digits only, so "-3", "+3" and a number too large for int all
        // fail here, while "0" parses and is refused by the next check.
        if (!int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
        {
            return $"'{words[0]}' is not a frame number";
        }
        if (frame < 1)
        {
            return "frame numbers start at 1";
        }
        // An equal frame passes, since several events may share one.
        if (frame < lastFrame)
        {
            return "frame numbers must not go back";
        }
        if (words.Length == 1)
        {
            return $"an event needs an action after the frame number ({Actions})";
        }
        string action = words[1].ToLowerInvariant();
        int needs;
        string? reason;
        switch (action)
        {
            case InputEventFormat.KeyDownWord:
            case InputEventFormat.KeyUpWord:
                needs = 1;
                reason = ParseKey(words, action, frame, out e);
                break;
            case InputEventFormat.MouseDownWord:
            case InputEventFormat.MouseUpWord:
                needs = 1;
                reason = ParseButton(words, action, frame, out e);
                break;
            case InputEventFormat.MouseMoveWord:
                needs = 2;
                reason = ParseMove(words, frame, out e);
                break;
            default:
                return $"unknown action '{words[1]}' ({Actions})";
        }
        // Words 0 and 1 are the frame and action, so "5 keydown W X" has 4 words against 2 + 1 and
        // the message names words[3], "X". An earlier reason from the helper is kept.
        if (reason == null && words.Length > 2 + needs)
        {
            reason = $"unexpected '{words[2 + needs]}' after the {action}";
        }
        return reason;
    }

    private static string? ParseKey(string[] words, string action, int frame, out InputEvent e)
    {
        e = default;
        if (words.Length < 3)
        {
            return $"{action} needs a key";
        }
        // The lookup ignores case and has no entry for NULL, so that name is refused as unknown.
        if (!InputEventFormat.TryKey(words[2], out var key))
        {
            return $"unknown key '{words[2]}'";
        }
        e = action == InputEventFormat.KeyDownWord ? InputEvent.KeyDown(frame, key) : InputEvent.KeyUp(frame, key);
        return null;
    }

    private static string? ParseButton(string[] words, string action, int frame, out InputEvent e)
    {
        e = default;
        if (words.Length < 3)
        {
            return $"{action} needs a button ({ButtonList})";
        }
        if (!InputEventFormat.TryButton(words[2], out var button))
        {
            return $"unknown mouse button '{words[2]}' ({ButtonList})";
        }
        e = action == InputEventFormat.MouseDownWord ? InputEvent.MouseDown(frame, button) : InputEvent.MouseUp(frame, button);
        return null;
    }

    private static string? ParseMove(string[] words, int frame, out InputEvent e)
    {
        e = default;
        if (words.Length < 4)
        {
            return "mousemove needs X and Y";
        }
        if (!TryPixel(words[2], out float x))
        {
            return $"mousemove X '{words[2]}' is not a number";
        }
        if (!TryPixel(words[3], out float y))
        {
            return $"mousemove Y '{words[3]}' is not a number";
        }
        e = InputEvent.MouseMove(frame, new Vector2(x, y));
        return null;
    }

    /// <summary>
    /// Signs, decimals and exponents are accepted, but "1,280" is not. The finite test turns away
    /// "NaN" and "Infinity", which TryParse accepts and InputScript would reject without a line
    /// number.
    /// </summary>
    private static bool TryPixel(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
