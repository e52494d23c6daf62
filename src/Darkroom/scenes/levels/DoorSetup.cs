using Darkroom.Platform;

namespace Darkroom.Scenes.Levels;

/// <summary>What kind of door to build and how it starts: the values a level's [door] section gives.</summary>
internal sealed record DoorSetup
{
    public bool Automatic { get; init; }

    /// <summary>A plain door's starting state.</summary>
    public bool Open { get; init; }

    public bool Locked { get; init; }

    public bool Jammed { get; init; }

    public bool NeedsPower { get; init; }

    /// <summary>Item id of the key; −1: a plain use unlocks it.</summary>
    public int KeyId { get; init; } = -1;

    /// <summary>How far before each side an automatic door opens; not positive: one cell.</summary>
    public float Reach { get; init; }

    /// <summary>The leaf's colour; null: wood for a plain door, grey steel for an automatic one.</summary>
    public Color? Color { get; init; }

    public Color WallColor { get; init; } = LevelGeometry.DefaultWallColor;

    public AudioClip? OpenSound { get; init; }

    public AudioClip? CloseSound { get; init; }

    public AudioClip? UnlockSound { get; init; }
}
