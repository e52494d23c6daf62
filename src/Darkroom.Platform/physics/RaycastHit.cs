using System.Numerics;

namespace Darkroom.Platform;

/// <summary>What a ray or sphere cast met first. Meaningful only when the cast returned true.</summary>
public struct RaycastHit
{
    public Collider collider { get; internal set; }

    /// <summary>The contact on the surface of the collider.</summary>
    public Vector3 point { get; internal set; }

    /// <summary>The surface direction at the contact, pointing back towards the cast.</summary>
    public Vector3 normal { get; internal set; }

    /// <summary>How far the ray origin (or the sphere's centre) travelled to the contact.</summary>
    public float distance { get; internal set; }

    public readonly Transform transform => collider.transform;

    public readonly GameObject gameObject => collider.gameObject;

    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;
}
