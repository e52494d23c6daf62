using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Bench.Cases;

/// <summary>
/// A level-like walkable area for path benchmarks: 60 x 60 units cut into 4 x 4 rooms by walls
/// with doorways (some walls left whole, so routes wind), props in the rooms, corridor stubs,
/// and one room walled off completely.
/// </summary>
internal static class PathsBenchLevel
{
    public const float Size = 60f;
    public const int Rooms = 4;
    public const float Room = Size / Rooms;
    public const float Wall = 0.3f;
    public const float Height = 3f;

    /// <summary>The sealed room: the one at this row and column of rooms.</summary>
    public const int SealedRow = 1;
    public const int SealedColumn = 2;

    /// <summary>Builds the level; <paramref name="doorways"/> receives a door-sized box in each doorway.</summary>
    public static NavGrid Build(int seed, NavGridSettings settings, List<NavBox> doorways)
    {
        var random = new Random(seed);
        var floors = new List<NavBox> { new(new Vector3(0f, -0.2f, 0f), new Vector3(Size, 0f, Size)) };
        var walls = new List<NavBox>();
        // Outer walls.
        walls.Add(Box(0f, 0f, Size, Wall));
        walls.Add(Box(0f, Size - Wall, Size, Size));
        walls.Add(Box(0f, 0f, Wall, Size));
        walls.Add(Box(Size - Wall, 0f, Size, Size));
        for (int i = 1; i < Rooms; i++)
        {
            float line = i * Room;
            for (int j = 0; j < Rooms; j++)
            {
                // Wall between rooms (j, i-1) and (j, i) along X, and between (i-1, j) and (i, j) along Z.
                bool sealedX = IsSealed(i - 1, j) || IsSealed(i, j);
                bool sealedZ = IsSealed(j, i - 1) || IsSealed(j, i);
                AddWallWithDoor(walls, doorways, random, j * Room, line, alongX: true, door: !sealedX && random.NextDouble() < 0.75);
                AddWallWithDoor(walls, doorways, random, line, j * Room, alongX: false, door: !sealedZ && random.NextDouble() < 0.75);
            }
        }
        for (int r = 0; r < Rooms; r++)
        {
            for (int c = 0; c < Rooms; c++)
            {
                float x0 = c * Room, z0 = r * Room;
                // A short partition sticking out into the room, like a corridor's side.
                float px = x0 + 3f + (float)random.NextDouble() * (Room - 6f);
                walls.Add(Box(px, z0 + Wall, px + Wall, z0 + 4f + (float)random.NextDouble() * 5f));
                for (int k = 0; k < 4; k++)
                {
                    float bx = x0 + 2f + (float)random.NextDouble() * (Room - 5f);
                    float bz = z0 + 2f + (float)random.NextDouble() * (Room - 5f);
                    walls.Add(Box(bx, bz, bx + 0.6f + (float)random.NextDouble(), bz + 0.6f + (float)random.NextDouble()));
                }
            }
        }
        return NavGrid.Bake(floors, walls, settings);
    }

    public static bool IsSealed(int row, int column) => row == SealedRow && column == SealedColumn;

    public static bool InSealedRoom(Vector3 p) =>
        (int)(p.Z / Room) == SealedRow && (int)(p.X / Room) == SealedColumn;

    private static void AddWallWithDoor(List<NavBox> walls, List<NavBox> doorways, Random random, float x, float z, bool alongX, bool door)
    {
        float half = Wall * 0.5f;
        if (!door)
        {
            walls.Add(alongX ? Box(x, z - half, x + Room, z + half) : Box(x - half, z, x + half, z + Room));
            return;
        }
        float width = 1.2f;
        float at = 1.5f + (float)random.NextDouble() * (Room - 3f - width);
        if (alongX)
        {
            walls.Add(Box(x, z - half, x + at, z + half));
            walls.Add(Box(x + at + width, z - half, x + Room, z + half));
            doorways.Add(Box(x + at, z - 0.05f, x + at + width, z + 0.05f));
        }
        else
        {
            walls.Add(Box(x - half, z, x + half, z + at));
            walls.Add(Box(x - half, z + at + width, x + half, z + Room));
            doorways.Add(Box(x - 0.05f, z + at, x + 0.05f, z + at + width));
        }
    }

    private static NavBox Box(float x0, float z0, float x1, float z1) =>
        new(new Vector3(x0, 0f, z0), new Vector3(x1, Height, z1));
}
