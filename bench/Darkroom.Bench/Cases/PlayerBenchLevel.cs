using System.Numerics;
using Darkroom.Platform;
using Darkroom.Scenes;

namespace Darkroom.Bench.Cases;

/// <summary>
/// A room for the player benchmark: a floor, a ceiling, four outer walls, inner wall runs with gaps, and
/// clutter (crates and cabinets at any turn) up to the asked number of boxes, with the middle
/// kept clear for the player to start in. Enemies are capsules that walk circles through it.
/// </summary>
internal static class PlayerBenchLevel
{
    public const int EnemyLayer = Darkroom.Scenes.Levels.LevelLayers.Enemy;
    public const int WallLayer = Darkroom.Scenes.Levels.LevelLayers.Wall;

    public static float SizeFor(int boxes) => MathF.Max(20f, MathF.Sqrt(boxes) * 2.5f);

    public static void Build(Game game, int boxes, int seed, List<GameObject> enemies, int enemyCount)
    {
        var random = new Random(seed);
        float size = SizeFor(boxes);
        float half = size * 0.5f;
        int made = 0;
        Box(game, new Vector3(0, -0.5f, 0), new Vector3(size + 2, 1, size + 2), 0f, Layers.Default, ref made);
        Box(game, new Vector3(0, 3.1f, 0), new Vector3(size + 2, 0.2f, size + 2), 0f, Layers.Default, ref made);
        Box(game, new Vector3(0, 1.5f, half), new Vector3(size, 3, 0.3f), 0f, WallLayer, ref made);
        Box(game, new Vector3(0, 1.5f, -half), new Vector3(size, 3, 0.3f), 0f, WallLayer, ref made);
        Box(game, new Vector3(half, 1.5f, 0), new Vector3(0.3f, 3, size), 0f, WallLayer, ref made);
        Box(game, new Vector3(-half, 1.5f, 0), new Vector3(0.3f, 3, size), 0f, WallLayer, ref made);

        // Inner walls: a fifth of the boxes, runs of 2 to 5 units along the axes.
        int walls = Math.Max(0, boxes / 5);
        while (made < 6 + walls && made < boxes)
        {
            var p = RandomSpot(random, half - 2f);
            float len = 2f + (float)random.NextDouble() * 3f;
            float yaw = random.Next(2) * 90f;
            Box(game, new Vector3(p.X, 1.5f, p.Z), new Vector3(len, 3, 0.25f), yaw, WallLayer, ref made);
        }
        while (made < boxes)
        {
            var p = RandomSpot(random, half - 1f);
            var s = new Vector3(0.4f + (float)random.NextDouble() * 1.2f, 0.3f + (float)random.NextDouble() * 1.5f, 0.4f + (float)random.NextDouble() * 1.2f);
            Box(game, new Vector3(p.X, s.Y * 0.5f, p.Z), s, (float)random.NextDouble() * 360f, Layers.Default, ref made);
        }

        for (int i = 0; i < enemyCount; i++)
        {
            var o = new GameObject(game, "enemy" + i) { tag = "Enemy", layer = EnemyLayer };
            o.transform.position = EnemySpot(i, enemyCount, size, 0f);
            var c = o.AddComponent<CapsuleCollider>();
            c.radius = 0.4f;
            c.height = 2f;
            enemies.Add(o);
        }
    }

    /// <summary>Where enemy <paramref name="i"/> walks at <paramref name="time"/>: a circle of its own through the room.</summary>
    public static Vector3 EnemySpot(int i, int count, float size, float time)
    {
        float ring = size * (0.15f + 0.3f * (i + 1) / Math.Max(1, count));
        float a = time * (0.4f + 0.05f * i) + i * 2.1f;
        return new Vector3(MathF.Cos(a) * ring, 1f, MathF.Sin(a) * ring);
    }

    private static Vector3 RandomSpot(Random random, float extent)
    {
        while (true)
        {
            var p = new Vector3((float)(random.NextDouble() * 2 - 1) * extent, 0, (float)(random.NextDouble() * 2 - 1) * extent);
            if (p.Length() > 3f)
            {
                return p;
            }
        }
    }

    private static void Box(Game game, Vector3 center, Vector3 size, float yaw, int layer, ref int made)
    {
        SolidBox.Build(game, "box" + made, center, size, layer, yawDegrees: yaw);
        made++;
    }
}
