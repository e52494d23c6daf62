/*
 * Switches between the player's own camera and two other views: an enemy's head camera, paid for
 * with an eye pill, and the level's wall cameras. Entering either one swaps the control panels,
 * locks the player and turns the player's camera off, and its Leave method reverses this.
 * SetEnemyEyes and SetSecurityCameras are toggles, so the same call opens and closes a view.
 * ControllGame advances m_currentWatchTime each frame and calls SetEnemyEyes again once the time
 * is used up.
 */
using Darkroom.Platform;

namespace Darkroom.Level;

public sealed partial class GameControll
{
    /// <summary>Seconds one eye pill lets the player look through an enemy's eyes.</summary>
    public float m_maxWatchTime;
    /// <summary>
    /// Seconds spent in the current eyes view. ControllGame compares before it adds: with a limit
    /// of 1 and frames of 0.25, four frames bring it to 1 and the fifth closes the view.
    /// </summary>
    public float m_currentWatchTime;
    public bool m_isOnEnemyEyesView;

    /// <summary>
    /// Index into m_videcams of the wall camera shown, or last shown.
    /// </summary>
    public int m_currentVidecam;
    public bool m_isOnSecurityCamerasView;
    public UiText? m_videcamRoomNameText;
    public AudioClip? m_videcamChangeSound;
    public AudioClip? m_videcamOnSound;
    public AudioClip? m_videcamOffSound;

    /// <summary>Enters the view of the nearest enemy's eyes for one pill, or leaves it (also when locked for another reason).</summary>
    public void SetEnemyEyes()
    {
        if (m_isOnEnemyEyesView || (player != null && player.locked))
        {
            LeaveEnemyEyes();
            return;
        }
        // Tested after the leaving branch, so closing the view costs no pill and works with none
        // left.
        if (m_eyesCount <= 0)
        {
            return;
        }
        m_eyesCount--;
        gameControllPanel?.SetActive(false);
        enemyEyesControllPanel?.SetActive(true);
        m_currentWatchTime = 0f;
        m_isOnEnemyEyesView = true;
        player?.locked = true;
        SetPlayerCamera(false);
        // GetNearestEnemy returns 0 for an empty list too, which would be out of range here. The
        // enemy is picked once, on entry, and the view stays with it even if another comes nearer.
        if (enemy.Count > 0)
        {
            enemy[GetNearestEnemy()].m_enemyHeadCamera?.SetActive(true);
        }
    }

    /// <summary>Opens the wall cameras at the first one, or closes them.</summary>
    public void SetSecurityCameras()
    {
        if (m_isOnSecurityCamerasView)
        {
            LeaveSecurityCameras();
            return;
        }
        if (m_videcams.Length == 0 || (player != null && player.locked))
        {
            return;
        }
        gameControllPanel?.SetActive(false);
        videcamControllPanel?.SetActive(true);
        m_currentVidecam = 0;
        m_isOnSecurityCamerasView = true;
        player?.locked = true;
        SetPlayerCamera(false);
        var first = m_videcams[0];
        first.m_camera?.SetActive(true);
        PlayAt(m_videcamOnSound, first.transform.position);
        m_videcamRoomNameText?.text = "Camera " + first.m_cameraRoonName;
    }

    /// <summary>Next wall camera for <paramref name="id"/> ≥ 1, previous one otherwise, wrapping round.</summary>
    public void SetSecurityCamerasChange(int id)
    {
        int count = m_videcams.Length;
        if (count == 0)
        {
            return;
        }
        // A single camera has nothing to switch to, so only the change sound plays.
        if (count >= 2)
        {
            m_videcams[m_currentVidecam].m_camera?.SetActive(false);
            if (id >= 1)
            {
                // With 3 cameras, stepping on from index 2 gives 0, and stepping back from 0 gives
                // 2.
                m_currentVidecam = m_currentVidecam + 1 >= count ? 0 : m_currentVidecam + 1;
            }
            else
            {
                m_currentVidecam = m_currentVidecam - 1 < 0 ? count - 1 : m_currentVidecam - 1;
            }
            var shown = m_videcams[m_currentVidecam];
            shown.m_camera?.SetActive(true);
            m_videcamRoomNameText?.text = "Camera " + shown.m_cameraRoonName;
        }
        PlayAt(m_videcamChangeSound, m_videcams[m_currentVidecam].transform.position);
    }

    /// <summary>Leaves whichever view is open; the player's catch handling calls it first.</summary>
    public void ResetPlayerStates()
    {
        // The flags are tested first because a Leave method unlocks the player and turns their
        // camera on even when its view is not open.
        if (m_isOnEnemyEyesView)
        {
            LeaveEnemyEyes();
        }
        if (m_isOnSecurityCamerasView)
        {
            LeaveSecurityCameras();
        }
    }

    private void LeaveEnemyEyes()
    {
        gameControllPanel?.SetActive(true);
        enemyEyesControllPanel?.SetActive(false);
        m_currentWatchTime = 0f;
        m_isOnEnemyEyesView = false;
        player?.locked = false;
        SetPlayerCamera(true);
        // The index of the enemy looked through is not kept, and the nearest one may have changed
        // since, so the head cameras of the whole list are switched off.
        for (int i = 0; i < enemy.Count; i++)
        {
            enemy[i].m_enemyHeadCamera?.SetActive(false);
        }
    }

    private void LeaveSecurityCameras()
    {
        if (player != null)
        {
            PlayAt(m_videcamOffSound, player.transform.position);
        }
        gameControllPanel?.SetActive(true);
        videcamControllPanel?.SetActive(false);
        m_isOnSecurityCamerasView = false;
        player?.locked = false;
        SetPlayerCamera(true);
        if (m_currentVidecam >= 0 && m_currentVidecam < m_videcams.Length)
        {
            m_videcams[m_currentVidecam].m_camera?.SetActive(false);
        }
    }

    private void SetPlayerCamera(bool on) => player?.cameraTransform?.gameObject.SetActive(on);

    private void PlayAt(AudioClip? clip, System.Numerics.Vector3 position)
    {
        if (clip != null)
        {
            Game.Audio.PlayClipAtPoint(clip, position);
        }
    }
}
