using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Scenes.Levels;

/// <summary>
/// Builds the shell of a level from its layout: one floor and one ceiling slab over the whole
/// grid, walls merged into runs, the low ceilings of crawl spaces, and then the navigation area
/// from the floor, the walls, the low ceilings and whatever the builders added as obstacles.
/// </summary>
public static class LevelGeometry
{
    private const float SlabThickness = 0.2f;

    public static readonly Color DefaultWallColor = new(0.32f, 0.31f, 0.29f);
    public static readonly Color DefaultFloorColor = new(0.22f, 0.2f, 0.18f);
    public static readonly Color DefaultCeilingColor = new(0.18f, 0.18f, 0.19f);

    /// <summary>Makes the shell's objects under a "Geometry" root and returns the boxes the navigation area leaves out.</summary>
    public static GeometryResult Build(LevelBuildContext ctx)
    {
        var layout = ctx.Layout;
        var settings = ctx.File.Settings;
        float cs = ctx.CellSize;
        var root = new GameObject(ctx.Game, "Geometry");
        var size = new Vector3(layout.Width * cs, 0f, layout.Height * cs);

        var floorMin = new Vector3(0f, -SlabThickness, 0f);
        var floorMax = new Vector3(size.X, 0f, size.Z);
        // Surfaces that tell apart at a glance in the dark: tiled floor, plastered walls and
        // ceiling, boarded crawl ceilings.
        var tiles = new Texture("level-tiles", TexturePattern.Checker) { color = new Color(0.16f, 0.17f, 0.18f), scale = 1f };
        var plaster = new Texture("level-plaster", TexturePattern.Noise) { color = new Color(0.2f, 0.2f, 0.19f), scale = 2f };
        var planks = new Texture("level-planks", TexturePattern.Planks) { color = new Color(0.1f, 0.06f, 0.03f), scale = 1f };
        SolidBox.Between(ctx.Game, "Floor", floorMin, floorMax, Layers.Default, settings.Color("floor_color", DefaultFloorColor), tiles, root.transform);
        // Casts skip the ceiling: enemies find interaction points by sweeping a sphere upwards,
        // and the ceiling would be the first thing that sweep meets in every room.
        SolidBox.Between(ctx.Game, "Ceiling", new Vector3(0f, ctx.WallHeight, 0f), new Vector3(size.X, ctx.WallHeight + SlabThickness, size.Z), Layers.IgnoreRaycast, settings.Color("ceiling_color", DefaultCeilingColor), plaster, root.transform);

        var obstacles = new List<NavBox>();
        var wallColor = settings.Color("wall_color", DefaultWallColor);
        var walls = CellMerger.Merge(layout.Width, layout.Height, layout.IsWall);
        for (int i = 0; i < walls.Count; i++)
        {
            var (min, max) = walls[i].WorldBox(layout, cs, 0f, ctx.WallHeight);
            SolidBox.Between(ctx.Game, $"Wall {i + 1}", min, max, LevelLayers.Wall, wallColor, plaster, root.transform);
            obstacles.Add(new NavBox(min, max));
        }
        var low = CellMerger.Merge(layout.Width, layout.Height, (c, r) => HasLowCeiling(ctx, c, r));
        for (int i = 0; i < low.Count; i++)
        {
            var (min, max) = low[i].WorldBox(layout, cs, ctx.CrawlHeight, ctx.WallHeight);
            SolidBox.Between(ctx.Game, $"Crawl ceiling {i + 1}", min, max, LevelLayers.Wall, wallColor, planks, root.transform);
            obstacles.Add(new NavBox(min, max));
        }
        return new GeometryResult(new NavBox(floorMin, floorMax), obstacles, walls.Count, low.Count);
    }

    /// <summary>Bakes the navigation area once every builder has added its obstacles.</summary>
    public static NavGrid BakeNavigation(LevelBuildContext ctx, GeometryResult geometry)
    {
        var obstacles = new List<NavBox>(geometry.Obstacles);
        obstacles.AddRange(ctx.NavObstacles);
        return ctx.Game.Navigation.Bake(new[] { geometry.Floor }, obstacles);
    }

    /// <summary>Crawl cells, and objects that ask to stand under a low ceiling.</summary>
    public static bool HasLowCeiling(LevelBuildContext ctx, int column, int row)
    {
        char c = ctx.Layout[column, row];
        if (c == LevelLayout.Crawl)
        {
            return true;
        }
        if (LevelLayout.IsTerrain(c))
        {
            return false;
        }
        foreach (var s in ctx.File.Sections)
        {
            if (s.Symbol == c)
            {
                return s.Bool("low_ceiling", false);
            }
        }
        return false;
    }
}
