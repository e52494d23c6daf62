using Darkroom.Platform;

namespace Darkroom.Scenes.Levels;

/// <summary>
/// Builds a checked level file into the game's active scene: the look, the shell, every section
/// through its spawn type (in the table's order), the event wiring, and last the navigation area.
/// </summary>
public static class LevelBuilder
{
    /// <summary>Reads, checks and builds in one go; nothing is built when the file is at fault.</summary>
    public static LevelBuildContext BuildText(Game game, string fileName, string text, SpawnTable? table = null)
    {
        table ??= SpawnTable.CreateDefault();
        var file = LevelLoader.Read(fileName, text, table);
        return Build(game, file, table);
    }

    /// <summary>Builds a file that <see cref="LevelValidator"/> has passed.</summary>
    public static LevelBuildContext Build(Game game, LevelFile file, SpawnTable table)
    {
        LevelLayers.EnsureNamed(game);
        var ctx = new LevelBuildContext(game, file, table);
        ApplyLook(ctx);
        var geometry = LevelGeometry.Build(ctx);
        foreach (var type in table.Types)
        {
            foreach (var section in file.OfType(type.Name))
            {
                ctx.AddInstances(section.Name, type.Build(ctx, section));
            }
        }
        WireEvents(ctx);
        ctx.Light = LevelLighting.Bake(ctx);
        LevelGeometry.BakeNavigation(ctx, geometry);
        return ctx;
    }

    private static void ApplyLook(LevelBuildContext ctx)
    {
        var s = ctx.File.Settings;
        var look = ctx.Game.RenderSettings;
        look.ambientLight = s.Color("ambient", look.ambientLight);
        look.fogColor = s.Color("fog_color", look.fogColor);
        look.fogDensity = s.Float("fog", look.fogDensity);
    }

    private static void WireEvents(LevelBuildContext ctx)
    {
        foreach (var section in ctx.File.Sections)
        {
            var type = ctx.Table.Find(section.Type)!;
            foreach (var key in type.Keys)
            {
                if (key.Kind != ValueKind.Event || key.EventOf == null)
                {
                    continue;
                }
                var calls = section.Calls(key.Key);
                if (calls.Count == 0)
                {
                    continue;
                }
                foreach (var source in ctx.Instances(section.Name))
                {
                    var levelEvent = key.EventOf(source);
                    foreach (var call in calls)
                    {
                        AddCall(ctx, levelEvent, call);
                    }
                }
            }
        }
    }

    private static void AddCall(LevelBuildContext ctx, LevelEvent levelEvent, LevelCall call)
    {
        var target = ctx.File.Find(call.Target)!;
        var op = ctx.Table.Find(target.Type)!.FindOperation(call.Operation)!;
        var args = LevelOperationArguments.Convert(op, call);
        foreach (var o in ctx.Instances(target.Name))
        {
            levelEvent.AddCall(call.ToString(), op.Bind(o, args));
        }
    }
}
