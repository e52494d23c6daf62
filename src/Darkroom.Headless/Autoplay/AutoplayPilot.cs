using System.Numerics;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Player;
using Darkroom.World;

namespace Darkroom.Headless.Autoplay;

/// <summary>Why a bot's run stopped short of the win: the player could not do what the route asked.</summary>
public sealed class AutoplayStuckException(string message) : Exception(message);

/// <summary>The player was caught while the bot played.</summary>
public sealed class AutoplayCaughtException(string message) : Exception(message);

/// <summary>An enemy is about to see the player, or does: the bot breaks off what it does to hide.</summary>
public sealed class AutoplayDangerException(string message) : Exception(message);

/// <summary>
/// Steers the player with keys and mouse only, as a player with the cursor captured would: turn
/// with the mouse, walk with W, look at a thing and press E, pick an item with its number key. It
/// reads what the game shows each frame (where the player stands and looks) and never moves
/// anything itself, so a recording of its input replays to the same run in the window.
/// </summary>
public sealed class AutoplayPilot
{
    private const float Standoff = 1.1f;

    private readonly HeadlessHost _host;
    private readonly ScriptedInputDevice _device;
    private readonly int _maxFrames;
    private Vector2 _mouse;
    private bool? _crouchWanted;
    private int _standAgain;

    public AutoplayPilot(HeadlessHost host, ScriptedInputDevice device, int maxFrames)
    {
        _host = host;
        _device = device;
        _maxFrames = maxFrames;
        _mouse = device.ScreenSize / 2f;
        _device.MoveMouse(_mouse);
    }

    public int Frames { get; private set; }

    /// <summary>Called before every frame the pilot steps; it may throw <see cref="AutoplayDangerException"/> to break off.</summary>
    public Action? Guard { get; set; }

    /// <summary>Called after every frame the pilot steps (the trace's snapshots).</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>Where each log line also goes as it is written, with the frame (a run's trace); null for none.</summary>
    public TextWriter? Trace { get; set; }

    /// <summary>Lets go of the walk key (after a walk was broken off).</summary>
    public void StopWalking() => _device.KeyUp(KeyCode.W);

    /// <summary>Presses the run key until running is on or off as asked (running stands still while crouched).</summary>
    public void SetRun(bool run)
    {
        if (Player.m_running == run || (run && Player.m_staminaRecovery))
        {
            return;
        }
        Press(Game.Input.GetKey(InputNames.Run));
    }

    /// <summary>What the pilot did, for a failure message.</summary>
    public List<string> Log { get; } = new();

    /// <summary>Adds a line to the log, and to the trace when there is one.</summary>
    public void Note(string line)
    {
        Log.Add(line);
        Trace?.WriteLine($"{Frames,6} {line}");
    }

    public Game Game => _host.Game;

    public GameControll Gc => GameControll.instance ?? throw new InvalidOperationException("no level running");

    public PlayerController Player => Gc.player!;

    public Interact Hand => Game.FindObjectOfType<Interact>()!;

    public bool Won => Gc.gameWinPanel != null && Gc.gameWinPanel.activeSelf;

    public Vector3 Feet() => Player.transform.position with { Y = 0f };

    public static Vector3 Centre(GameObject o) => o.GetComponent<Collider>()?.bounds.center ?? o.transform.position;

    /// <summary>Waits a moment, presses Enter to skip the intro, and waits until the player may move.</summary>
    public void SkipIntro()
    {
        Step(5);
        Press(KeyCode.ENTER);
        Until(() => !Player.locked, 5f, "the intro ends");
    }

    /// <summary>Walks up to a thing, looks at it, presses E and waits until it is put away.</summary>
    public void Take(GameObject thing)
    {
        WalkUpTo(thing);
        Aim(Centre(thing), thing.name);
        RequireOnCrosshair(thing);
        Press(KeyCode.E);
        Require(Hand.m_readPaper || Hand.m_takeItem, $"{thing.name} was not taken");
        Until(() => !Hand.m_readPaper && !Hand.m_takeItem, 6f, $"{thing.name} is put away");
        Note($"took {thing.name} at frame {Frames}");
    }

    /// <summary>Takes a picture and waits until the level counts it.</summary>
    public void TakePicture(GameObject paper)
    {
        int before = Gc.m_currenPicturestCount;
        Take(paper);
        Until(() => Gc.m_currenPicturestCount == before + 1, 4f, $"{paper.name} is counted");
    }

    /// <summary>Walks to a point short of the thing on the side the player comes from.</summary>
    public void WalkUpTo(GameObject thing)
    {
        var at = Centre(thing);
        var feet = Feet();
        var away = new Vector3(feet.X - at.X, 0f, feet.Z - at.Z);
        if (away.Length() <= Standoff && away.Length() >= 0.6f)
        {
            return;
        }
        if (away.Length() < 0.6f)
        {
            // Nearly on top of it, the view cannot look down far enough: back off the way the player faces from.
            var back = -Player.transform.forward;
            away = away.Length() > 0.05f ? away : new Vector3(back.X, 0f, back.Z);
        }
        away = Vector3.Normalize(away);
        Walk(new Vector3(at.X, 0f, at.Z) + away * Standoff, thing.name);
    }

    /// <summary>Looks at a plain door and presses E until it has opened.</summary>
    public void UseDoor(GameObject leaf)
    {
        var door = leaf.GetComponent<Door>()!;
        // A door still sliding (shut a moment ago) takes no use until it stands.
        Until(() => !door.m_doorAnimation!.isPlaying, 3f, $"{leaf.name} stops sliding");
        Aim(Centre(leaf), leaf.name);
        Press(KeyCode.E);
        Require(door.m_isOpen, $"{leaf.name} did not open");
        Until(() => !door.m_doorAnimation!.isPlaying, 3f, $"{leaf.name} slides open");
        Note($"opened {leaf.name} at frame {Frames}");
    }

    /// <summary>Looks at the thing and presses E on it with empty hands.</summary>
    public void Use(GameObject thing)
    {
        Aim(Centre(thing), thing.name);
        RequireOnCrosshair(thing);
        Press(KeyCode.E);
        Note($"used {thing.name} at frame {Frames}");
    }

    /// <summary>Looks at the thing, picks the slot with its number key, and presses E on it.</summary>
    public void UseWithSlot(GameObject thing, int slot)
    {
        Aim(Centre(thing), thing.name);
        RequireOnCrosshair(thing);
        Require(slot is >= 1 and <= 9, $"slot {slot} has no number key");
        Press(KeyCode.ONE + (slot - 1));
        Require(Hand.m_keyboardItemId != -1, $"slot {slot} holds nothing");
        Press(KeyCode.E);
        Note($"used slot {slot} on {thing.name} at frame {Frames}");
    }

    /// <summary>Presses the crouch key until the player crouches (or stands) as asked.</summary>
    public void SetCrouch(bool crouched)
    {
        _crouchWanted = crouched;
        if (Player.crouch == crouched)
        {
            return;
        }
        if (!crouched && Frames < _standAgain)
        {
            return;
        }
        _device.KeyUp(KeyCode.W);
        Press(Game.Input.GetKey(InputNames.Crouch));
        if (!crouched && Player.crouch)
        {
            // No head room yet (the end of a crawl space's ceiling is over the player): walk on
            // crouched, and stand up a little further on.
            _standAgain = Frames + 15;
            return;
        }
        Until(() => Player.crouch == crouched, 1f, crouched ? "the player crouches" : "the player stands up");
        Step(20);
    }

    /// <summary>Walks to a point on the floor, turning first and walking with W while roughly facing it.</summary>
    public void Walk(Vector3 to, string what)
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
            if (_crouchWanted is bool low && Player.crouch != low)
            {
                // A press broken off by a danger may have landed after the walk began.
                SetCrouch(low);
            }
            float yawError = YawError(d);
            Turn(yawError, -Pitch());
            _device.SetKey(KeyCode.W, MathF.Abs(yawError) < 25f);
            Step();
        }
    }

    /// <summary>Turns the view until the middle of it looks at <paramref name="at"/>.</summary>
    public void Aim(Vector3 at, string what)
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

    public void Press(KeyCode key)
    {
        _device.KeyDown(key);
        Step();
        _device.KeyUp(key);
        Step();
    }

    public void Until(Func<bool> done, float seconds, string what)
    {
        int start = Frames;
        Turn(0f, 0f);
        while (!done())
        {
            Require(Frames - start < seconds * 60f, $"{what} did not happen within {seconds} s");
            Step();
        }
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            if (Player.lockedByDying && !Won)
            {
                throw new AutoplayCaughtException($"the player was caught (frame {Frames}; {string.Join("; ", Log)})");
            }
            Require(Frames < _maxFrames, "the run takes too long");
            Guard?.Invoke();
            _host.Step();
            Frames++;
            AfterFrame?.Invoke();
        }
    }

    /// <summary>Whether the middle of the view is on the thing, as the hand would use it.</summary>
    public bool OnCrosshair(GameObject thing) => ReferenceEquals(Hand.CastFrom(Game.Input.mousePosition), thing);

    private void RequireOnCrosshair(GameObject thing)
    {
        var hit = Hand.CastFrom(Game.Input.mousePosition);
        Require(ReferenceEquals(hit, thing), $"the crosshair is on {hit?.name ?? "nothing"}, not on {thing.name} (the player stands at {Feet()})");
    }

    public void Require(bool condition, string what)
    {
        if (!condition)
        {
            throw new AutoplayStuckException($"{what} (frame {Frames}; {string.Join("; ", Log)})");
        }
    }
}
