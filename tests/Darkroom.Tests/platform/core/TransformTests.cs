/*
 * Fixes the conventions of the rotation and transform maths: axis directions, parenting, angle
 * conversion, limited turning and blending of vectors. Results are compared within small
 * tolerances, since they come from floating-point trigonometry.
 */
using System.Numerics;
using Darkroom.Headless;
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Core;

public class TransformTests
{
    [Fact]
    public void AxesFollowTheGameConventions()
    {
        using var host = new HeadlessHost();
        var t = host.Game.CreateObject("o").transform;
        t.Rotate(Vector3.UnitY, 90);
        // Forward starts as +Z, so a quarter turn about Y carries it to +X.
        AssertNear(Vector3.UnitX, t.forward);
        t.rotation = Quaternion.Identity;
        t.Rotate(Vector3.UnitX, -30);
        // The height of forward is sin 30 = 0.5, tested with a little slack.
        Assert.True(t.forward.Y > 0.49f, "a negative angle about x pitches up");
        // Looking straight along the up vector is the degenerate case, as their cross product is
        // zero; the length of 5 shows that the direction need not be normalised.
        AssertNear(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitZ, MathUtil.LookRotation(Vector3.UnitY * 5, Vector3.UnitY)));
    }

    [Fact]
    public void ParentingKeepsOrResetsWorldPlacement()
    {
        using var host = new HeadlessHost();
        var g = host.Game;
        var parent = g.CreateObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.Rotate(Vector3.UnitY, 90);
        var child = g.CreateObject("c").transform;
        child.position = new Vector3(10, 0, 5);
        // True keeps the world position; false, used below, keeps the local values and lets the
        // world position change.
        child.SetParent(parent, true);
        AssertNear(new Vector3(10, 0, 5), child.position);
        var other = g.CreateObject("o").transform;
        other.localPosition = new Vector3(0, 0, 1);
        other.SetParent(parent, false);
        // The parent's quarter turn takes local (0, 0, 1) to (1, 0, 0), and its position adds 10.
        AssertNear(new Vector3(11, 0, 0), other.position);
        int v = other.version;
        parent.position += Vector3.UnitY;
        // Moving the parent must also change the child's version, although the child's local
        // values are untouched.
        Assert.NotEqual(v, other.version);
        AssertNear(new Vector3(11, 1, 0), other.position);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 0)]
    [InlineData(-20, 200, 10)]
    [InlineData(80, -90, -5)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = MathUtil.FromEuler(new Vector3(x, y, z));
        var back = MathUtil.FromEuler(MathUtil.ToEuler(q));
        // Compares the rotations and not the angles, because different angle triples can describe
        // the same rotation.
        Assert.True(MathUtil.Angle(q, back) < 0.05f, $"{MathUtil.ToEuler(q)}");
    }

    [Fact]
    public void RotateTowardsStepsByAtMostTheGivenAngle()
    {
        var a = Quaternion.Identity;
        var b = MathUtil.FromEuler(new Vector3(0, 90, 0));
        var mid = MathUtil.RotateTowards(a, b, 30);
        Assert.Equal(30, MathUtil.Angle(a, mid), 1);
        Assert.Equal(b, MathUtil.RotateTowards(b, b, 30));
        // The limit of 200 exceeds the 90 degrees between them, so the turn must stop at the
        // target.
        Assert.Equal(0, MathUtil.Angle(b, MathUtil.RotateTowards(a, b, 200)), 2);
    }

    [Theory]
    [InlineData(1, 0, 0, 3, 0, 0, 0.5f, 2, 0, 0)]
    [InlineData(2, 0, 0, 0, 0, 2, 0.5f, 1.41421f, 0, 1.41421f)]
    [InlineData(1, 0, 0, -3, 0, 0, 0.5f, float.NaN, 0, 0)]
    public void PointsBlendAlongTheGreatArcWithTheirLengthsBlendedLinearly(float ax, float ay, float az, float bx, float by, float bz, float t, float ex, float ey, float ez)
    {
        var r = MathUtil.SlerpVector(new Vector3(ax, ay, az), new Vector3(bx, by, bz), t);
        Assert.True(float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Z), $"{r}");
        // In each row the two lengths average 2, whatever the direction.
        Assert.Equal(2f, r.Length(), 3);
        // NaN marks the row with opposite vectors, where no single arc exists; only finiteness and
        // length are checked there.
        if (!float.IsNaN(ex))
        {
            AssertNear(new Vector3(ex, ey, ez), r);
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
