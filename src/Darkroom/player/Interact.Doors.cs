using Darkroom.Platform;

namespace Darkroom.Player;

public sealed partial class Interact
{
    // Interaction objects, their tap events and doors react here once they exist in the game.
    private void CheckInteractObject(GameObject target, int dragID)
    {
    }

    private void CheckDoors(GameObject target, int dragID)
    {
    }

    private void FireCallEvent(GameObject target)
    {
    }
}
