using Darkroom.Platform;

namespace Darkroom.World;

/// <summary>
/// A plain door the player opens and closes by using it. A use that comes while its clip still
/// plays is ignored, so a quick double tap moves the door once.
/// </summary>
public sealed class Door : Component
{
    public ClipPlayer? m_doorAnimation;

    public string m_openDoorAnimationName = "";

    public string m_closeDoorAnimationName = "";

    /// <summary>The level gives the starting state.</summary>
    public bool m_isOpen;

    public AudioClip? openSound;

    public AudioClip? closeSound;

    /// <summary>Kept with the door's sounds; nothing plays it.</summary>
    public AudioClip? unlockSound;

    public void Interact()
    {
        if (m_doorAnimation != null && m_doorAnimation.isPlaying)
        {
            return;
        }
        if (m_isOpen)
        {
            m_isOpen = false;
            m_doorAnimation?.Play(m_closeDoorAnimationName);
            DoorSounds.PlayAt(this, closeSound);
        }
        else
        {
            m_isOpen = true;
            m_doorAnimation?.Play(m_openDoorAnimationName);
            DoorSounds.PlayAt(this, openSound);
        }
    }
}
