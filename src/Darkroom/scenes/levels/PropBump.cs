using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Scenes.Levels;

/// <summary>
/// Knocks its prop over when the player walks into it: the prop is thrown away from the player
/// and falls on its side; what it strikes then is up to the physics (and its impact noise).
/// </summary>
public sealed class PropBump : Component
{
    /// <summary>Speed the bump gives the prop, away from the player (units per second).</summary>
    public float m_kick = 4f;

    /// <summary>The mesh that lies down when the prop is knocked over.</summary>
    public Transform? m_model;

    public Vector3 m_lyingOffset;

    public bool m_knocked;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player"))
        {
            return;
        }
        var body = GetComponent<Rigidbody>();
        if (body == null)
        {
            return;
        }
        var away = transform.position - other.transform.position;
        away.Y = 0f;
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitZ;
        body.velocity = (away * m_kick) + new Vector3(0f, m_kick * 0.4f, 0f);
        if (m_model != null && !m_knocked)
        {
            // Lies along the push, as a bottle falls.
            var axis = Vector3.Cross(Vector3.UnitY, away);
            m_model.localRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI * 0.5f);
            m_model.localPosition = m_lyingOffset;
        }
        m_knocked = true;
    }
}
