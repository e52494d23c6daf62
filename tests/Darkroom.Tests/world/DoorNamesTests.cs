/*
 * Uses reflection to pin the public field names, their relative order and the method names of the
 * door and interaction components. Names supplies one row per type, and the theory compares that
 * row with what the type itself declares. Renaming or reordering a listed field therefore fails
 * here even if the game code still compiles.
 */
using System.Reflection;
using Darkroom.Player;
using Darkroom.World;

namespace Darkroom.Tests.World;

/// <summary>Level content, events and the hand reach the doors and usable objects by these names, in this order.</summary>
public class DoorNamesTests
{
    public static TheoryData<Type, string[], string[]> Names => new()
    {
        {
            typeof(AutomaticDoor),
            ["m_doorAnimation", "m_triggerA", "m_triggerB", "m_triggersParent", "m_open_A_Name", "m_open_B_Name", "m_close_A_Name", "m_close_B_Name", "m_locked", "m_jamned", "m_needPower", "m_keyId", "m_state", "m_openSound", "m_closeSound", "m_unlockSound", "OnDoorUnlocked"],
            ["ActorEnterOnTrigger", "ActorExitTrigger", "Unlock", "SetPower", "WaitForUnlock"]
        },
        { typeof(DoorTrigger), ["triggerID", "m_automaticDoor", "m_actorOnTrigger"], ["OnTriggerEnter", "OnTriggerExit"] },
        { typeof(Door), ["m_doorAnimation", "m_openDoorAnimationName", "m_closeDoorAnimationName", "m_isOpen", "openSound", "closeSound", "unlockSound"], ["Interact"] },
        { typeof(InteractObject), ["Interact_Event", "m_itemToInteractId", "m_useOneTime", "m_removeItemAfterUse", "m_used"], ["Interact"] },
        { typeof(InteractCallEvent), ["interactEvent"], ["InteractCall"] },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void FieldsStandInTheirOrderAndTheOperationsExist(Type type, string[] fields, string[] operations)
    {
        var declared = Array.ConvertAll(type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly), f => f.Name);
        // Filtering by the expected names lets a type gain further public fields without failing.
        // A missing field shortens the result and a swapped pair changes its order, so both break
        // the comparison: expected A, B passes against declared A, X, B but fails against B, A.
        Assert.Equal(fields, Array.FindAll(declared, n => Array.IndexOf(fields, n) >= 0));
        foreach (var op in operations)
        {
            Assert.NotNull(type.GetMethod(op, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance));
        }
    }
}
