/*
 * Advances the player by one frame in four steps that OnUpdate calls in the order PlayerStates,
 * Movement, Controll, Stamina, with the look step before Movement. PlayerStates also runs while
 * the player is locked; the other three are skipped then. The steps share moveSpeed, crouch and
 * m_running: Controll changes them through SetRun and SetCrouch after Movement has read them, so a
 * button press affects movement from the next frame. Stamina reads the capsule's velocity after
 * Movement's SimpleMove and can end run mode itself.
 */
using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Player;

/// <summary>The per-frame steps: breathing, movement, crouch transition and buttons, stamina.</summary>
public sealed partial class PlayerController
{
    private static readonly Color StaminaExhausted = new(1f, 0f, 0f, 1f);
    private static readonly Color StaminaFull = new(0f, 1f, 0f, 1f);

    /// <summary>Breath quickens while an enemy sees the player and calms slowly after.</summary>
    private void PlayerStates(float dt)
    {
        if (m_breathAS == null)
        {
            return;
        }
        float v = m_breathAS.volume;
        if (m_enemySeePlayer && v < 1f)
        {
            // At 0.5 per second, silence reaches full volume in 2 seconds; the fall at 0.15 takes
            // about 6.7.
            m_breathAS.volume = Math.Min(1f, v + (0.5f * dt));
        }
        else if (!m_enemySeePlayer && v > 0f)
        {
            m_breathAS.volume = Math.Max(0f, v - (0.15f * dt));
        }
    }

    private void Movement(float dt)
    {
        var tc = Game.TouchControls;
        float h = tc.GetAxis(InputNames.Horizontal) * moveSpeed;
        float v = tc.GetAxis(InputNames.Vertical) * moveSpeed;
        var cc = characterController;
        cc?.SimpleMove((transform.forward * v) + (transform.right * h));
        if (m_TPS_Player != null)
        {
            // DirectionY takes the sideways speed and DirectionX the forward one.
            m_TPS_Player.SetFloat("DirectionY", h, AnimatorDamping, dt);
            m_TPS_Player.SetFloat("DirectionX", v, AnimatorDamping, dt);
            m_TPS_Player.SetBool("Crouch", crouch);
            m_TPS_Player.SetBool("Run", m_running);
        }
        float s = cc?.velocity.Length() ?? 0f;
        if (s > 0.5f)
        {
            playerMoving = true;
            // With head bob off the idle clip plays, yet playerMoving stays true.
            if (cameraAnimation != null && !headBob)
            {
                cameraAnimation.Play(cameraIdleAnimName);
            }
            else if (cameraAnimation != null)
            {
                cameraAnimation.Play(cameraMoveAnimName);
                // The bob follows real speed: rate 1 at 3 units per second, 2 at 6.
                cameraAnimation.SetSpeed(cameraMoveAnimName, s / 3f);
            }
        }
        else
        {
            playerMoving = false;
            cameraAnimation?.Play(cameraIdleAnimName);
        }
    }

    private void Controll(float dt)
    {
        // The share of the remaining gap closed this frame: 0.2 for a rate of 10 and a 0.02 s
        // frame. The cap at 1 keeps a long frame from overshooting the target height.
        float k = Math.Clamp(lerpSpeed * dt, 0f, 1f);
        var cc = characterController;
        if (cc != null)
        {
            float target = crouch ? crouchHeight : normalHeight;
            cc.height += (target - cc.height) * k;
            // Shrink from the top: the feet stay where they are at full height.
            cc.center = new Vector3(0f, -(normalHeight - cc.height) / 2f, 0f);
        }
        if (cameraTransform != null)
        {
            var p = cameraTransform.localPosition;
            float target = crouch ? cameraCrouchOffset : cameraNormalOffset;
            cameraTransform.localPosition = new Vector3(p.X, p.Y + ((target - p.Y) * k), p.Z);
        }
        // Run comes from the standard input; the on-screen run button calls SetRun itself.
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
        if (m_staminaBar != null)
        {
            // Out of the default maximum, whatever this player's maximum is.
            m_staminaBar.fillAmount = m_stamina / 100f;
        }
        float speed = characterController?.velocity.Length() ?? 0f;
        // Run mode alone costs nothing: standing still, crouching or unlimited stamina leads to
        // the recovery branch below.
        if (m_running && !crouch && speed > 3.5f && !m_unlimitedStamina)
        {
            m_stamina -= m_staminaConsumptionSpeed * dt;
            if (m_stamina <= 0f)
            {
                m_running = false;
                m_runArrownImage?.SetActive(false);
                // From here SetRun refuses to start a run until stamina is back at its maximum, so
                // a partial refill is not enough.
                m_staminaRecovery = true;
                if (m_staminaBar != null)
                {
                    m_staminaBar.color = StaminaExhausted;
                }
                moveSpeed = crouch ? crouchSpeed : walkSpeed;
            }
        }
        else if (m_stamina < m_maxStamina)
        {
            m_stamina += m_staminaRecoverySpeed * dt;
            if (m_stamina >= m_maxStamina)
            {
                if (m_staminaBar != null)
                {
                    m_staminaBar.color = StaminaFull;
                }
                m_staminaRecovery = false;
            }
        }
    }
}
