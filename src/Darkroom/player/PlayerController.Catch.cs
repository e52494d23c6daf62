using System.Numerics;
using Darkroom.Level;

namespace Darkroom.Player;

/// <summary>The player's side of being caught by an enemy.</summary>
public sealed partial class PlayerController
{
    /// <summary>
    /// Called by the enemy's kill sequence: 1 when it reaches the player (stand up at once, lock for
    /// good, silence the breath), 2 when the kill animation starts (dying sound, then the fade).
    /// </summary>
    public void CatchPlayer(int state)
    {
        if (state == 1)
        {
            LeaveViewsForCatch();
            m_breathAS?.gameObject.SetActive(false);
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
        else if (state == 2)
        {
            if (dyingSound != null)
            {
                AS?.PlayOneShot(dyingSound);
            }
            StartKillFade();
        }
    }

    // The two calls into the level controller, skipped when the level has none.
    private void LeaveViewsForCatch() => LevelController()?.ResetPlayerStates();

    private void StartKillFade() => LevelController()?.ScreenFade(2);

    private GameControll? LevelController() => gameControll != null && !gameControll.gameObject.IsDestroyed ? gameControll : GameControll.instance;
}
