/*
 * Selects which component callback PhysicsWorld.Deliver makes for a queued event.
 */
namespace Darkroom.Platform;

internal enum PhysicsEventKind
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionEnter,
}
