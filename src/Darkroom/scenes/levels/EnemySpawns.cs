/*
 * Adds the enemy, mode and difficulty section types to a level's spawn table. An enemy section
 * builds a game object from a temporary template and lays the section's values over it. Mode and
 * difficulty sections build no object: they append a record to the level's GameControll, and a
 * mode's record refers to Enemy components looked up by section name. The level's controller must
 * therefore be there for all three, and the named enemies for a mode.
 */
using Darkroom.Level;
using Darkroom.Platform;

namespace Darkroom.Scenes.Levels;

using Enemy = Darkroom.Enemies.Enemy;

/// <summary>The enemies, and the level controller's records of who takes part and how hard they hunt.</summary>
public static class EnemySpawns
{
    public static void Register(SpawnTable table)
    {
        // The three operations hand back methods bound to the Enemy on the built object, so a
        // level event acts on that one enemy and not on the others.
        table.Register(new SpawnType(SpawnTable.EnemyType, Placement.One, BuildEnemy) { Help = "an enemy standing on its cell; modes decide whether it takes part" })
            .Add(new KeyRule("facing", ValueKind.Facing, "the direction it faces at the start"))
            .Add(new KeyRule("see_distance", ValueKind.Float, "farthest distance at which it sees the player (the difficulty overrides it)") { NotNegative = true })
            .Add(new KeyRule("fov", ValueKind.Pair, "smallest and largest angle from its gaze at which it sees the player, degrees (the difficulty overrides it)"))
            .Add(new KeyRule("lost_time", ValueKind.Float, "follow time after losing sight; it runs at twice game speed (the difficulty overrides it)") { NotNegative = true })
            .Add(new KeyRule("walk_speed", ValueKind.Float, "walking speed in units per second (the difficulty overrides it)") { NotNegative = true })
            .Add(new KeyRule("patrol_time", ValueKind.Float, "seconds it waits at a waypoint; also its search time") { NotNegative = true })
            .Add(new KeyRule("kill_distance", ValueKind.Float, "distance at which it catches the player") { Positive = true })
            .Add(new KeyRule("look_speed", ValueKind.Float, "degrees per second the caught player's view turns to it") { NotNegative = true })
            .Add(new KeyRule("uses_points", ValueKind.Bool, "it looks for interaction points"))
            .Add(new KeyRule("point_radius", ValueKind.Float, "how far it looks for interaction points") { NotNegative = true })
            .Add(new KeyRule("color", ValueKind.Color, "colour of its skin"))
            .Add(new LevelOperation("PauseEnemy", Array.Empty<ValueKind>(), (o, _) => o.GetComponent<Enemy>()!.PauseEnemy))
            .Add(new LevelOperation("ResumeEnemy", Array.Empty<ValueKind>(), (o, _) => o.GetComponent<Enemy>()!.ResumeEnemy))
            .Add(new LevelOperation("ResetPatrol", Array.Empty<ValueKind>(), (o, _) => o.GetComponent<Enemy>()!.ResetPatrol));

        table.Register(new SpawnType(SpawnTable.ModeType, Placement.None, BuildMode) { Help = "an enemy mode: the enemies that take part when the menu's enemy choice has this id" })
            .Add(new KeyRule("id", ValueKind.Int, "the id the main menu stores") { Required = true, Unique = true })
            .Add(new KeyRule("enemies", ValueKind.Names, "the enemy sections taking part, separated by commas") { Required = true, RefType = SpawnTable.EnemyType });

        // The keys are all marked Required, so the zeros BuildDifficulty passes as fallbacks are
        // not meant as playable settings. A new optional key would need a real default there.
        table.Register(new SpawnType(SpawnTable.DifficultyType, Placement.None, BuildDifficulty) { Help = "a difficulty: what the menu's difficulty with this id gives the enemies and the reward" })
            .Add(new KeyRule("id", ValueKind.Int, "the id the main menu stores (0 easy, 1 normal, 2 hard)") { Required = true, Unique = true })
            .Add(new KeyRule("xp", ValueKind.Float, "multiplier of the XP reward") { Required = true, NotNegative = true })
            .Add(new KeyRule("see_distance", ValueKind.Float, "every enemy's sight distance") { Required = true, NotNegative = true })
            .Add(new KeyRule("move_speed", ValueKind.Float, "every enemy's walking speed") { Required = true, NotNegative = true })
            .Add(new KeyRule("lost_time", ValueKind.Float, "every enemy's follow time") { Required = true, NotNegative = true })
            .Add(new KeyRule("fov", ValueKind.Pair, "every enemy's field of view, smallest and largest angle") { Required = true });
    }

    /// <summary>
    /// Values are set on the placed copy, after the template is gone, so one enemy's settings
    /// cannot leak into another. Each enemy section makes and destroys a template of its own.
    /// </summary>
    private static IReadOnlyList<GameObject> BuildEnemy(LevelBuildContext ctx, LevelSection s)
    {
        var g = ctx.Game;
        var (c, r) = ctx.Cells(s)[0];
        // Without a color key null is passed, which leaves the skin to CreateTemplate; the gray
        // only fills the fallback parameter, since Has has already found the key.
        var template = EnemyFigure.CreateTemplate(g, s.Name + " template", LevelLayers.EnemySightMask, LevelLayers.Enemy, s.Has("color") ? s.Color("color", Color.gray) : null);
        var o = g.Instantiate(template, ctx.CellPoint(c, r), LevelBuildContext.Facing(s));
        o.name = s.Name;
        // The template served only as the source of the copy; left in place, each enemy would
        // leave a spare figure object behind.
        g.Destroy(template);
        var e = o.GetComponent<Enemy>()!;
        // From here the fallback is the value the copy already holds, so a missing key keeps the
        // figure's own number. The exception is uses_points, which falls back to false whatever
        // the template has.
        e.seeDistance = s.Float("see_distance", e.seeDistance);
        e.enemyFOV = s.Pair("fov", e.enemyFOV);
        e.lostTime = s.Float("lost_time", e.lostTime);
        e.walkSpeed = s.Float("walk_speed", e.walkSpeed);
        e.patrolTime = s.Float("patrol_time", e.patrolTime);
        e.killDistance = s.Float("kill_distance", e.killDistance);
        e.playerLookSpeed = s.Float("look_speed", e.playerLookSpeed);
        e.m_useEnemyInteractPoints = s.Bool("uses_points", false);
        e.m_radiusToFindInteractObjects = s.Float("point_radius", e.m_radiusToFindInteractObjects);

        var level = ctx.File.Settings;
        // Decides whether this enemy becomes the controller's myEnemy. If the level settings have
        // pause_enemy, the enemy whose section has that name is taken; if not, the section
        // FindType gives for the enemy type. A pause_enemy that matches no enemy leaves myEnemy
        // unset by this builder, with no fall back to the second rule.
        bool pauses = level.Has("pause_enemy") ? level.Text("pause_enemy") == s.Name : ctx.File.FindType(SpawnTable.EnemyType) == s;
        if (pauses)
        {
            Controller(ctx).myEnemy = e;
        }
        return new[] { o };
    }

    /// <summary>
    /// Stores the enemies in the order the section lists them: two names give an array of two, in
    /// that order. The empty list returned is right for a type placed on no cell, as the result
    /// lives on the controller.
    /// </summary>
    private static IReadOnlyList<GameObject> BuildMode(LevelBuildContext ctx, LevelSection s)
    {
        var names = s.Names("enemies");
        var enemies = new Enemy[names.Count];
        for (int i = 0; i < names.Count; i++)
        {
            // The lookup goes by section name, so the enemies key must hold names of enemy
            // sections; the RefType in Register declares this.
            enemies[i] = ctx.Component<Enemy>(names[i]);
        }
        Controller(ctx).m_enemyModes.Add(new EnemyModes { name = s.Name, m_enemyModeId = s.Int("id", 0), m_enemys = enemies });
        return Array.Empty<GameObject>();
    }

    private static IReadOnlyList<GameObject> BuildDifficulty(LevelBuildContext ctx, LevelSection s)
    {
        // Only records the numbers under their id; nothing is applied to the enemies here. The fov
        // fallback is a pair of zeros.
        Controller(ctx).m_difficultyModes.Add(new DifficultyModes
        {
            name = s.Name,
            m_DifficultyModeId = s.Int("id", 0),
            m_XP_Multiplayer = s.Float("xp", 1f),
            m_enemySeeDistance = s.Float("see_distance", 0f),
            m_enemyMoveSpeed = s.Float("move_speed", 0f),
            m_enemyLostTime = s.Float("lost_time", 0f),
            m_enemyFOV = s.Pair("fov", default),
        });
        return Array.Empty<GameObject>();
    }

    /// <summary>
    /// The controller is looked up under the level type's constant, not a section's name, and
    /// afresh on each call, so no reference is kept between levels.
    /// </summary>
    private static GameControll Controller(LevelBuildContext ctx) => ctx.Component<GameControll>(SpawnTable.LevelType);
}
