namespace Darkroom.Platform;

/// <summary>
/// One line of an animator's table: when its parameter meets the condition, its clip is the one
/// to show. Immutable, so copies of an animator may share it.
/// </summary>
internal sealed class AnimatorRule
{
    public AnimatorRule(AnimatorRuleKind kind, string parameter, string clip, float fade, int intValue, float threshold, float ratePerUnit)
    {
        Kind = kind;
        Parameter = parameter;
        Clip = clip;
        Fade = fade;
        IntValue = intValue;
        Threshold = threshold;
        RatePerUnit = ratePerUnit;
    }

    public AnimatorRuleKind Kind { get; }

    public string Parameter { get; }

    public string Clip { get; }

    public float Fade { get; }

    public int IntValue { get; }

    public float Threshold { get; }

    /// <summary>For float rules: when above 0 the clip's speed is the parameter times this.</summary>
    public float RatePerUnit { get; }
}
