namespace Darkroom.Platform;

/// <summary>What condition an animator rule tests.</summary>
internal enum AnimatorRuleKind
{
    BoolTrue,
    IntEquals,
    FloatAbove,
}
