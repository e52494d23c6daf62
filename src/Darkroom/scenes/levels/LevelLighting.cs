using System.Numerics;
using Darkroom.Platform;
using Darkroom.World;

namespace Darkroom.Scenes.Levels;

/// <summary>
/// Bakes a level's lamps into its two sets of light once everything is built: the bright set
/// with every baked lamp lit, the dark set with only the emergency lamps. Walls and crawl spaces
/// cast the shadows. Every surface that does not glow by itself reads the set in force, laid over
/// the level's plan; a lamp that events switch one by one stays a live light instead (it lights
/// through walls).
/// </summary>
public static class LevelLighting
{
    /// <summary>Texels along each side of a cell: a quarter of a unit on two-unit cells.</summary>
    public const int TexelsPerCell = 8;

    /// <summary>Height above the floor at which the light is worked out (between floor and lamp, where walls are seen).</summary>
    public const float SampleHeight = 1f;

    private static readonly string[] s_lampSwitches = { "Switch", "TurnOn", "TurnOff" };

    /// <summary>A lamp is baked unless some event of the file switches it.</summary>
    public static bool IsBaked(LevelFile file, LevelSection lamp)
    {
        foreach (var section in file.Sections)
        {
            foreach (var e in section.Entries)
            {
                if (LevelValues.TryCall(e.Value, e.Line, out var call) && call.Target == lamp.Name && Array.IndexOf(s_lampSwitches, call.Operation) >= 0)
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>The level's plan for the baker: walls and crawl spaces are solid.</summary>
    public static LightBakeGrid Grid(LevelBuildContext ctx)
    {
        var layout = ctx.Layout;
        var grid = new LightBakeGrid(Vector2.Zero, ctx.CellSize, layout.Width, layout.Height);
        for (int r = 0; r < layout.Height; r++)
        {
            for (int c = 0; c < layout.Width; c++)
            {
                if (layout.IsWall(c, r) || LevelGeometry.HasLowCeiling(ctx, c, r))
                {
                    // Rows run north to south; the grid counts from the south.
                    grid.SetSolid(c, layout.Height - 1 - r);
                }
            }
        }
        return grid;
    }

    /// <summary>The baked lamps of the file: (lamp, is it an emergency lamp, its object).</summary>
    public static List<(BakeLamp Lamp, bool Emergency, GameObject Source)> Lamps(LevelBuildContext ctx)
    {
        var lamps = new List<(BakeLamp, bool, GameObject)>();
        foreach (var s in ctx.File.OfType(SpawnTable.LampType))
        {
            if (!IsBaked(ctx.File, s) || !s.Bool("on", true))
            {
                continue;
            }
            var color = s.Color("color", WorldSpawns.LampColor);
            float intensity = s.Float("intensity", LevelDefaults.LampIntensity);
            var lit = new Color(color.r * intensity, color.g * intensity, color.b * intensity);
            float range = s.Float("range", LevelDefaults.LampRange);
            bool emergency = s.Bool("emergency", false);
            foreach (var o in ctx.Instances(s.Name))
            {
                lamps.Add((new BakeLamp(o.transform.position, lit, range), emergency, o));
            }
        }
        return lamps;
    }

    /// <summary>Bakes both sets and puts the bright one in force (a light switch may start the level dark).</summary>
    public static LevelLight? Bake(LevelBuildContext ctx)
    {
        var lamps = Lamps(ctx);
        if (lamps.Count == 0)
        {
            return null;
        }
        var grid = Grid(ctx);
        var all = new List<BakeLamp>();
        var emergency = new List<BakeLamp>();
        foreach (var (lamp, isEmergency, _) in lamps)
        {
            all.Add(lamp);
            if (isEmergency)
            {
                emergency.Add(lamp);
            }
        }
        string name = ctx.File.SceneName;
        var bright = LightBaker.Bake(grid, all, TexelsPerCell, SampleHeight, name + " bright");
        var dark = LightBaker.Bake(grid, emergency, TexelsPerCell, SampleHeight, name + " dark");
        foreach (var (_, isEmergency, source) in lamps)
        {
            var bulb = source.GetComponent<LampBulb>()!;
            bulb.m_litIn.Add(bright.lightmapColor!);
            if (isEmergency)
            {
                bulb.m_litIn.Add(dark.lightmapColor!);
            }
        }
        if (ctx.Game.FindObjectOfType<LightControl>(includeInactive: true) is { } control)
        {
            control.darkLightmapDir.Add(dark.lightmapDir!);
            control.darkLightmapColor.Add(dark.lightmapColor!);
            control.brightLightmapDir.Add(bright.lightmapDir!);
            control.brightLightmapColor.Add(bright.lightmapColor!);
        }
        ctx.Game.RenderSettings.lightmaps = new[] { bright };
        var mapping = grid.lightmapScaleOffset;
        foreach (var mesh in ctx.Game.FindObjectsOfType<MeshRenderer>(includeInactive: true))
        {
            var e = mesh.emission;
            if (e.r > 0f || e.g > 0f || e.b > 0f)
            {
                continue;
            }
            mesh.lightmapIndex = 0;
            mesh.lightmapScaleOffset = mapping;
        }
        return new LevelLight(grid, bright, dark);
    }
}
