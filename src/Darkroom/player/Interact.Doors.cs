using Darkroom.Platform;
using Darkroom.World;

namespace Darkroom.Player;

public sealed partial class Interact
{
    /// <summary>An interaction object: used with nothing, with its item, or it names the item it wants.</summary>
    private void CheckInteractObject(GameObject target, int dragID)
    {
        var io = target.GetComponent<InteractObject>();
        if (io == null)
        {
            return;
        }
        if (io.m_itemToInteractId == -1)
        {
            io.Interact();
        }
        else if (dragID == io.m_itemToInteractId)
        {
            // A one-time object that was used already does nothing, so it takes nothing either:
            // the player keeps the item instead of losing it for no effect.
            bool spent = io.m_used && io.m_useOneTime;
            io.Interact();
            if (io.m_removeItemAfterUse && !spent)
            {
                m_gameController?.inventory?.RemoveItem(io.m_itemToInteractId, 1);
            }
        }
        else if (!(io.m_used && io.m_useOneTime))
        {
            m_gameController?.ShowTip(io.m_itemToInteractId, 0);
        }
    }

    /// <summary>A plain door opens or closes; an automatic one only tells what keeps it shut, or takes its key.</summary>
    private void CheckDoors(GameObject target, int dragID)
    {
        target.GetComponent<Door>()?.Interact();

        var door = target.GetComponent<AutomaticDoor>();
        if (door == null)
        {
            return;
        }
        var gc = m_gameController;
        if (door.m_jamned)
        {
            gc?.ShowTip(-1, 1);
        }
        else if (door.m_locked)
        {
            if (dragID == door.m_keyId)
            {
                gc?.inventory?.RemoveItem(door.m_keyId, 1);
                door.Unlock();
            }
            else
            {
                gc?.ShowTip(door.m_keyId, 0);
            }
        }
        else if (door.m_needPower)
        {
            gc?.ShowTip(-1, 5);
        }
    }

    private static void FireCallEvent(GameObject target)
    {
        target.GetComponent<InteractCallEvent>()?.interactEvent.Invoke();
    }
}
