namespace Darkroom.Platform;

/// <summary>
/// Text from a file as a message quotes it: at most a short prefix, on one line. A damaged or
/// hostile file can hold a megabyte on one line; the message only needs to say which.
/// </summary>
public static class TextExcerpt
{
    public const int DefaultLength = 60;

    public static string Of(string text, int max = DefaultLength)
    {
        bool cut = text.Length > max;
        var span = cut ? text.AsSpan(0, max) : text.AsSpan();
        if (!cut && span.IndexOfAny('\n', '\r') < 0)
        {
            return text;
        }
        var chars = span.ToArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (chars[i] is '\n' or '\r')
            {
                chars[i] = ' ';
            }
        }
        // Do not cut a surrogate pair in half.
        int length = chars.Length;
        if (cut && length > 0 && char.IsHighSurrogate(chars[length - 1]))
        {
            length--;
        }
        return new string(chars, 0, length) + (cut ? "…" : "");
    }
}
