using System.Collections;
using Darkroom.Platform;

namespace Darkroom.World;

/// <summary>
/// A door that opens by itself for the player and the enemies when one steps into the volume on
/// either side, with that side's clip, and closes when both volumes are empty. Locked, jammed or
/// without power its volumes are off, so it stays shut for everyone.
/// </summary>
public sealed class AutomaticDoor : Component
{
    /// <summary>Seconds between using the key and the door becoming usable.</summary>
    public const float UnlockSeconds = 1f;

    public ClipPlayer? m_doorAnimation;

    public DoorTrigger? m_triggerA;

    public DoorTrigger? m_triggerB;

    /// <summary>Holds both volumes; active only while the door may open.</summary>
    public GameObject? m_triggersParent;

    public string m_open_A_Name = "";

    public string m_open_B_Name = "";

    public string m_close_A_Name = "";

    public string m_close_B_Name = "";

    public bool m_locked;

    public bool m_jamned;

    public bool m_needPower;

    /// <summary>Item id of the key that unlocks the door.</summary>
    public int m_keyId;

    /// <summary>0 closed, 1 open from side A, 2 open from side B.</summary>
    public int m_state;

    public AudioClip? m_openSound;

    public AudioClip? m_closeSound;

    /// <summary>May be empty: the door then unlocks silently.</summary>
    public AudioClip? m_unlockSound;

    public LevelEvent OnDoorUnlocked = new();

    /// <summary>No lock, jam or lack of power is left.</summary>
    public bool IsUsable => !m_locked && !m_jamned && !m_needPower;

    protected override void OnCreate() => m_triggersParent?.SetActive(IsUsable);

    public void ActorEnterOnTrigger(int triggerID)
    {
        if (m_locked || m_state != 0)
        {
            return;
        }
        if (triggerID == 1)
        {
            DoorSounds.PlayAt(this, m_openSound);
            m_doorAnimation?.Play(m_open_B_Name);
            m_state = 2;
        }
        else if (triggerID == 0)
        {
            DoorSounds.PlayAt(this, m_openSound);
            m_doorAnimation?.Play(m_open_A_Name);
            m_state = 1;
        }
    }

    /// <summary>The id is not needed: the door closes with the clip of the side it opened from.</summary>
    public void ActorExitTrigger(int triggerID)
    {
        _ = triggerID;
        if (m_locked || (m_triggerA != null && m_triggerA.m_actorOnTrigger) || (m_triggerB != null && m_triggerB.m_actorOnTrigger))
        {
            return;
        }
        if (m_state == 2)
        {
            DoorSounds.PlayAt(this, m_closeSound);
            m_doorAnimation?.Play(m_close_B_Name);
            m_state = 0;
        }
        else if (m_state == 1)
        {
            DoorSounds.PlayAt(this, m_closeSound);
            m_doorAnimation?.Play(m_close_A_Name);
            m_state = 0;
        }
    }

    /// <summary>Clears the lock and the jam one second from now; the key is spent by the caller at once.</summary>
    public void Unlock()
    {
        DoorSounds.PlayAt(this, m_unlockSound);
        StartRoutine(WaitForUnlock());
    }

    /// <summary>The power comes back (a switch or a generator wired to it).</summary>
    public void SetPower()
    {
        m_needPower = false;
        OpenTriggers();
    }

    private IEnumerator WaitForUnlock()
    {
        yield return new WaitSeconds(UnlockSeconds);
        m_locked = false;
        m_jamned = false;
        OpenTriggers();
        OnDoorUnlocked.Invoke();
    }

    // A door with several blocks opens for actors only once none is left: a powered door that is
    // still locked (or an unlocked one still without power) would otherwise swing open for anyone
    // walking up to it, though using it says it is blocked.
    private void OpenTriggers()
    {
        if (IsUsable)
        {
            m_triggersParent?.SetActive(true);
        }
    }
}
