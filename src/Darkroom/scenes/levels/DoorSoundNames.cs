using Darkroom.Platform;

namespace Darkroom.Scenes.Levels;

/// <summary>The door sounds a level file can choose, synthesised when the level is built.</summary>
public static class DoorSoundNames
{
    public static readonly string[] Names = { "none", "creak", "slide", "clunk", "beep" };

    public static AudioClip? Make(string doorName, int choice) => choice switch
    {
        1 => SoundRecipes.DoorCreak($"{doorName} creak", 0.7f),
        2 => SoundRecipes.Tone($"{doorName} slide", 95f, 0.45f, 0.25f),
        3 => SoundRecipes.Footstep($"{doorName} clunk", 1),
        4 => SoundRecipes.Tone($"{doorName} beep", 990f, 0.15f, 0.3f),
        _ => null,
    };
}
