using Darkroom.Platform;

namespace Darkroom.Level;

/// <summary>Marks an object whose use opens the security-camera view.</summary>
public sealed class SecurityComputer : Component
{
}
