using System.Numerics;
using Darkroom.Headless;
using Darkroom.Headless.Autoplay;
using Darkroom.Items;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Player;
using Darkroom.World;

namespace Darkroom.Tests.Desktop;

/// <summary>
/// Plays the first floor to the win in the headless host along a hand-written route, steered by
/// the autoplay bot's pilot (keys and mouse only), so a recording of its input replays to the
/// same win in the window.
/// </summary>
internal sealed class FirstFloorPilot
{
    private const float CellSize = 2f;
    private const int Rows = 15;

    private readonly AutoplayPilot _pilot;

    public FirstFloorPilot(HeadlessHost host, ScriptedInputDevice device, int maxFrames)
    {
        _pilot = new AutoplayPilot(host, device, maxFrames);
    }

    public int Frames => _pilot.Frames;

    /// <summary>What the pilot did, for a failure message.</summary>
    public List<string> Log => _pilot.Log;

    private Game Game => _pilot.Game;

    private GameControll Gc => _pilot.Gc;

    private bool Won => _pilot.Won;

    public static Vector3 Cell(int column, int row) => new((column + 0.5f) * CellSize, 0f, (Rows - 1 - row + 0.5f) * CellSize);

    /// <summary>Skips the intro and walks the route: every picture, the fuse for the archive, the key for the back stairs, the exit.</summary>
    public void Win()
    {
        _pilot.SkipIntro();

        // Reception → the west wing, through its closed door.
        Go(2, 3, 2, 4);
        _pilot.UseDoor(Named<Door>("wing_door"));
        Go(2, 5, 2, 6);
        TakePicture(2, 7);
        Go(2, 7);
        _pilot.Take(Named<Item>("stairs_key"));
        Go(2, 9, 3, 10);
        TakePicture(4, 10);

        // Out into the corridor, up through the server room into the office hall.
        Go(3, 11, 3, 12, 3, 13, 9, 13, 9, 12, 9, 11, 9, 10, 9, 9, 9, 8, 9, 6, 7, 5);
        TakePicture(7, 4);

        // The lab, through the sliding door: the fuse and perhaps a picture.
        var archivePicture = PictureAt(15, 4);
        Go(9, 6, 11, 8, 12, 8, 13, 8, 15, 9, 16, 10);
        TakePicture(16, 11);
        if (archivePicture != null)
        {
            Go(16, 10);
            _pilot.Take(Named<Item>("spare_fuse"));
        }
        Go(15, 9, 13, 8, 12, 8, 11, 8, 10, 6, 10, 3);

        if (archivePicture != null)
        {
            // The fuse (the second slot) goes into the box by the archive, which frees its door.
            var box = Named<InteractObject>("fuse_box_panel");
            var archive = Named<AutomaticDoor>("archive_door").GetComponent<AutomaticDoor>()!;
            Go(11, 2);
            _pilot.UseWithSlot(box, 2);
            _pilot.Until(() => !archive.m_jamned, 3f, "the archive door is freed");
            Go(11, 3, 12, 3, 13, 3, 14, 3);
            TakePicture(15, 4);
            Go(13, 3, 12, 3, 11, 3);
        }

        // Back down to the corridor and the locked door to the back stairs: the key is the first slot.
        Go(10, 4, 9, 6, 9, 8, 9, 9, 9, 10, 9, 11, 9, 12, 9, 13, 11, 13);
        var stairs = Named<AutomaticDoor>("stair_door");
        var door = stairs.GetComponent<AutomaticDoor>()!;
        _pilot.UseWithSlot(stairs, 1);
        _pilot.Until(() => !door.m_locked, 3f, "the back stairs unlock");
        Go(12, 13, 13, 13, 16, 13, 17, 13);
        _pilot.Until(() => Won, 3f, "the win panel shows");
    }

    /// <summary>The object of a section by its name that carries <typeparamref name="T"/> (a door's leaf, not its frame).</summary>
    private GameObject Named<T>(string name)
        where T : Component
    {
        foreach (var c in Game.FindObjectsOfType<T>())
        {
            if (c.gameObject.name == name)
            {
                return c.gameObject;
            }
        }
        throw new InvalidOperationException($"no {typeof(T).Name} named {name}");
    }

    private ItemSpawnPlace? PlaceAt(int column, int row)
    {
        var at = Cell(column, row);
        foreach (var place in Game.FindObjectsOfType<ItemSpawnPlace>())
        {
            var p = place.transform.position;
            if (MathF.Abs(p.X - at.X) < 0.1f && MathF.Abs(p.Z - at.Z) < 0.1f)
            {
                return place;
            }
        }
        throw new InvalidOperationException($"no spawn place at column {column}, row {row}");
    }

    private PicturePaper? PictureAt(int column, int row) => PlaceAt(column, row)!.gameObject.GetComponentInChildren<PicturePaper>();

    private void TakePicture(int column, int row)
    {
        var paper = PictureAt(column, row);
        if (paper == null)
        {
            Log.Add($"no picture at {column},{row}");
            return;
        }
        _pilot.TakePicture(paper.gameObject);
    }

    /// <summary>Walks through the cells given as column, row pairs, in turn.</summary>
    private void Go(params int[] cells)
    {
        for (int i = 0; i + 1 < cells.Length; i += 2)
        {
            _pilot.Walk(Cell(cells[i], cells[i + 1]), $"cell {cells[i]},{cells[i + 1]}");
        }
    }
}
