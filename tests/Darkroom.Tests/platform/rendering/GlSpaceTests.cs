using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Rendering;

public sealed class GlSpaceTests
{
    /// <summary>Where a game-space point lands in normalised device coordinates (x right, y up).</summary>
    private static Vector3 Project(ViewData view, Vector3 gamePoint, float aspect = 16f / 9f)
    {
        var clip = Vector4.Transform(new Vector4(GlSpace.Point(gamePoint), 1f), GlSpace.View(view) * GlSpace.Projection(view, aspect));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    private static ViewData ViewFrom(Vector3 position, Vector3 eulerDegrees) =>
        new(true, position, MathUtil.FromEuler(eulerDegrees), 60f, 0.1f, 100f, Color.black, null);

    // Yaw turns right, pitch tips the view down: each case names what must land on the screen's
    // right (+x) and top (+y) for a viewer inside the game.
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 5f, 1, 0)]     // looking along +Z, +X is on the right
    [InlineData(0f, 0f, -1f, 0f, 5f, -1, 0)]
    [InlineData(0f, 0f, 0f, 1f, 5f, 0, 1)]     // +Y is up
    [InlineData(0f, 90f, 5f, 0f, -1f, 1, 0)]   // turned right to face +X, −Z is on the right
    [InlineData(0f, 90f, 5f, 0f, 1f, -1, 0)]
    [InlineData(0f, 180f, -1f, 0f, -5f, 1, 0)] // facing −Z, −X is on the right
    [InlineData(30f, 0f, 0f, 0f, 5f, 0, 1)]    // pitched down, a point straight ahead rises
    public void GamePointsLandOnTheSideAViewerInTheGameSeesThem(float pitch, float yaw, float x, float y, float z, int expectRight, int expectUp)
    {
        var ndc = Project(ViewFrom(Vector3.Zero, new Vector3(pitch, yaw, 0)), new Vector3(x, y, z));
        Assert.InRange(ndc.Z, -1f, 1f); // in front, between the clip planes
        Assert.Equal(expectRight, Sign(ndc.X));
        Assert.Equal(expectUp, Sign(ndc.Y));
    }

    [Fact]
    public void DepthGrowsWithDistanceAndTheClipPlanesBound()
    {
        var view = ViewFrom(new Vector3(1, 2, 3), Vector3.Zero);
        Assert.Equal(-1f, Project(view, new Vector3(1, 2, 3.1f)).Z, 3);
        Assert.Equal(1f, Project(view, new Vector3(1, 2, 103f)).Z, 3);
        Assert.True(Project(view, new Vector3(1, 2, 10)).Z < Project(view, new Vector3(1, 2, 20)).Z);
    }

    [Fact]
    public void AMirroredWorldMatrixPlacesMeshesWhereTheGameDoesAndKeepsTheirWinding()
    {
        var world = Matrix4x4.CreateScale(2, 1, 3)
            * Matrix4x4.CreateFromQuaternion(MathUtil.FromEuler(new Vector3(20, 70, 10)))
            * Matrix4x4.CreateTranslation(4, 1, 6);
        var gl = GlSpace.World(world);
        foreach (var local in new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, new Vector3(0.5f, -0.5f, 0.5f) })
        {
            // A vertex of a symmetric primitive means the same point in either space.
            var expected = GlSpace.Point(Vector3.Transform(local, world));
            SceneRendererTests.AssertClose(expected, Vector3.Transform(GlSpace.Point(local), gl));
        }
        Assert.True(gl.GetDeterminant() > 0); // no flip: front faces stay front faces
    }

    [Fact]
    public void AMirroredRotationTurnsDirectionsLikeTheMirroredMatrix()
    {
        var q = MathUtil.FromEuler(new Vector3(35, -120, 15));
        var dir = new Vector3(0.3f, -0.2f, 0.9f);
        var expected = GlSpace.Point(Vector3.Transform(dir, q));
        SceneRendererTests.AssertClose(expected, Vector3.Transform(GlSpace.Point(dir), GlSpace.Rotation(q)));
    }

    private static int Sign(float v) => MathF.Abs(v) < 1e-4f ? 0 : Math.Sign(v);
}
