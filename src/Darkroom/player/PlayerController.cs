using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Player;

/// <summary>
/// The first-person player: looks, moves the character capsule, crouches, runs on stamina, and
/// reacts to being caught. The level controller drives it from outside through a few public fields.
/// </summary>
public sealed partial class PlayerController : Component
{
    public float walkSpeed;
    public float runSpeed;
    public float crouchSpeed;

    /// <summary>While true: no look, movement, crouch transition, stamina or interaction.</summary>
    public bool locked;

    /// <summary>Set once the player is caught or has won; never cleared within a level.</summary>
    public bool lockedByDying;

    public CharacterController? characterController;

    /// <summary>Current speed applied to the movement axes.</summary>
    public float moveSpeed;

    /// <summary>The capsule moves faster than 0.5 units per second.</summary>
    public bool playerMoving;

    /// <summary>Written every frame by the level controller: some enemy sees the player.</summary>
    public bool m_enemySeePlayer;

    /// <summary>Shown while run mode is on.</summary>
    public GameObject? m_runArrownImage;

    public float m_stamina = 100f;
    public float m_maxStamina = 100f;

    /// <summary>While true running spends nothing.</summary>
    public bool m_unlimitedStamina;

    public float m_staminaConsumptionSpeed;
    public float m_staminaRecoverySpeed;

    /// <summary>The exhausted flag: set when stamina runs out, cleared when it is full again.</summary>
    public bool m_staminaRecovery;

    public bool m_running;
    public float mouseSensetivity;

    /// <summary>The first-person camera, a child of the player; its local position is the eye offset.</summary>
    public Transform? cameraTransform;

    /// <summary>Accumulated pitch in degrees, positive upwards.</summary>
    public float clampX;

    /// <summary>Accumulated yaw in degrees; unlimited.</summary>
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

    /// <summary>Layers whose colliders keep a crouched player from standing up.</summary>
    public int obstacleLayers;

    /// <summary>Pitch limits in degrees: x lower, y upper.</summary>
    public Vector2 clampXaxis;

    public Vector2 clampYaxis;
    public bool crouch;

    public Light? flashLight;

    protected internal override void OnCreate()
    {
        m_runArrownImage?.SetActive(m_running);
        characterController = GetComponent<CharacterController>();
        clampX = 0f;
        moveSpeed = walkSpeed;
    }

    protected internal override void OnUpdate()
    {
        float dt = Game.Time.deltaTime;
        PlayerStates(dt);
        if (locked || lockedByDying)
        {
            return;
        }
        Game.Input.RequestCursorCapture();
        CameraRotation(dt);
        Movement(dt);
        Controll(dt);
        Stamina(dt);
    }

    /// <summary>Toggles run mode; while exhausted it can only switch it off.</summary>
    public void SetRun()
    {
        if (m_running || m_staminaRecovery)
        {
            m_running = false;
            m_runArrownImage?.SetActive(false);
            moveSpeed = crouch ? crouchSpeed : walkSpeed;
        }
        else
        {
            m_running = true;
            m_runArrownImage?.SetActive(true);
            if (!crouch)
            {
                moveSpeed = runSpeed;
            }
        }
    }

    /// <summary>Crouches, or stands up when there is head room.</summary>
    public void SetCrouch()
    {
        if (!crouch)
        {
            crouch = true;
            moveSpeed = crouchSpeed;
            return;
        }
        if (CheckDistance() > normalHeight)
        {
            crouch = false;
            moveSpeed = m_running ? runSpeed : walkSpeed;
        }
    }

    public void FlashLight()
    {
        if (flashLight == null)
        {
            return;
        }
        flashLight.enabled = !flashLight.enabled;
    }

    /// <summary>Called by the enemy's kill sequence: 1 when it reaches the player, 2 when the kill animation starts.</summary>
    public void CatchPlayer(int state)
    {
        if (state != 1)
        {
            return;
        }
        locked = true;
        lockedByDying = true;
        if (characterController != null)
        {
            characterController.height = normalHeight;
        }
        if (cameraTransform != null)
        {
            cameraTransform.localPosition = new Vector3(0f, cameraNormalOffset, 0f);
        }
        crouch = false;
        moveSpeed = walkSpeed;
    }

    /// <summary>Head room above the player: how far a sphere of the capsule's width rises from its feet.</summary>
    private float CheckDistance()
    {
        var cc = characterController;
        if (cc == null)
        {
            return 3f;
        }
        var origin = transform.position + cc.center + new Vector3(0f, -cc.height / 2f, 0f);
        if (Game.Physics.SphereCast(origin, cc.radius, transform.up, 10f, obstacleLayers, out var hit))
        {
            return hit.distance;
        }
        return 3f;
    }

    private void PlayerStates(float dt)
    {
        _ = dt;
    }

    private void Movement(float dt)
    {
        _ = dt;
        var tc = Game.TouchControls;
        float h = tc.GetAxis(InputNames.Horizontal) * moveSpeed;
        float v = tc.GetAxis(InputNames.Vertical) * moveSpeed;
        var cc = characterController;
        if (cc == null)
        {
            return;
        }
        cc.SimpleMove((transform.forward * v) + (transform.right * h));
        float s = cc.velocity.Length();
        playerMoving = s > 0.5f;
    }

    private void Controll(float dt)
    {
        float k = Math.Clamp(lerpSpeed * dt, 0f, 1f);
        var cc = characterController;
        if (cc != null)
        {
            float target = crouch ? crouchHeight : normalHeight;
            cc.height += (target - cc.height) * k;
            cc.center = new Vector3(0f, -(normalHeight - cc.height) / 2f, 0f);
        }
        if (cameraTransform != null)
        {
            var p = cameraTransform.localPosition;
            float target = crouch ? cameraCrouchOffset : cameraNormalOffset;
            cameraTransform.localPosition = new Vector3(p.X, p.Y + ((target - p.Y) * k), p.Z);
        }
        if (Game.Input.GetButtonDown(InputNames.Run))
        {
            SetRun();
        }
        if (Game.TouchControls.GetButtonDown(InputNames.Crouch))
        {
            SetCrouch();
        }
    }

    private void Stamina(float dt)
    {
        float speed = characterController?.velocity.Length() ?? 0f;
        if (m_running && !crouch && speed > 3.5f && !m_unlimitedStamina)
        {
            m_stamina -= m_staminaConsumptionSpeed * dt;
            if (m_stamina <= 0f)
            {
                m_running = false;
                m_runArrownImage?.SetActive(false);
                m_staminaRecovery = true;
                moveSpeed = crouch ? crouchSpeed : walkSpeed;
            }
        }
        else if (m_stamina < m_maxStamina)
        {
            m_stamina += m_staminaRecoverySpeed * dt;
            if (m_stamina >= m_maxStamina)
            {
                m_staminaRecovery = false;
            }
        }
    }
}
