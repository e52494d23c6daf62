using Darkroom.Enemies;
using Darkroom.Platform;

namespace Darkroom.World;

/// <summary>
/// A prop that is heard when it strikes something hard: the impact sound plays where it is and
/// every enemy its <see cref="EnemyCall"/> knows comes to look. Soft touches (2 units per second or
/// less) make no noise.
/// </summary>
public sealed class CollideEvent : Component
{
    /// <summary>Relative speed, in world units per second, that an impact must exceed to be heard.</summary>
    public const float HardImpactSpeed = 2f;

    public AudioClip? collideSound;

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.relativeVelocity.Length() <= HardImpactSpeed)
        {
            return;
        }
        Game.Audio.PlayClipAtPoint(collideSound, transform.position);
        // The prop is built with its noise; a prop without one still sounds.
        GetComponent<EnemyCall>()?.CallEnemy();
    }
}
