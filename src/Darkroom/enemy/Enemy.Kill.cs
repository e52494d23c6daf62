using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Enemies;

public sealed partial class Enemy
{
    private const float FacedHeadDegrees = 4f;

    /// <summary>
    /// The catch and kill, one step per frame: catch when close enough, turn the player's camera
    /// to the head and pull the player to <see cref="playerKillPos"/>, then start the kill once the
    /// camera faces the head.
    /// </summary>
    public void KillPlayer()
    {
        if (killState == 0)
        {
            if (player.lockedByDying || Vector3.Distance(transform.position, player.transform.position) > killDistance)
            {
                return;
            }
            agent.enabled = false;
            player.locked = true;
            player.CatchPlayer(1);
            killState = 1;
            PlayOnce(catchSound);
        }
        if (killState == 1)
        {
            var cameraLook = TurnTowardsEachOther(out var e, out var p);
            if (MathUtil.Angle(player.cameraTransform!.rotation, cameraLook) <= FacedHeadDegrees)
            {
                StartKill(e, p);
            }
        }
        else if (killState == 2)
        {
            // The kill animation moves the head: keep the camera on it and the two facing.
            TurnTowardsEachOther(out _, out _);
        }
    }

    // Catching steps: camera to the head, player pulled to the kill spot, both turned to face each
    // other about the vertical axis only.
    // Returns the rotation that looks from the camera at the head, and the two facings.
    private Quaternion TurnTowardsEachOther(out Quaternion e, out Quaternion p)
    {
        float s = playerLookSpeed * Game.Time.deltaTime;
        var cam = player.cameraTransform!;
        var c = MathUtil.LookRotation(head.position - cam.position, Vector3.UnitY);
        cam.rotation = MathUtil.RotateTowards(cam.rotation, c, s);
        var body = player.transform;
        body.position = MathUtil.SlerpVector(body.position, playerKillPos.position, Math.Clamp(10f * Game.Time.deltaTime, 0f, 1f));
        var h = body.position - transform.position;
        h.Y = 0f;
        e = MathUtil.LookRotation(h, Vector3.UnitY);
        p = MathUtil.LookRotation(-h, Vector3.UnitY);
        transform.rotation = MathUtil.RotateTowards(transform.rotation, e, s);
        body.rotation = MathUtil.RotateTowards(body.rotation, p, s);
        return c;
    }

    private void StartKill(Quaternion e, Quaternion p)
    {
        PlayOnce(killSound);
        transform.rotation = e;
        var body = player.transform;
        body.position = playerKillPos.position;
        body.rotation = p;
        var cam = player.cameraTransform!;
        cam.rotation = MathUtil.LookRotation(head.position - cam.position, Vector3.UnitY);
        animator.SetBool("KillPlayer", true);
        killState = 2;
        player.CatchPlayer(2);
    }

    private void PlayOnce(AudioClip? clip)
    {
        if (clip != null)
        {
            AS.PlayOneShot(clip);
        }
    }
}
