namespace Darkroom.Scenes.Levels;

/// <summary>
/// Every limit a level file is checked against, in one place: the size of the file, of a text and
/// of the layout, and the range of every number. A value past these is refused by the checker with
/// its file and line, before anything is built. A new number key gets the default range below
/// unless it gets its own line in <see cref="s_ranges"/> (keep the designer's guide in step).
/// </summary>
public static class LevelLimits
{
    /// <summary>Far above any real level (the largest is a few kilobytes).</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Longest text value (an intro, a label); an intro types out one character at a time.</summary>
    public const int MaxTextLength = 10_000;

    /// <summary>Longest section name, type or key.</summary>
    public const int MaxNameLength = 64;

    /// <summary>Most cells on a side of the layout.</summary>
    public const int MaxLayoutCells = 256;

    /// <summary>
    /// Most units on a side of the layout (cells times cell_size): the navigation area of a larger
    /// level would not fit its grid.
    /// </summary>
    public const float MaxLayoutUnits = 450f;

    /// <summary>The range of a number whose key has no line of its own.</summary>
    public static readonly NumberRange Default = new(-10_000, 10_000);

    /// <summary>The range of each of a colour's three parts, unless the key has its own.</summary>
    public static readonly NumberRange ColorPart = new(0, 10);

    private static readonly Dictionary<string, NumberRange> s_ranges = new(StringComparer.Ordinal)
    {
        // The player's capsule is 0.8 units wide and must pass a corridor one cell wide.
        ["level.cell_size"] = new(1, 10),
        ["level.wall_height"] = new(1, 50),
        ["level.crawl_height"] = new(0.3, 50),
        ["level.print_speed"] = new(0, 10),
        ["level.tip_time"] = new(0, 600),
        ["level.pictures_needed"] = new(0, 1000),
        ["level.max_pills"] = new(0, 1000),
        ["level.eye_pills"] = new(0, 1000),
        ["level.max_watch_time"] = new(0, 3600),
        ["level.fog"] = new(0, 10),
        ["player.walk_speed"] = new(0, 100),
        ["player.run_speed"] = new(0, 100),
        ["player.crouch_speed"] = new(0, 100),
        ["player.height"] = new(0.3, 20),
        ["player.crouch_height"] = new(0.1, 20),
        ["player.eye_height"] = new(-10, 10),
        ["player.crouch_eye_height"] = new(-10, 10),
        ["player.pitch_limits"] = new(-90, 90),
        ["enemy.see_distance"] = new(0, 1000),
        ["enemy.fov"] = new(-360, 360),
        ["enemy.lost_time"] = new(0, 600),
        ["enemy.walk_speed"] = new(0, 100),
        ["enemy.patrol_time"] = new(0, 600),
        ["enemy.kill_distance"] = new(0.1, 100),
        ["enemy.look_speed"] = new(0, 3600),
        ["enemy.point_radius"] = new(0, 1000),
        ["difficulty.xp"] = new(0, 100),
        ["difficulty.see_distance"] = new(0, 1000),
        ["difficulty.move_speed"] = new(0, 100),
        ["difficulty.lost_time"] = new(0, 600),
        ["difficulty.fov"] = new(-360, 360),
        ["noise.size"] = new(0.05, 20),
        ["reacting.reach"] = new(0.05, 100),
        ["reacting.fade"] = new(0, 60),
        ["interact_point.middle_time"] = new(0, 600),
        ["interact_point.end_time"] = new(0, 600),
        ["spawn.height"] = new(0, 50),
        ["pickup.height"] = new(0, 50),
        ["pickup.count"] = new(1, 1000),
        ["lamp.intensity"] = new(0, 10),
        ["lamp.range"] = new(0.1, 1000),
        ["lamp.height"] = new(-50, 50),
        ["camera.height"] = new(-50, 50),
        ["camera.tilt"] = new(-90, 90),
        ["camera.line_width"] = new(0, 10),
        ["camera.hardness"] = new(0, 1),
        ["camera.scan_speed"] = new(0, 1),
        ["prop.kick"] = new(0, 20),
        ["marker.size"] = new(0.05, 50),
        ["marker.height"] = new(0.05, 50),
        ["sparks.remove_after"] = new(0.01, 600),
        ["sparks.height"] = new(0, 50),
        ["machine.run_up"] = new(0.1, 60),
        ["machine.key_time"] = new(0, 60),
        ["door.reach"] = new(0.1, 50),
        ["interact.height"] = new(0, 50),
        ["interact.size"] = new(0.05, 10),
        ["tap.height"] = new(0, 50),
        ["tap.size"] = new(0.05, 10),
    };

    /// <summary>The range of a number key of a section type (each part of a pair or a colour).</summary>
    public static NumberRange RangeOf(string sectionType, string key, ValueKind kind) =>
        s_ranges.TryGetValue(sectionType + "." + key, out var range) ? range
            : kind == ValueKind.Color ? ColorPart : Default;

    /// <summary>Every key with its own range, "type.key" in order (for the designer's guide and its test).</summary>
    public static IEnumerable<KeyValuePair<string, NumberRange>> Ranges => s_ranges;
}
