using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Navigation;

/// <summary>
/// A tiny level drawn in text, one character per 1 x 1 unit square (column = X, row = Z):
/// '.' floor, '#' wall on floor, 'D' door on floor (closed doors are blocked through SetBlocked),
/// '2' floor raised to height 1, 's' a step at 0.25, 't' a step at 0.5, 'u' a step at 0.75,
/// ' ' nothing.
/// </summary>
internal sealed class NavTestMap
{
    public readonly List<NavBox> Floors = new();
    public readonly List<NavBox> Walls = new();
    public readonly List<NavBox> Doors = new();

    public NavTestMap(params string[] rows)
    {
        for (int z = 0; z < rows.Length; z++)
        {
            for (int x = 0; x < rows[z].Length; x++)
            {
                char ch = rows[z][x];
                if (ch == ' ')
                {
                    continue;
                }
                float top = ch switch { '2' => 1f, 's' => 0.25f, 't' => 0.5f, 'u' => 0.75f, _ => 0f };
                Floors.Add(new NavBox(new Vector3(x, top - 0.2f, z), new Vector3(x + 1, top, z + 1)));
                if (ch == '#')
                {
                    Walls.Add(new NavBox(new Vector3(x, 0f, z), new Vector3(x + 1, 3f, z + 1)));
                }
                else if (ch == 'D')
                {
                    Doors.Add(new NavBox(new Vector3(x, 0f, z + 0.4f), new Vector3(x + 1, 2.5f, z + 0.6f)));
                }
            }
        }
    }

    public NavGrid Bake(NavGridSettings? settings = null) => NavGrid.Bake(Floors, Walls, settings);

    /// <summary>The centre of a map square at floor level 0.</summary>
    public static Vector3 At(float x, float z) => new(x + 0.5f, 0f, z + 0.5f);
}
