using System.Numerics;

namespace Darkroom.Platform;

/// <summary>A lamp as the baker takes it: where it hangs, its colour times its intensity, and its reach.</summary>
public readonly record struct BakeLamp(Vector3 position, Color color, float range);
