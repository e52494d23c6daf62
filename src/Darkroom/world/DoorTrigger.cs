using Darkroom.Platform;

namespace Darkroom.World;

/// <summary>
/// One side's volume of an automatic door. It keeps a flag, not a count: of two actors inside,
/// the first to leave clears it.
/// </summary>
public sealed class DoorTrigger : Component
{
    /// <summary>0 for side A, 1 for side B.</summary>
    public int triggerID;

    public AutomaticDoor? m_automaticDoor;

    public bool m_actorOnTrigger;

    public override void OnTriggerEnter(Collider other)
    {
        if (!IsActor(other))
        {
            return;
        }
        m_actorOnTrigger = true;
        m_automaticDoor?.ActorEnterOnTrigger(triggerID);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!IsActor(other))
        {
            return;
        }
        m_actorOnTrigger = false;
        m_automaticDoor?.ActorExitTrigger(triggerID);
    }

    private static bool IsActor(Collider other) => other.CompareTag("Player") || other.CompareTag("Enemy");
}
