/*
 * Turns physics callbacks into text that a test can compare in order: the trigger and collision
 * handlers go through Write, and hits also keep the whole Collision, so that its speed and
 * collider can be checked afterwards.
 */
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Physics;

/// <summary>Writes every trigger and collision report its object gets, with the frame number.</summary>
internal sealed class ContactRecorder : Component
{
    public readonly List<string> Journal = new();
    public readonly List<Collision> Collisions = new();

    public override void OnTriggerEnter(Collider other) => Write("enter", other);

    public override void OnTriggerStay(Collider other) => Write("stay", other);

    public override void OnTriggerExit(Collider other) => Write("exit", other);

    public override void OnCollisionEnter(Collision collision)
    {
        Collisions.Add(collision);
        Write("hit", collision.collider);
    }

    private void Write(string what, Collider other) => Journal.Add($"{Game.Time.frameCount}:{what}:{other.name}");
}
