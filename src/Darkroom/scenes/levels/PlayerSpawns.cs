/*
 * Registers the player section type and builds the player from its one section. Register only
 * stores the key rules, the builder and the check in the table. BuildPlayer later takes a body
 * from PlayerFigure, equips it and overrides its movement values with those in the section. Check
 * compares the section with the level's settings and layout, without building an object.
 */
using System.Numerics;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Player;

namespace Darkroom.Scenes.Levels;

/// <summary>The player: where they start and how they move.</summary>
public static class PlayerSpawns
{
    public static void Register(SpawnTable table)
    {
        table.Register(new SpawnType(SpawnTable.PlayerType, Placement.One, BuildPlayer) { Required = true, Single = true, Check = Check, Help = "the player's start" })
            .Add(new KeyRule("facing", ValueKind.Facing, "the direction the player faces at the start"))
            .Add(new KeyRule("walk_speed", ValueKind.Float, "walking speed, units per second") { NotNegative = true })
            .Add(new KeyRule("run_speed", ValueKind.Float, "running speed") { NotNegative = true })
            .Add(new KeyRule("crouch_speed", ValueKind.Float, "crouched speed") { NotNegative = true })
            .Add(new KeyRule("max_stamina", ValueKind.Float, "stamina cap") { Positive = true })
            .Add(new KeyRule("stamina_use", ValueKind.Float, "stamina spent per second of running") { NotNegative = true })
            .Add(new KeyRule("stamina_recovery", ValueKind.Float, "stamina regained per second") { NotNegative = true })
            .Add(new KeyRule("height", ValueKind.Float, "standing height of the body") { Positive = true })
            .Add(new KeyRule("crouch_height", ValueKind.Float, "crouched height of the body; must fit under the crawl ceiling") { Positive = true })
            .Add(new KeyRule("eye_height", ValueKind.Float, "camera height when standing, from the body's centre"))
            .Add(new KeyRule("crouch_eye_height", ValueKind.Float, "camera height when crouched, from the body's centre"))
            .Add(new KeyRule("pitch_limits", ValueKind.Pair, "lowest and highest look angle, degrees"))
            .Add(new LevelOperation("FlashLight", Array.Empty<ValueKind>(), (o, _) => o.GetComponent<PlayerController>()!.FlashLight));
    }

    /// <summary>
    /// Each key falls back to the value the controller already holds, so a key left out of the file
    /// keeps the figure's own default. The canvas and the level controller must exist by now, which
    /// is why the table registers the controller's types before this one.
    /// </summary>
    private static IReadOnlyList<GameObject> BuildPlayer(LevelBuildContext ctx, LevelSection s)
    {
        var (c, r) = ctx.Cells(s)[0];
        var feet = ctx.CellPoint(c, r);
        var canvas = ctx.Canvas ?? throw new InvalidOperationException("the player is built after the level's canvas");
        var gc = ctx.Component<GameControll>(SpawnTable.LevelType);
        var o = PlayerFigure.Build(ctx.Game, canvas, feet, gc);
        ItemSpawns.EquipPlayer(o, gc);
        o.layer = LevelLayers.Player;
        o.transform.rotation = LevelBuildContext.Facing(s);
        var p = o.GetComponent<PlayerController>()!;
        var capsule = o.GetComponent<CharacterController>()!;
        p.walkSpeed = s.Float("walk_speed", p.walkSpeed);
        p.runSpeed = s.Float("run_speed", p.runSpeed);
        p.crouchSpeed = s.Float("crouch_speed", p.crouchSpeed);
        p.m_maxStamina = s.Float("max_stamina", p.m_maxStamina);
        // Starts with full stamina; this must follow the line that reads the cap, or the old cap
        // would be used.
        p.m_stamina = p.m_maxStamina;
        p.m_staminaConsumptionSpeed = s.Float("stamina_use", p.m_staminaConsumptionSpeed);
        p.m_staminaRecoverySpeed = s.Float("stamina_recovery", p.m_staminaRecoverySpeed);
        p.normalHeight = s.Float("height", p.normalHeight);
        p.crouchHeight = s.Float("crouch_height", p.crouchHeight);
        p.cameraNormalOffset = s.Float("eye_height", p.cameraNormalOffset);
        p.cameraCrouchOffset = s.Float("crouch_eye_height", p.cameraCrouchOffset);
        p.clampXaxis = s.Pair("pitch_limits", p.clampXaxis);
        // Standing up under a crawl ceiling or a door must be refused, so head room looks at the level's obstacles.
        p.obstacleLayers = LevelLayers.ObstacleMask;
        capsule.height = p.normalHeight;
        // The object's origin is the body's centre, so it is raised by half the standing height to
        // put the feet on the floor: a height of 1.8 lifts it 0.9.
        o.transform.position = feet + new Vector3(0f, p.normalHeight * 0.5f, 0f);
        // Replaces just the camera's height and keeps the sideways and forward offsets the figure
        // gave it.
        var eyes = p.cameraTransform!.localPosition;
        p.cameraTransform.localPosition = new Vector3(eyes.X, p.cameraNormalOffset, eyes.Z);
        return new[] { o };
    }

    /// <summary>
    /// Refuses a crouch_height written in the file when the layout has crawl cells and the body
    /// would not pass under them. Equal heights are refused too: 1 under a crawl_height of 1 is a
    /// fault. The fault carries the key's own line; null means the section passes.
    /// </summary>
    private static LevelFault? Check(LevelFile file, LevelSection s)
    {
        var level = file.Settings;
        float crawl = level.Float("crawl_height", LevelDefaults.CrawlHeight);
        if (s.Find("crouch_height") is { } e && s.Float("crouch_height", 0f) >= crawl && file.Layout!.CellsOf(LevelLayout.Crawl).Count > 0)
        {
            return new LevelFault(e.Line, $"crouch_height {e.Value} does not fit under crawl_height {crawl}: the player could not crawl through");
        }
        return null;
    }
}
