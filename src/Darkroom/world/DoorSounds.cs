using Darkroom.Platform;

namespace Darkroom.World;

/// <summary>Door sounds are one-shots at the door, so they come from where the door stands.</summary>
internal static class DoorSounds
{
    public static void PlayAt(Component door, AudioClip? clip)
    {
        if (clip != null)
        {
            door.Game.Audio.PlayClipAtPoint(clip, door.transform.position);
        }
    }
}
