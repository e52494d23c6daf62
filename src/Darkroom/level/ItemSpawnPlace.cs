using Darkroom.Platform;

namespace Darkroom.Level;

/// <summary>Marks a spot where a picture or an eye pill may appear at the start. A place for both only ever gets a picture.</summary>
public sealed class ItemSpawnPlace : Component
{
    public bool m_paperSpawnPoint;

    public bool m_eyePillsSpawnPoint;
}
