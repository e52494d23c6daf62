namespace Darkroom.Platform;

/// <summary>
/// One saved value: a 32-bit integer, a 32-bit float or a string. Equality compares floats by their
/// bits, so a rewrite of the same value is recognised (and NaN equals itself).
/// </summary>
public readonly struct StoreValue : IEquatable<StoreValue>
{
    private readonly int m_int;
    private readonly float m_float;
    private readonly string? m_string;

    private StoreValue(StoreValueKind kind, int i, float f, string? s)
    {
        Kind = kind;
        m_int = i;
        m_float = f;
        m_string = s;
    }

    public StoreValueKind Kind { get; }

    /// <summary>The integer, or 0 when this value is of another kind.</summary>
    public int Int => Kind == StoreValueKind.Int ? m_int : 0;

    /// <summary>The float, or 0 when this value is of another kind.</summary>
    public float Float => Kind == StoreValueKind.Float ? m_float : 0f;

    /// <summary>The string, or the empty string when this value is of another kind.</summary>
    public string String => Kind == StoreValueKind.String ? m_string ?? "" : "";

    public static StoreValue FromInt(int value) => new(StoreValueKind.Int, value, 0f, null);

    public static StoreValue FromFloat(float value) => new(StoreValueKind.Float, 0, value, null);

    public static StoreValue FromString(string value) => new(StoreValueKind.String, 0, 0f, value ?? "");

    public bool Equals(StoreValue other)
    {
        if (Kind != other.Kind)
        {
            return false;
        }
        return Kind switch
        {
            StoreValueKind.Int => m_int == other.m_int,
            StoreValueKind.Float => BitConverter.SingleToInt32Bits(m_float) == BitConverter.SingleToInt32Bits(other.m_float),
            _ => string.Equals(m_string, other.m_string, StringComparison.Ordinal),
        };
    }

    public override bool Equals(object? obj) => obj is StoreValue other && Equals(other);

    public override int GetHashCode() => Kind switch
    {
        StoreValueKind.Int => HashCode.Combine(Kind, m_int),
        StoreValueKind.Float => HashCode.Combine(Kind, BitConverter.SingleToInt32Bits(m_float)),
        _ => HashCode.Combine(Kind, StringComparer.Ordinal.GetHashCode(m_string ?? "")),
    };

    public static bool operator ==(StoreValue left, StoreValue right) => left.Equals(right);

    public static bool operator !=(StoreValue left, StoreValue right) => !left.Equals(right);

    public override string ToString() => Kind switch
    {
        StoreValueKind.Int => $"int {m_int}",
        StoreValueKind.Float => $"float {StoreFormat.FormatFloat(m_float)}",
        _ => $"string \"{m_string}\"",
    };
}
