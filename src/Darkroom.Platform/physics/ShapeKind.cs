namespace Darkroom.Platform;

/// <summary>The two primitive kinds of the collision world; a sphere is a capsule without a segment.</summary>
internal enum ShapeKind
{
    Box,
    Capsule,
}
