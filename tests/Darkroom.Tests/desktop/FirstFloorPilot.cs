using System.Numerics;
using Darkroom.Headless;
using Darkroom.Items;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Player;
using Darkroom.World;

namespace Darkroom.Tests.Desktop;

/// <summary>
/// Plays the first floor to the win in the headless host with keys and mouse only, as a player
/// with the cursor captured would: turn with the mouse, walk with W, look at a thing and press E,
/// pick an item with its number key. It steers from what the game shows each frame (where the
/// player stands and looks), so a recording of its input replays to the same win in the window.
/// </summary>
internal sealed class FirstFloorPilot
{
    private const float CellSize = 2f;
    private const int Rows = 15;
    private const float Standoff = 1.1f;

    private readonly HeadlessHost _host;
    private readonly ScriptedInputDevice _device;
    private readonly int _maxFrames;
    private Vector2 _mouse;

    public FirstFloorPilot(HeadlessHost host, ScriptedInputDevice device, int maxFrames)
    {
        _host = host;
        _device = device;
        _maxFrames = maxFrames;
        _mouse = device.ScreenSize / 2f;
        _device.MoveMouse(_mouse);
    }

    public int Frames { get; private set; }

    /// <summary>What the pilot did, for a failure message.</summary>
    public List<string> Log { get; } = new();

    private Game Game => _host.Game;

    private GameControll Gc => GameControll.instance ?? throw new InvalidOperationException("no level running");

    private PlayerController Player => Gc.player!;

    private Interact Hand => Game.FindObjectOfType<Interact>()!;

    public static Vector3 Cell(int column, int row) => new((column + 0.5f) * CellSize, 0f, (Rows - 1 - row + 0.5f) * CellSize);

    /// <summary>Skips the intro and walks the route: every picture, the fuse for the archive, the key for the back stairs, the exit.</summary>
    public void Win()
    {
        Step(5);
        Press(KeyCode.ENTER);
        Until(() => !Player.locked, 5f, "the intro ends");

        // Reception → the west wing, through its closed door.
        Go(2, 3, 2, 4);
        UseDoor("wing_door");
        Go(2, 5, 2, 6);
        TakePicture(2, 7);
        Go(2, 7);
        Take(Named<Item>("stairs_key"));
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
            Take(Named<Item>("spare_fuse"));
        }
        Go(15, 9, 13, 8, 12, 8, 11, 8, 10, 6, 10, 3);

        if (archivePicture != null)
        {
            // The fuse (the second slot) goes into the box by the archive, which frees its door.
            var box = Named<InteractObject>("fuse_box_panel");
            var archive = Named<AutomaticDoor>("archive_door").GetComponent<AutomaticDoor>()!;
            Go(11, 2);
            UseWithSlot(box, 2);
            Until(() => !archive.m_jamned, 3f, "the archive door is freed");
            Go(11, 3, 12, 3, 13, 3, 14, 3);
            TakePicture(15, 4);
            Go(13, 3, 12, 3, 11, 3);
        }

        // Back down to the corridor and the locked door to the back stairs: the key is the first slot.
        Go(10, 4, 9, 6, 9, 8, 9, 9, 9, 10, 9, 11, 9, 12, 9, 13, 11, 13);
        var stairs = Named<AutomaticDoor>("stair_door");
        var door = stairs.GetComponent<AutomaticDoor>()!;
        UseWithSlot(stairs, 1);
        Until(() => !door.m_locked, 3f, "the back stairs unlock");
        Go(12, 13, 13, 13, 16, 13, 17, 13);
        Until(() => Won, 3f, "the win panel shows");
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
        int before = Gc.m_currenPicturestCount;
        Take(paper.gameObject);
        Until(() => Gc.m_currenPicturestCount == before + 1, 4f, $"the picture at {column},{row} is counted");
    }

    /// <summary>Walks up to a thing on the floor, looks at it, presses E and waits until it is put away.</summary>
    private void Take(GameObject thing)
    {
        var at = Centre(thing);
        var feet = Feet();
        var away = new Vector3(feet.X - at.X, 0f, feet.Z - at.Z);
        away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitZ;
        Walk(new Vector3(at.X, 0f, at.Z) + away * Standoff, thing.name);
        Aim(at, thing.name);
        Require(ReferenceEquals(Hand.CastFrom(Game.Input.mousePosition), thing), $"the crosshair is not on {thing.name}");
        Press(KeyCode.E);
        Require(Hand.m_readPaper || Hand.m_takeItem, $"{thing.name} was not taken");
        Until(() => !Hand.m_readPaper && !Hand.m_takeItem, 6f, $"{thing.name} is put away");
        Log.Add($"took {thing.name} at frame {Frames}");
    }

    private void UseDoor(string name)
    {
        var leaf = Named<Door>(name);
        var door = leaf.GetComponent<Door>()!;
        Aim(Centre(leaf), name);
        Press(KeyCode.E);
        Require(door.m_isOpen, $"{name} did not open");
        Until(() => !door.m_doorAnimation!.isPlaying, 3f, $"{name} slides open");
    }

    /// <summary>Looks at the thing, picks the slot with its number key, and presses E on it.</summary>
    private void UseWithSlot(GameObject thing, int slot)
    {
        Aim(Centre(thing), thing.name);
        Require(ReferenceEquals(Hand.CastFrom(Game.Input.mousePosition), thing), $"the crosshair is not on {thing.name}");
        Press(KeyCode.ONE + (slot - 1));
        Require(Hand.m_keyboardItemId != -1, $"slot {slot} holds nothing");
        Press(KeyCode.E);
        Log.Add($"used slot {slot} on {thing.name} at frame {Frames}");
    }

    private static Vector3 Centre(GameObject o) => o.GetComponent<Collider>()!.bounds.center;

    private bool Won => Gc.gameWinPanel != null && Gc.gameWinPanel.activeSelf;

    private Vector3 Feet() => Player.transform.position with { Y = 0f };

    /// <summary>Walks through the cells given as column, row pairs, in turn.</summary>
    private void Go(params int[] cells)
    {
        for (int i = 0; i + 1 < cells.Length; i += 2)
        {
            Walk(Cell(cells[i], cells[i + 1]), $"cell {cells[i]},{cells[i + 1]}");
        }
    }

    private void Walk(Vector3 to, string what)
    {
        int start = Frames;
        while (true)
        {
            var d = to - Feet();
            d.Y = 0f;
            if (d.Length() < 0.3f || Won)
            {
                _device.KeyUp(KeyCode.W);
                return;
            }
            Require(Frames - start < 60 * 25, $"the player does not get to {what} (stands at {Feet()})");
            float yawError = YawError(d);
            Turn(yawError, -Pitch());
            _device.SetKey(KeyCode.W, MathF.Abs(yawError) < 25f);
            Step();
        }
    }

    /// <summary>Turns the view until the middle of it looks at <paramref name="at"/>.</summary>
    private void Aim(Vector3 at, string what)
    {
        _device.KeyUp(KeyCode.W);
        int start = Frames;
        while (true)
        {
            var eye = Player.cameraTransform!.position;
            var d = at - eye;
            float yawError = YawError(d with { Y = 0f });
            float wantPitch = MathF.Atan2(-d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI;
            float pitchError = wantPitch - Pitch();
            if (MathF.Abs(yawError) < 0.5f && MathF.Abs(pitchError) < 0.5f)
            {
                // One still frame, so that the look has settled when the key goes down.
                Turn(0f, 0f);
                Step();
                return;
            }
            Require(Frames - start < 60 * 4, $"the view does not settle on {what}");
            Turn(yawError, pitchError);
            Step();
        }
    }

    /// <summary>Degrees to turn right to face along <paramref name="d"/>.</summary>
    private float YawError(Vector3 d)
    {
        var f = Player.transform.forward;
        float want = MathF.Atan2(d.X, d.Z);
        float have = MathF.Atan2(f.X, f.Z);
        float e = (want - have) * 180f / MathF.PI;
        while (e > 180f)
        {
            e -= 360f;
        }
        while (e < -180f)
        {
            e += 360f;
        }
        return e;
    }

    /// <summary>Degrees the view looks down (negative: up).</summary>
    private float Pitch()
    {
        var f = Player.cameraTransform!.forward;
        return MathF.Asin(Math.Clamp(-f.Y, -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>Moves the captured mouse by what turns the view (at most 8° a frame); right and down are positive.</summary>
    private void Turn(float yawDegrees, float pitchDegrees)
    {
        float perPixel = 0.06f * Player.mouseSensetivity;
        float dx = Math.Clamp(yawDegrees, -8f, 8f) / perPixel;
        float dy = Math.Clamp(pitchDegrees, -8f, 8f) / perPixel;
        _mouse += new Vector2(dx, dy);
        _device.MoveMouse(_mouse);
    }

    private void Press(KeyCode key)
    {
        _device.KeyDown(key);
        Step();
        _device.KeyUp(key);
        Step();
    }

    private void Until(Func<bool> done, float seconds, string what)
    {
        int start = Frames;
        Turn(0f, 0f);
        while (!done())
        {
            Require(Frames - start < seconds * 60f, $"{what} did not happen within {seconds} s");
            Step();
        }
    }

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Require(!Player.lockedByDying || Won, "the player was caught");
            Require(Frames < _maxFrames, "the run takes too long");
            _host.Step();
            Frames++;
        }
    }

    private void Require(bool condition, string what)
    {
        if (!condition)
        {
            throw new InvalidOperationException($"{what} (frame {Frames}; {string.Join("; ", Log)})");
        }
    }
}
