using System.Numerics;

namespace Darkroom.Platform;

/// <summary>A contact between a moving body and another collider, reported to both objects.</summary>
public sealed class Collision
{
    internal Collision(Collider collider, Collider self, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        this.collider = collider;
        thisCollider = self;
        this.relativeVelocity = relativeVelocity;
        this.point = point;
        this.normal = normal;
    }

    /// <summary>The other collider of the contact.</summary>
    public Collider collider { get; }

    /// <summary>The collider of the object receiving the report.</summary>
    public Collider thisCollider { get; }

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>The velocity of the two bodies against each other at the moment they met.</summary>
    public Vector3 relativeVelocity { get; }

    /// <summary>A point of the contact.</summary>
    public Vector3 point { get; }

    /// <summary>The contact direction, pointing from the other collider towards this one.</summary>
    public Vector3 normal { get; }
}
