/*
 * Extends the default level file table with two section types and turns their sections into game
 * objects. CreateTable pairs each type with its key rules and a build method; the table holds
 * those methods as callbacks, which receive the build context and the parsed section. Each builder
 * places one root object at the section's first cell and copies onto its component only the keys
 * it reads itself. The goal's "room" key refers to a section of the room type.
 */
using System.Numerics;
using Darkroom.Frontend;
using Darkroom.Platform;
using Darkroom.Scenes.Levels;

namespace Darkroom.Scenes;

/// <summary>
/// The two sections only the training file has: [room] (where the player starts a room, its
/// title, hints and enemies) and [goal] (the plate that completes a room).
/// </summary>
public static class TrainingSpawns
{
    public const string RoomType = "room";
    public const string GoalType = "goal";
    public const int MaxHints = 3;

    /// <summary>The level file table with the two training sections added.</summary>
    public static SpawnTable CreateTable()
    {
        var table = SpawnTable.CreateDefault();
        var room = new SpawnType(RoomType, Placement.One, BuildRoom) { Help = "a training room: its start spot, title, hints and enemies" }
            .Add(new KeyRule("order", ValueKind.Int, "the room's place in the training, from 0") { Required = true, Unique = true, NotNegative = true })
            .Add(new KeyRule("title", ValueKind.Text, "the room's name on its hint") { Required = true })
            .Add(new KeyRule("facing", ValueKind.Facing, "where the player looks on starting the room"))
            .Add(new KeyRule("enemies", ValueKind.Names, "enemies that live in this room; being seen fails it") { RefType = SpawnTable.EnemyType });
        // Counts from 1 because the number becomes part of the key: with MaxHints at 3 the file
        // accepts hint1, hint2 and hint3, none of them required.
        for (int i = 1; i <= MaxHints; i++)
        {
            room.Add(new KeyRule("hint" + i, ValueKind.Text, "a hint, in the order the hint button shows them"));
        }
        table.Register(room);
        table.Register(new SpawnType(GoalType, Placement.One, BuildGoal) { Help = "the glowing plate that completes a training room" })
            .Add(new KeyRule("room", ValueKind.Name, "the room it completes") { Required = true, RefType = RoomType })
            .Add(new KeyRule("needs_pictures", ValueKind.Bool, "only once the level's pictures are taken"));
        return table;
    }

    /// <summary>
    /// Reads only the cell and "facing", which falls back to 0; order, title, hints and enemies are
    /// declared in the table but not applied here.
    /// </summary>
    private static IReadOnlyList<GameObject> BuildRoom(LevelBuildContext ctx, LevelSection s)
    {
        var (c, r) = ctx.Cells(s)[0];
        var o = new GameObject(ctx.Game, "Room " + s.Name);
        o.transform.position = ctx.CellPoint(c, r);
        var room = o.AddComponent<TrainingRoom>();
        // The player's object stands a metre above its feet (see the player builder).
        room.m_startPosition = ctx.CellPoint(c, r, 1f);
        room.m_startYaw = s.Facing("facing", 0f);
        return new[] { o };
    }

    private static IReadOnlyList<GameObject> BuildGoal(LevelBuildContext ctx, LevelSection s)
    {
        var (c, r) = ctx.Cells(s)[0];
        var o = new GameObject(ctx.Game, "Goal " + s.Name);
        o.transform.position = ctx.CellPoint(c, r);
        var volume = o.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(ctx.CellSize * 0.7f, ctx.WallHeight, ctx.CellSize * 0.7f);
        // Lifts the box by half its height so it stands on the floor: a wall height of 3 gives a
        // trigger from 0 to 3.
        volume.center = new Vector3(0f, ctx.WallHeight * 0.5f, 0f);
        var goal = o.AddComponent<TrainingGoal>();
        goal.m_needsPictures = s.Bool("needs_pictures", false);

        var plate = new GameObject(ctx.Game, "Plate", o.transform);
        // With a thickness of 0.03 the plate spans 0.005 to 0.035 above the root, so its underside
        // stays clear of the root's own level.
        plate.transform.localPosition = new Vector3(0f, 0.02f, 0f);
        var mesh = plate.AddComponent<MeshRenderer>();
        mesh.mesh = MeshKind.Box;
        mesh.size = new Vector3(ctx.CellSize * 0.6f, 0.03f, ctx.CellSize * 0.6f);
        var glow = new Color(0.95f, 0.75f, 0.35f);
        mesh.color = glow;
        mesh.emission = glow * 0.8f;
        // Only the root is listed; the plate hangs under it as a child.
        return new[] { o };
    }
}
