using System.Globalization;
using Darkroom.Platform;

namespace Darkroom.Frontend;

/// <summary>
/// What a saved key may hold: its kind and, for numbers, the range the game can use (floats must
/// also be finite), for strings the longest text. A stored value outside the rule reads as missing,
/// so each reader falls back to its own default; the file keeps the value until it is written again.
/// </summary>
public sealed record SaveKeyRule(StoreValueKind Kind, double Min = double.MinValue, double Max = double.MaxValue, int MaxLength = SaveKeyRule.DefaultMaxLength)
{
    public const int DefaultMaxLength = 256;

    public static SaveKeyRule Int(int min = int.MinValue, int max = int.MaxValue) => new(StoreValueKind.Int, min, max);

    public static SaveKeyRule Float(float min, float max) => new(StoreValueKind.Float, min, max);

    public static SaveKeyRule Text(int maxLength = DefaultMaxLength) => new(StoreValueKind.String, MaxLength: maxLength);

    /// <summary>True when the value fits; otherwise false with what the key should hold.</summary>
    public bool Accepts(StoreValue value, out string expected)
    {
        expected = Describe();
        if (value.Kind != Kind)
        {
            return false;
        }
        return Kind switch
        {
            StoreValueKind.Int => value.Int >= Min && value.Int <= Max,
            StoreValueKind.Float => float.IsFinite(value.Float) && value.Float >= Min && value.Float <= Max,
            _ => value.String.Length <= MaxLength,
        };
    }

    private string Describe()
    {
        var c = CultureInfo.InvariantCulture;
        return Kind switch
        {
            StoreValueKind.Int when Min == int.MinValue && Max == int.MaxValue => "a whole number",
            StoreValueKind.Int when Max == int.MaxValue => string.Format(c, "a whole number of at least {0}", Min),
            StoreValueKind.Int => string.Format(c, "a whole number from {0} to {1}", Min, Max),
            StoreValueKind.Float => string.Format(c, "a number from {0} to {1}", Min, Max),
            _ => string.Format(c, "a text of at most {0} characters", MaxLength),
        };
    }
}
