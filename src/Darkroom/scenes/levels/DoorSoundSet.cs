using Darkroom.Platform;

namespace Darkroom.Scenes.Levels;

/// <summary>The three sounds of a door section, chosen by the file or by the kind of door.</summary>
internal sealed class DoorSoundSet
{
    public DoorSoundSet(LevelSection s, bool automatic)
    {
        var names = DoorSoundNames.Names;
        Open = DoorSoundNames.Make(s.Name, s.Choice("open_sound", names, automatic ? 2 : 1));
        Close = DoorSoundNames.Make(s.Name, s.Choice("close_sound", names, automatic ? 2 : 3));
        Unlock = DoorSoundNames.Make(s.Name, s.Choice("unlock_sound", names, automatic ? 4 : 0));
    }

    public AudioClip? Open { get; }

    public AudioClip? Close { get; }

    public AudioClip? Unlock { get; }
}
