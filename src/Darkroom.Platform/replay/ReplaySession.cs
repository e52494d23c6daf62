namespace Darkroom.Platform;

/// <summary>
/// What a host sets up to replay or record input, and the rules both hosts keep so that a replay
/// gives the same game in a window as headless: step every frame with <see cref="FixedStep"/>
/// instead of the real frame time, start from <see cref="RandomSeed"/>, and create the session
/// before the scene loads (frame 1 is the first frame stepped after that).
/// </summary>
public sealed class ReplaySession : IDisposable
{
    /// <summary>The time step of every frame while replaying or recording: 1/60 s.</summary>
    public const float FixedStep = 1f / 60f;

    /// <summary>The seed the shared random starts from unless the session is given another; the headless host starts from the same one.</summary>
    public const int RandomSeed = 12345;

    private readonly Game _game;

    private ReplaySession(Game game, IInputDevice device, ReplayInputDevice? replay, InputRecorder? recorder, int seed)
    {
        _game = game;
        Device = device;
        Replay = replay;
        Recorder = recorder;
        Seed = seed;
        game.Random.Seed(seed);
        game.Input.device = device;
    }

    /// <summary>The device the session gave the game's input.</summary>
    public IInputDevice Device { get; }

    /// <summary>Set when replaying.</summary>
    public ReplayInputDevice? Replay { get; }

    /// <summary>Set when recording.</summary>
    public InputRecorder? Recorder { get; }

    /// <summary>The seed the shared random started from: a replay gives the same game only from the seed it was recorded with.</summary>
    public int Seed { get; }

    /// <summary>The dt to pass to <see cref="Game.Step"/> on every frame of the session.</summary>
    public float TimeStep => FixedStep;

    /// <summary>A replay whose every event has been applied (a host may stop a little after).</summary>
    public bool IsFinished => Replay?.IsFinished ?? false;

    /// <summary>Seeds the random and makes the script the game's input device.</summary>
    public static ReplaySession Play(Game game, InputScript script, int seed = RandomSeed)
    {
        var replay = new ReplayInputDevice(script, game);
        return new ReplaySession(game, replay, replay, null, seed);
    }

    /// <summary>Plays the script file at <paramref name="path"/>; a bad file is an <see cref="FileLineException"/>.</summary>
    public static ReplaySession Play(Game game, string path, int seed = RandomSeed) => Play(game, InputScript.Load(path), seed);

    /// <summary>Seeds the random and records <paramref name="live"/> to a file while the game reads it.</summary>
    public static ReplaySession Record(Game game, IInputDevice live, string path, int seed = RandomSeed)
    {
        var recorder = InputRecorder.ToFile(path, live, game);
        return new ReplaySession(game, recorder, null, recorder, seed);
    }

    /// <summary>Records to a writer the caller keeps (tests).</summary>
    public static ReplaySession Record(Game game, IInputDevice live, TextWriter writer, int seed = RandomSeed)
    {
        var recorder = new InputRecorder(live, game, writer);
        return new ReplaySession(game, recorder, null, recorder, seed);
    }

    /// <summary>Finishes the record (flushed, file closed) and takes the device back from the game.</summary>
    public void Dispose()
    {
        Recorder?.Dispose();
        if (ReferenceEquals(_game.Input.device, Device))
        {
            _game.Input.device = null;
        }
    }
}
