namespace Darkroom.Platform;

/// <summary>The three kinds of value a save key can hold.</summary>
public enum StoreValueKind
{
    Int,
    Float,
    String,
}
