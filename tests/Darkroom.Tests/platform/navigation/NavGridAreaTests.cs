using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Navigation;

public class NavGridAreaTests
{
    // A big hall and, across its left wall, a sealed cell two units wide.
    private static readonly string[] SealedRoom =
    {
        "##############################",
        "#..#.........................#",
        "#..#.........................#",
        "####.........................#",
        "#............................#",
        "#............................#",
        "#............................#",
        "##############################",
    };

    [Fact]
    public void UnreachableTargetIsAnsweredFromRegionsAndThePathStopsAsCloseAsItCanGet()
    {
        var grid = new NavTestMap(SealedRoom).Bake();
        var corners = new List<Vector3>();
        Vector3 from = NavTestMap.At(20, 5), sealedIn = NavTestMap.At(1, 1);

        Assert.Equal(2, grid.RegionCount);
        Assert.False(grid.IsReachable(from, sealedIn));
        Assert.Equal(NavPathStatus.Partial, grid.FindPath(from, sealedIn, corners));

        // The walker comes up to the sealed cell's wall, right outside it, and the search looked
        // at a handful of cells, not the whole hall.
        Vector3 end = corners[^1];
        Assert.InRange(Vector3.Distance(end, sealedIn), 1.5f, 4.2f);
        Assert.True(end.X > 3f || end.Z > 3f, $"{end} lies outside the sealed cell");
        Assert.InRange(grid.LastExpanded, 0, 40);
    }

    [Fact]
    public void TargetInsideTheWidenedRimOfAWallStillCountsAsReached()
    {
        var grid = new NavTestMap(SealedRoom).Bake();
        var corners = new List<Vector3>();
        // Hard against the hall's bottom wall: in a blocked cell, but next to walkable ones.
        var target = new Vector3(15.5f, 1f, 6.95f);

        Assert.True(grid.IsReachable(NavTestMap.At(20, 5), target));
        Assert.Equal(NavPathStatus.Complete, grid.FindPath(NavTestMap.At(20, 5), target, corners));
        Assert.InRange(Vector3.Distance(corners[^1], target with { Y = 0f }), 0f, grid.Settings.SnapDistance);
    }

    [Fact]
    public void ClosingAndOpeningADoorSplitsAndJoinsTheRegions()
    {
        var map = new NavTestMap(
            "#######",
            "#.....#",
            "###D###",
            "#.....#",
            "#######");
        var grid = map.Bake();
        Vector3 a = NavTestMap.At(1, 1), b = NavTestMap.At(5, 3);
        NavBox door = map.Doors[0];
        int version = grid.Version;
        Assert.True(grid.IsReachable(a, b));

        grid.SetBlocked(door, true);
        Assert.False(grid.IsReachable(a, b));
        Assert.NotEqual(version, grid.Version);
        Assert.Equal(2, grid.RegionCount);

        // Closing twice is one closing: a single opening frees the way.
        grid.SetBlocked(door, true);
        grid.SetBlocked(door, false);
        Assert.True(grid.IsReachable(a, b));
        var corners = new List<Vector3>();
        Assert.Equal(NavPathStatus.Complete, grid.FindPath(a, b, corners));

        // Two overlapping blockers: freeing one leaves the other's cells blocked.
        var bigger = NavBox.FromCenter(door.Center, door.Size + new Vector3(0.4f, 0f, 0f));
        grid.SetBlocked(door, true);
        grid.SetBlocked(bigger, true);
        grid.SetBlocked(door, false);
        Assert.False(grid.IsReachable(a, b));
        grid.SetBlocked(bigger, false);
        Assert.True(grid.IsReachable(a, b));
    }

    [Theory]
    [InlineData(0f, 3f, false)] // a wall
    [InlineData(0f, 0.9f, false)] // a table standing on the floor
    [InlineData(0f, 0.25f, true)] // a mat low enough to step over
    [InlineData(2.2f, 3f, true)] // a beam overhead, with head room below
    [InlineData(1.5f, 3f, false)] // a beam too low to walk under
    public void ObstacleBlocksOnlyWhereItStandsInTheWalkersWay(float bottom, float top, bool walkable)
    {
        var map = new NavTestMap(".....", ".....", ".....");
        var obstacle = new NavBox(new Vector3(2f, bottom, 0f), new Vector3(3f, top, 3f));
        var grid = NavGrid.Bake(map.Floors, new[] { obstacle });

        Assert.Equal(walkable, grid.IsWalkable(NavTestMap.At(2, 1)));
        Assert.Equal(walkable, grid.IsReachable(NavTestMap.At(0, 1), NavTestMap.At(4, 1)));
    }

    [Fact]
    public void RaisedFloorIsReachedOverStepsButNotUpASheerEdge()
    {
        var stairs = new NavTestMap(
            "..stu22",
            ".....22");
        var sheer = new NavTestMap(
            ".....22",
            ".....22");
        Vector3 low = NavTestMap.At(0, 0), high = new Vector3(6.5f, 0f, 0.5f);
        var corners = new List<Vector3>();

        var grid = stairs.Bake();
        Assert.True(grid.IsReachable(low, high));
        Assert.Equal(NavPathStatus.Complete, grid.FindPath(low, high, corners));
        Assert.Equal(1f, corners[^1].Y);
        Assert.True(grid.TryGetFloorHeight(new Vector3(3.5f, 0f, 0.5f), out float step) && step == 0.5f);

        Assert.False(sheer.Bake().IsReachable(low, high));
    }

    [Fact]
    public void SamplePositionFindsTheNearestWalkablePointWithinReach()
    {
        var grid = new NavTestMap(SealedRoom).Bake();

        // Inside the thick bottom wall, half a unit from the hall.
        Assert.True(grid.SamplePosition(new Vector3(10f, 0f, 7.5f), 1.5f, out Vector3 hit));
        Assert.True(grid.IsWalkable(hit));
        Assert.InRange(hit.Z, 6.6f, 7f);
        Assert.InRange(hit.X, 9.8f, 10.2f);

        Assert.False(grid.SamplePosition(new Vector3(10f, 0f, 7.5f), 0.3f, out _));
        // Height counts: a point high above the floor is far from it.
        Assert.False(grid.SamplePosition(new Vector3(10f, 5f, 5f), 1f, out _));
    }

    [Fact]
    public void RaycastStopsAtTheFirstBlockedCellAndCannotSqueezeBetweenCorners()
    {
        var grid = new NavTestMap(
            "......",
            "..#...",
            "...#..",
            "......").Bake(new NavGridSettings { CellSize = 0.5f, AgentRadius = 0f });

        Assert.True(grid.Raycast(new Vector3(0.5f, 0f, 1.5f), new Vector3(5.5f, 0f, 1.5f), out Vector3 hit));
        Assert.Equal(2f, hit.X, 3);
        Assert.False(grid.Raycast(new Vector3(0.5f, 0f, 0.5f), new Vector3(5.5f, 0f, 0.5f), out hit));
        Assert.Equal(new Vector3(5.5f, 0f, 0.5f), hit);
        // Exactly through the point where the two wall squares touch.
        Assert.False(grid.HasLineOfSight(new Vector3(2f, 0f, 3f), new Vector3(4f, 0f, 1f)));
        Assert.True(grid.HasLineOfSight(new Vector3(0.2f, 0f, 3.8f), new Vector3(1.8f, 0f, 0.2f)));
    }
}
