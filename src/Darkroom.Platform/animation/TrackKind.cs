namespace Darkroom.Platform;

/// <summary>What a track of a clip drives.</summary>
internal enum TrackKind
{
    Position,
    Rotation,
    Scale,
    Float,
}
