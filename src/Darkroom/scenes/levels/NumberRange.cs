using System.Globalization;

namespace Darkroom.Scenes.Levels;

/// <summary>The smallest and largest value a number may take, both allowed.</summary>
public readonly record struct NumberRange(double Min, double Max)
{
    public bool Contains(double value) => value >= Min && value <= Max;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "from {0} to {1}", Min, Max);
}
