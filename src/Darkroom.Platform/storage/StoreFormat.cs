using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Darkroom.Platform;

/// <summary>
/// The save file's text: indented JSON, keys in ordinal order, one small object per key naming its
/// kind, e.g. <c>"Volume": { "float": "0.75" }</c>. Floats are written as the shortest text that
/// parses back to the same bits ("NaN:7FC00001" for a NaN other than the usual one), so nothing
/// drifts across save and load; the current culture never enters.
/// </summary>
public static class StoreFormat
{
    public const int Version = 1;

    private const string FormatName = "darkroom-save";
    private const string NaNPrefix = "NaN:";
    private static readonly int s_plainNaNBits = BitConverter.SingleToInt32Bits(float.NaN);

    private static readonly JsonWriterOptions s_writerOptions = new()
    {
        Indented = true,
        // The file is read by people and by this class only, never embedded in a page: keep
        // accents and quotes readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions s_readerOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public static byte[] Serialize(IReadOnlyDictionary<string, StoreValue> values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);

        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, s_writerOptions))
        {
            w.WriteStartObject();
            w.WriteString("format", FormatName);
            w.WriteNumber("version", Version);
            w.WriteStartObject("keys");
            foreach (var key in keys)
            {
                var value = values[key];
                w.WriteStartObject(key);
                switch (value.Kind)
                {
                    case StoreValueKind.Int:
                        w.WriteNumber("int", value.Int);
                        break;
                    case StoreValueKind.Float:
                        w.WriteString("float", FormatFloat(value.Float));
                        break;
                    default:
                        w.WriteString("string", value.String);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads a whole file. A fault in the file as a whole (not JSON, another format or version)
    /// rejects it, naming the fault; a key whose value is malformed is left out and named in
    /// <paramref name="droppedKeys"/>, so one bad entry never costs the player the rest.
    /// </summary>
    public static bool TryParse(ReadOnlyMemory<byte> bytes, out Dictionary<string, StoreValue> values, out string error, List<string>? droppedKeys = null)
    {
        values = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(bytes, s_readerOptions);
            error = ReadRoot(doc.RootElement, values, droppedKeys);
        }
        catch (JsonException e)
        {
            error = "not valid JSON: " + e.Message;
        }
        catch (InvalidOperationException e)
        {
            // Text that is valid JSON but not a valid .NET string (an escaped lone surrogate).
            error = "unreadable text: " + e.Message;
        }
        if (error.Length > 0)
        {
            values.Clear();
            droppedKeys?.Clear();
            return false;
        }
        return true;
    }

    private static string ReadRoot(JsonElement root, Dictionary<string, StoreValue> values, List<string>? droppedKeys)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return "the file is not a JSON object";
        }
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String
            || format.GetString() != FormatName)
        {
            return $"\"format\" is not \"{FormatName}\"";
        }
        if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out int v) || v != Version)
        {
            return $"\"version\" is not {Version}";
        }
        if (!root.TryGetProperty("keys", out var keys) || keys.ValueKind != JsonValueKind.Object)
        {
            return "\"keys\" is missing or not an object";
        }
        foreach (var entry in keys.EnumerateObject())
        {
            string name;
            try
            {
                name = entry.Name;
            }
            catch (InvalidOperationException)
            {
                // A key name that is valid JSON but no valid .NET string (an escaped lone surrogate).
                droppedKeys?.Add("(a key whose name is not valid text)");
                continue;
            }
            if (!TryReadValue(entry.Value, out var value))
            {
                droppedKeys?.Add(name);
                continue;
            }
            values[name] = value;
        }
        return "";
    }

    private static bool TryReadValue(JsonElement element, out StoreValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object)
        {
            return false;
        }
        int count = 0;
        bool ok = false;
        foreach (var p in element.EnumerateObject())
        {
            count++;
            var e = p.Value;
            switch (p.Name)
            {
                case "int":
                    int i = 0;
                    ok = e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out i);
                    value = StoreValue.FromInt(i);
                    break;
                case "float":
                    ok = TryReadFloat(e, out float f);
                    value = StoreValue.FromFloat(f);
                    break;
                case "string":
                    ok = TryReadText(e, out string text);
                    value = StoreValue.FromString(text);
                    break;
                default:
                    return false;
            }
        }
        return count == 1 && ok;
    }

    private static bool TryReadText(JsonElement e, out string text)
    {
        text = "";
        if (e.ValueKind != JsonValueKind.String)
        {
            return false;
        }
        try
        {
            text = e.GetString() ?? "";
            return true;
        }
        catch (InvalidOperationException)
        {
            // Valid JSON but no valid .NET string (an escaped lone surrogate).
            return false;
        }
    }

    private static bool TryReadFloat(JsonElement e, out float f)
    {
        // Our own files hold text; a bare number (a hand edit) is read as well.
        string? text = e.ValueKind switch
        {
            JsonValueKind.String => e.GetString(),
            JsonValueKind.Number => e.GetRawText(),
            _ => null,
        };
        f = 0f;
        return text != null && TryParseFloat(text, out f);
    }

    public static string FormatFloat(float value)
    {
        int bits = BitConverter.SingleToInt32Bits(value);
        if (float.IsNaN(value) && bits != s_plainNaNBits)
        {
            return NaNPrefix + bits.ToString("X8", CultureInfo.InvariantCulture);
        }
        return value.ToString("R", CultureInfo.InvariantCulture);
    }

    public static bool TryParseFloat(string text, out float value)
    {
        if (text.StartsWith(NaNPrefix, StringComparison.Ordinal))
        {
            bool ok = int.TryParse(text.AsSpan(NaNPrefix.Length), NumberStyles.AllowHexSpecifier,
                CultureInfo.InvariantCulture, out int bits);
            value = BitConverter.Int32BitsToSingle(bits);
            return ok && float.IsNaN(value);
        }
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>
    /// Replaces unpaired surrogates with U+FFFD. The file is UTF-8, which cannot carry them; doing
    /// the same to the value kept in memory means a read before and after a restart agree.
    /// </summary>
    public static string CleanText(string text)
    {
        int i = 0;
        while (i < text.Length)
        {
            if (Rune.DecodeFromUtf16(text.AsSpan(i), out _, out int used) != System.Buffers.OperationStatus.Done)
            {
                return ReplaceBadSurrogates(text);
            }
            i += used;
        }
        return text;
    }

    private static string ReplaceBadSurrogates(string text)
    {
        var sb = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out Rune rune, out int used);
            sb.Append(rune.ToString());
            i += used;
        }
        return sb.ToString();
    }
}
