using System.Numerics;
using Darkroom.Items;
using Darkroom.Level;
using Darkroom.Platform;

namespace Darkroom.Player;

/// <summary>
/// The first-person player: looks, moves the character capsule, crouches, runs on stamina, and
/// reacts to being caught. The level controller drives it from outside through a few public fields.
/// </summary>
public sealed partial class PlayerController : Component
{
    /// <summary>The level controller; when not set, the level's registered one is used.</summary>
    public GameControll? gameControll;

    /// <summary>An inventory on the player's own object, if any; the level's inventory is the level controller's.</summary>
    public Inventory? inventory;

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

    /// <summary>Fill shows stamina out of 100; red while exhausted, green once full again.</summary>
    public UiImage? m_staminaBar;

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

    /// <summary>Plays the camera bob clips on the camera holder.</summary>
    public ClipPlayer? cameraAnimation;

    /// <summary>A player's setting: the mouse's up and down turned around.</summary>
    public bool invertLookY;

    /// <summary>A player's setting: off, walking keeps the view still (the idle clip plays instead).</summary>
    public bool headBob = true;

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

    /// <summary>Looping breath whose volume follows the danger.</summary>
    public AudioSource? m_breathAS;

    /// <summary>Footstep sounds; the first is never chosen while there are others.</summary>
    public List<AudioClip> footSteps = new();

    public AudioClip? dyingSound;

    /// <summary>The player object's own sound source (steps, dying, the intro's typing).</summary>
    public AudioSource? AS;

    /// <summary>Animator of the third-person body.</summary>
    public Animator? m_TPS_Player;

    public Light? flashLight;
    public UiButton? flashLightButton;
    public Sprite? crouchSprite;
    public Sprite? walkSprite;
    public UiButton? crouchButton;
    public Sprite? FlashLightOn;
    public Sprite? FlashLightOff;

    /// <summary>Damping time of the body animator's floats.</summary>
    private const float AnimatorDamping = 0.2f;

    protected override void OnCreate()
    {
        m_runArrownImage?.SetActive(m_running);
        AS = GetComponent<AudioSource>();
        inventory = GetComponent<Inventory>();
        characterController = GetComponent<CharacterController>();
        clampX = 0f;
        moveSpeed = walkSpeed;
    }

    /// <summary>One step of the controller alone, for the benchmark that times it.</summary>
    internal void StepOnce() => OnUpdate();

    protected override void OnUpdate()
    {
        float dt = Game.Time.deltaTime;
        PlayerStates(dt);
        if (locked || lockedByDying)
        {
            if (m_TPS_Player != null)
            {
                m_TPS_Player.SetFloat("DirectionY", 0f, AnimatorDamping, dt);
                m_TPS_Player.SetFloat("DirectionX", 0f, AnimatorDamping, dt);
                m_TPS_Player.SetBool("Crouch", crouch);
                m_TPS_Player.SetBool("Run", m_running);
            }
            return;
        }
        // Looking with the mouse needs the cursor held; a locked player (pause, panels) lets it go.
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

    /// <summary>Crouches, or stands up when there is head room (refused silently otherwise).</summary>
    public void SetCrouch()
    {
        if (!crouch)
        {
            crouch = true;
            moveSpeed = crouchSpeed;
            SetPicture(crouchButton, walkSprite);
            return;
        }
        if (CheckDistance() > normalHeight)
        {
            crouch = false;
            moveSpeed = m_running ? runSpeed : walkSpeed;
            SetPicture(crouchButton, crouchSprite);
        }
    }

    /// <summary>Toggles the flashlight and its button's picture.</summary>
    public void FlashLight()
    {
        if (flashLight != null)
        {
            flashLight.enabled = !flashLight.enabled;
        }
        SetPicture(flashLightButton, flashLight != null && flashLight.enabled ? FlashLightOn : FlashLightOff);
        if (flashLightButton != null && !flashLightButton.enabled)
        {
            flashLightButton.enabled = true;
        }
    }

    /// <summary>
    /// Plays one step, louder the faster the player goes. With a single clip that clip plays; with
    /// none nothing does.
    /// </summary>
    public void FootStepPlay()
    {
        if (AS == null || footSteps.Count == 0)
        {
            return;
        }
        int i = footSteps.Count == 1 ? 0 : GameRandom.Range(1, footSteps.Count);
        AS.volume = moveSpeed / 6f;
        AS.PlayOneShot(footSteps[i]);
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

    private static void SetPicture(UiButton? button, Sprite? sprite)
    {
        var image = button?.image;
        if (image != null)
        {
            image.sprite = sprite;
        }
    }
}
