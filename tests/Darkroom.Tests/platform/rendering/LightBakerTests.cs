using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Rendering;

public sealed class LightBakerTests
{
    // Two rooms of 3×3 cells side by side, a wall between them with a gap in its middle row:
    //   #########
    //   #...#...#
    //   #.L.....#
    //   #...#...#
    //   #########
    private static LightBakeGrid TwoRooms()
    {
        var grid = new LightBakeGrid(Vector2.Zero, 1f, 9, 5);
        for (int c = 0; c < 9; c++)
        {
            grid.SetSolid(c, 0);
            grid.SetSolid(c, 4);
        }
        for (int r = 0; r < 5; r++)
        {
            grid.SetSolid(0, r);
            grid.SetSolid(8, r);
            if (r != 2)
            {
                grid.SetSolid(4, r);
            }
        }
        return grid;
    }

    private static readonly BakeLamp Lamp = new(new Vector3(2.5f, 2.5f, 2.5f), new Color(1f, 1f, 1f), 8f);

    /// <summary>The light of the texel over a world point (x, z), from the colour map.</summary>
    private static float LightAt(LightmapData map, float x, float z, int k)
    {
        var tex = map.lightmapColor!;
        int tx = (int)(x * k);
        int tz = (int)(z * k);
        return LightBaker.Decode(tex.pixels[((tz * tex.width) + tx) * 4]);
    }

    [Fact]
    public void AWallStopsTheLampWhileTheGapLetsItThrough()
    {
        const int k = 4;
        var map = LightBaker.Bake(TwoRooms(), new[] { Lamp }, k, 1f, "test");
        Assert.Equal((36, 20), (map.lightmapColor!.width, map.lightmapColor.height));
        float underLamp = LightAt(map, 2.5f, 2.5f, k);
        float behindWall = LightAt(map, 5.5f, 3.5f, k);
        float throughGap = LightAt(map, 5.5f, 2.5f, k);
        float insideWall = LightAt(map, 4.5f, 3.5f, k);
        Assert.True(underLamp > 0.2f, $"under the lamp {underLamp}");
        Assert.Equal(0f, behindWall);
        Assert.Equal(0f, insideWall);
        Assert.True(throughGap > 0.05f && throughGap < underLamp, $"through the gap {throughGap}");
        // The lamp's own room is lit in every corner it sees.
        Assert.True(LightAt(map, 1.2f, 3.8f, k) > 0.05f);
        Assert.True(map.lightmapColor.color.r > 0f);
    }

    [Fact]
    public void TheDirectionMapPointsTowardsTheLamp()
    {
        const int k = 2;
        var map = LightBaker.Bake(TwoRooms(), new[] { Lamp }, k, 1f, "test");
        var dir = map.lightmapDir!;
        // A texel west of the lamp, at (1.25, 2.25): the light comes from the east and above.
        int at = ((4 * dir.width) + 2) * 4;
        var d = new Vector3(dir.pixels[at], dir.pixels[at + 1], dir.pixels[at + 2]) / 255f * 2f - Vector3.One;
        var expected = Vector3.Normalize(Lamp.position - new Vector3(1.25f, 1f, 2.25f));
        Assert.True(Vector3.Dot(d, expected) > 0.99f, $"{d} against {expected}");
        // No lamp: the direction is straight up, the colour black.
        var none = LightBaker.Bake(TwoRooms(), Array.Empty<BakeLamp>(), k, 1f, "none");
        Assert.Equal(Color.black, none.lightmapColor!.color);
        Assert.Equal(255, none.lightmapDir!.pixels[(((2 * none.lightmapDir.width) + 2) * 4) + 1]);
    }

    [Theory]
    [InlineData(0.5f, 2.5f, 7.5f, 2.5f, true)] // along the open middle row
    [InlineData(2.5f, 3.5f, 6.5f, 3.5f, false)] // through the wall above the gap
    [InlineData(2.5f, 1.5f, 2.5f, 3.5f, true)] // inside one room
    [InlineData(3.5f, 1.5f, 5.5f, 3.5f, false)] // across the wall's corner, diagonally
    public void SightOverThePlanCrossesOnlyOpenCells(float x0, float z0, float x1, float z1, bool sees)
    {
        Assert.Equal(sees, LightBaker.Sees(TwoRooms(), new Vector2(x0, z0), new Vector2(x1, z1)));
    }

    [Fact]
    public void TheMappingLaysTheMapsOverThePlan()
    {
        var grid = new LightBakeGrid(new Vector2(-4f, 2f), 2f, 10, 5);
        var m = grid.lightmapScaleOffset;
        Assert.Equal(new Vector2(0f, 0f), new Vector2((-4f * m.X) + m.Z, (2f * m.Y) + m.W));
        Assert.Equal(new Vector2(1f, 1f), new Vector2((16f * m.X) + m.Z, (12f * m.Y) + m.W));
    }
}
