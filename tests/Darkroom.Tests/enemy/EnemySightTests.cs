using System.Numerics;
using Darkroom.Platform;
using Darkroom.Scenes;

namespace Darkroom.Tests.Enemy;

public class EnemySightTests
{
    /// <summary>
    /// The view cone is an unsigned angle from the head's forward direction, tested against
    /// [x, y] with both ends included.
    /// </summary>
    [Theory]
    [InlineData(-70f, 70f, 0f, true)]
    [InlineData(-70f, 70f, 69f, true)]
    [InlineData(-70f, 70f, -69f, true)]
    [InlineData(-70f, 70f, 71f, false)]
    [InlineData(-70f, 70f, 180f, false)]
    [InlineData(10f, 90f, 0f, false)]
    [InlineData(10f, 90f, 5f, false)]
    [InlineData(10f, 90f, -20f, true)]
    [InlineData(0f, 180f, 180f, true)]
    public void ViewConeTable(float fovX, float fovY, float playerBearing, bool inView)
    {
        using var rig = EnemyRig.Build(configure: (r, _) => r.Enemy.enemyFOV = new Vector2(fovX, fovY));
        // Put the player on a circle around the head, at head height, at the given bearing.
        var head = rig.Enemy.head.position;
        var dir = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, playerBearing * MathUtil.Deg2Rad));
        rig.Player.transform.position = head + (dir * 5f);
        Assert.Equal(inView, rig.Enemy.PlayerFOV());
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-10f, true)]
    [InlineData(1f, false)]
    public void PlayerAtTheHeadCountsAsStraightAhead(float fovX, bool inView)
    {
        using var rig = EnemyRig.Build(configure: (r, _) => r.Enemy.enemyFOV = new Vector2(fovX, 60f));
        rig.Player.transform.position = rig.Enemy.head.position;
        Assert.Equal(inView, rig.Enemy.PlayerFOV());
    }

    /// <summary>
    /// The ray starts at the enemy's own position, not at the head, and stops only at layers of
    /// the sight mask: a low box on such a layer blocks sight though the head could look over it.
    /// </summary>
    [Theory]
    [InlineData(EnemyRig.WallLayer, 3f, false)]
    [InlineData(EnemyRig.WallLayer, 0.6f, false)]
    [InlineData(EnemyRig.OtherLayer, 3f, true)]
    [InlineData(-1, 0f, true)]
    public void SightIsBlockedOnlyByLayersOfTheMask(int wallLayer, float wallHeight, bool seen)
    {
        using var rig = EnemyRig.Build(configure: (r, g) =>
        {
            if (wallLayer >= 0)
            {
                SolidBox.Between(g, "Wall", new Vector3(-2f, 0f, 4.8f), new Vector3(2f, wallHeight, 5.2f), wallLayer);
            }
        });
        rig.Step();
        Assert.Equal(seen, rig.Enemy.PlayerRaycast());
        Assert.Equal(seen, rig.Enemy.seePlayer);
    }

    /// <summary>The sight distance runs between the two positions; a head far forward changes nothing.</summary>
    [Theory]
    [InlineData(0f, 9.9f, true)]
    [InlineData(0f, 10.1f, false)]
    [InlineData(3f, 12f, false)]
    [InlineData(-3f, 9.5f, true)]
    public void SeeDistanceIsMeasuredFromTheEnemysPosition(float headForward, float playerDistance, bool seen)
    {
        using var rig = EnemyRig.Build(new RigSetup { PlayerAt = Vector3.Zero }, (r, _) =>
        {
            r.Enemy.seeDistance = 10f;
            r.Enemy.enemyFOV = new Vector2(0f, 180f);
            r.Enemy.head.localPosition = new Vector3(0f, EnemyRig.HeadHeight, headForward);
        });
        // Straight ahead, at the enemy's own height plus the player's half height.
        rig.Player.transform.position = new Vector3(0f, 0f, MathF.Sqrt((playerDistance * playerDistance) - 1f)) + Vector3.UnitY;
        Assert.Equal(seen, rig.Enemy.PlayerRaycast());
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f, 180f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(1e-8f, 0f, 0f, 0f, 0f, 1e-8f, 0f)]
    [InlineData(1e-7f, 0f, 0f, 0f, 0f, 1e-7f, 90f)]
    [InlineData(2f, 0f, 0f, 0f, 0f, 3f, 90f)]
    public void ViewAngleIsUnsignedAndZeroForAZeroDirection(float dx, float dy, float dz, float fx, float fy, float fz, float expected)
    {
        Assert.Equal(expected, Darkroom.Enemies.Enemy.ViewAngle(new Vector3(dx, dy, dz), new Vector3(fx, fy, fz)), 3);
    }
}
