using System.Numerics;

namespace Darkroom.Platform;

/// <summary>One finger on the screen this frame. Positions are in screen pixels.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);
