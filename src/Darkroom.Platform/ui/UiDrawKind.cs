namespace Darkroom.Platform;

/// <summary>What a draw item shows.</summary>
public enum UiDrawKind
{
    /// <summary>A UI image: a sprite, or a plain panel when it has none.</summary>
    Image,

    Text,
}
