using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Tests.Enemy;

public class EnemyKillTests
{
    /// <summary>An enemy standing still (speed 0) that sees all around; the player stands where the row says.</summary>
    private static EnemyRig StandingRig(Vector3 playerAt, float lookSpeed = 90f) =>
        EnemyRig.Build(new RigSetup { PlayerAt = playerAt }, (r, _) =>
        {
            r.Enemy.walkSpeed = 0f;
            r.Enemy.enemyFOV = new Vector2(0f, 180f);
            r.Enemy.killDistance = 1.2f;
            r.Enemy.playerLookSpeed = lookSpeed;
        });

    /// <summary>
    /// The catch distance includes height; only a chasing enemy catches. (A blind one with the
    /// player within reach of its body notices them by touch, so the one that does not chase stands
    /// a little farther off, the player low.)
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, true, true)]
    [InlineData(1f, 0.8f, true, false)]
    [InlineData(3f, 0.2f, true, false)]
    [InlineData(0.5f, 0.9f, true, true)]
    [InlineData(0.5f, 0.9f, false, false)]
    public void TheCatchDistanceIsThreeDimensional(float height, float ahead, bool chasing, bool caught)
    {
        using var rig = StandingRig(new Vector3(0f, height, ahead));
        if (!chasing)
        {
            rig.Blind();
            rig.Enemy.CallEnemy(new Vector3(0f, 0f, 20f));
        }
        rig.Step();
        Assert.Equal(chasing, rig.Enemy.seePlayer);
        Assert.Equal(caught ? 1 : 0, rig.Enemy.killState);
        Assert.Equal(caught, rig.Player.lockedByDying);
    }

    [Fact]
    public void TheKillStartsOnceTheCameraFacesTheHeadAndEachSoundPlaysOnce()
    {
        using var rig = StandingRig(new Vector3(0f, 1f, 0.5f));
        var e = rig.Enemy;
        var camera = rig.Player.cameraTransform!;
        rig.Step();
        Assert.Equal(1, e.killState);
        Assert.False(e.agent.enabled);
        Assert.True(rig.Player.locked);
        Assert.Equal(1, rig.Game.Audio.CountPlays(e.catchSound!));

        // The camera starts facing away from the head; it turns at 90 degrees per second and the
        // body carrying it turns as fast towards the enemy, so the half turn takes about a second.
        float took = rig.RunUntil(() => e.killState == 2, 3f, "the kill starts");
        Assert.InRange(took, 0.8f, 1.2f);
        Assert.Equal(1, rig.Game.Audio.CountPlays(e.killSound!));
        Assert.True(e.animator.GetBool("KillPlayer"));
        Assert.Equal(e.playerKillPos.position, rig.Player.transform.position);
        Assert.True(LooksAt(camera, e.head.position) < 0.5f);

        // The kill animation moves the head: the camera follows it and nothing repeats.
        e.head.localPosition += new Vector3(0.3f, -0.4f, 0f);
        rig.Host.StepSeconds(3f);
        Assert.Equal(2, e.killState);
        Assert.Equal(1, rig.Game.Audio.CountPlays(e.catchSound!));
        Assert.Equal(1, rig.Game.Audio.CountPlays(e.killSound!));
        Assert.True(e.animator.GetBool("KillPlayer"));
        Assert.True(LooksAt(camera, e.head.position) < 1f);
        Assert.True(Vector3.Distance(e.playerKillPos.position, rig.Player.transform.position) < 1e-3f);
    }

    /// <summary>With no turn rate nothing turns: the kill starts only if the camera already faces the head.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LookSpeedZeroNeedsTheCameraToFaceTheHeadAlready(bool facingHead)
    {
        using var rig = StandingRig(new Vector3(0f, 1f, 0.5f), lookSpeed: 0f);
        var camera = rig.Player.cameraTransform!;
        if (facingHead)
        {
            camera.rotation = MathUtil.LookRotation(rig.Enemy.head.position - camera.position, Vector3.UnitY);
        }
        var cameraBefore = camera.rotation;
        var bodyBefore = rig.Player.transform.rotation;
        rig.Step();
        Assert.Equal(facingHead ? 2 : 1, rig.Enemy.killState);
        if (!facingHead)
        {
            rig.Host.StepSeconds(3f);
            Assert.Equal(1, rig.Enemy.killState);
            Assert.Equal(cameraBefore, camera.rotation);
            Assert.Equal(bodyBefore, rig.Player.transform.rotation);
        }
    }

    [Fact]
    public void ASecondEnemyThatSeesThePlayerBeingKilledStandsStill()
    {
        Darkroom.Enemies.Enemy? second = null;
        using var rig = EnemyRig.Build(new RigSetup { PlayerAt = new(0f, 1f, 0.5f) }, (r, g) =>
        {
            r.Enemy.enemyFOV = new Vector2(0f, 180f);
            r.Enemy.killDistance = 1.2f;
            second = EnemyRig.MakeEnemy(g, "Second", new Vector3(0f, 0f, 8f), 180f);
        });
        rig.Step();
        Assert.Equal(1, rig.Enemy.killState);
        rig.Step();
        Assert.True(second!.seePlayer);
        Assert.False(second.agent.enabled);
        var at = second.transform.position;
        rig.Host.StepSeconds(2f);
        Assert.Equal(0, second.killState);
        Assert.Equal(at, second.transform.position);
        Assert.Equal(0, rig.Game.Audio.CountPlays(second.catchSound!));
    }

    private static float LooksAt(Transform camera, Vector3 target) =>
        MathUtil.Angle(camera.rotation, MathUtil.LookRotation(target - camera.position, Vector3.UnitY));
}
