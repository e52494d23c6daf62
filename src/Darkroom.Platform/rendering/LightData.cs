using System.Numerics;

namespace Darkroom.Platform;

/// <summary>One light of a frame in game space; the RGB of <see cref="color"/> already carries the intensity.</summary>
public readonly record struct LightData(
    LightType type,
    Vector3 position,
    Vector3 direction,
    Color color,
    float range,
    float spotAngle,
    Light source);
