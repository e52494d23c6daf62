using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Player;

/// <summary>
/// The first-person player: looks, moves the character capsule, crouches, runs on stamina, and
/// reacts to being caught. The level controller drives it from outside through a few public fields.
/// </summary>
public sealed class PlayerController : Component
{
    public float walkSpeed;
    public float runSpeed;
    public float crouchSpeed;

    /// <summary>While true: no look, movement, crouch transition, stamina or interaction.</summary>
    public bool locked;

    /// <summary>Set once the player is caught or has won; never cleared within a level.</summary>
    public bool lockedByDying;

    public float moveSpeed;
    public bool playerMoving;

    /// <summary>Written every frame by the level controller: some enemy sees the player.</summary>
    public bool m_enemySeePlayer;

    public float m_stamina = 100f;
    public float m_maxStamina = 100f;
    public bool m_unlimitedStamina;
    public float m_staminaConsumptionSpeed;
    public float m_staminaRecoverySpeed;

    /// <summary>The exhausted flag: set when stamina runs out, cleared when it is full again.</summary>
    public bool m_staminaRecovery;

    public bool m_running;
    public float mouseSensetivity;

    /// <summary>The first-person camera, a child of the player; its local position is the eye offset.</summary>
    public Transform? cameraTransform;

    public float clampX;
    public float clampY;
    public string cameraHitAnimName = "";
    public string cameraIdleAnimName = "";
    public string cameraMoveAnimName = "";

    /// <summary>Crouch transition rate; fixed, not a per-object value.</summary>
    public float lerpSpeed = 10f;

    public float normalHeight;
    public float crouchHeight;
    public float cameraNormalOffset;
    public float cameraCrouchOffset;
    public int obstacleLayers;

    /// <summary>Pitch limits in degrees: x lower, y upper.</summary>
    public Vector2 clampXaxis;

    public Vector2 clampYaxis;
    public bool crouch;

    /// <summary>Called by the enemy's kill sequence: 1 when it reaches the player, 2 when the kill animation starts.</summary>
    public void CatchPlayer(int state)
    {
        if (state == 1)
        {
            locked = true;
            lockedByDying = true;
            crouch = false;
            moveSpeed = walkSpeed;
        }
    }

    protected internal override void OnCreate()
    {
        clampX = 0f;
        moveSpeed = walkSpeed;
    }
}
