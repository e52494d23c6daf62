using Darkroom.Platform;
using Raylib_cs;

namespace Darkroom.Desktop;

/// <summary>
/// The window and its frame loop: real frame time (clamped, so a stall never teleports anything),
/// the game's target frame rate, drawing after every step, and a clean exit when the window closes
/// or the frame budget of --frames runs out.
/// </summary>
internal sealed class DesktopHost
{
    public const int Width = 1280;
    public const int Height = 720;
    public const string Title = "Darkroom";

    /// <summary>The frame rate used while the game asks for none.</summary>
    public const int DefaultFrameRate = 60;

    private readonly Game _game;
    private readonly DesktopOptions _options;

    private readonly InputScript? _replay;
    private RaylibInputDevice? _live;

    public DesktopHost(Game game, DesktopOptions options, InputScript? replay = null)
    {
        _game = game;
        _options = options;
        _replay = replay;
    }

    /// <summary>Runs until the window closes or the frames run out; returns the exit code.</summary>
    public int Run(string sceneName)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: the scene is drawn into a render texture, which would not get it anyway.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var (width, height) = _options.WindowSize ?? (Width, Height);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("darkroom: the window could not be opened (is OpenGL 3.3 available?).");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        LoadStats.Mark("window");
        using var audio = DesktopAudio.Open(_game.Log);
        int exitCode = 0;
        using (var device = new RaylibRenderDevice(_game.Log))
        using (var plain = _options.PlainDrawing ? new PlainRenderDevice() : null)
        {
            _game.Renderer.device = plain != null ? plain : device;
            _game.Audio.Device = audio.Stream;
            using var live = new RaylibInputDevice();
            _live = live;
            _game.Input.device = live;
            // A replay or a recording runs at the fixed step, from the session's seed, from the
            // first frame of the scene: made before the scene loads.
            using var session = StartSession(live, out bool sessionFailed);
            exitCode = sessionFailed ? CommandLine.UsageError : Open(sceneName) ? Loop(device, audio.Stream, session) : 1;
            if (audio.Stream != null)
            {
                _game.Log.Info(audio.Stream.Summary());
            }
            if (exitCode == 0 && _options.ReportState != null)
            {
                StateReport.Write(_game, _options.ReportState);
            }
            _game.Input.device = null;
            _game.Audio.Device = null;
            _game.Renderer.device = null;
            _game.Shutdown();
        }
        Raylib.CloseWindow();
        return exitCode;
    }

    private ReplaySession? StartSession(IInputDevice live, out bool failed)
    {
        failed = false;
        if (_replay != null)
        {
            var session = ReplaySession.Play(_game, _replay, _options.Seed ?? ReplaySession.RandomSeed);
            // A script's pointer positions are pixels of the window it is played in.
            if (_options.WindowSize is { } size)
            {
                session.Replay!.ScreenSize = new System.Numerics.Vector2(size.Width, size.Height);
            }
            return session;
        }
        if (_options.RecordFile == null)
        {
            return null;
        }
        try
        {
            return ReplaySession.Record(_game, live, _options.RecordFile, _options.Seed ?? ReplaySession.RandomSeed);
        }
        catch (FileLineException e)
        {
            Console.Error.WriteLine($"darkroom: {e.Message}");
            failed = true;
            return null;
        }
    }

    /// <summary>Builds the first scene; a level whose building fails ends the program with the reason.</summary>
    private bool Open(string sceneName)
    {
        try
        {
            LoadStats.Mark("devices");
            _game.Scenes.LoadSceneNow(sceneName);
            LoadStats.Mark("scene");
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine($"darkroom: the level '{sceneName}' could not be built: {e.Message}");
            return false;
        }
    }

    private int Loop(RaylibRenderDevice device, RaylibAudioDevice? sound, ReplaySession? session)
    {
        int appliedRate = int.MinValue;
        bool captured = false;
        var windowKeys = new WindowKeys();
        var autoWin = _options.WinAfterIntro ? new AutoWin() : null;
        int frames = 0;
        int? budget = _options.Frames;
        var stats = _options.FrameStats ? new FrameStats(budget ?? 1000) : null;
        var compare = _options.ComparePlain is double seconds ? new RenderComparison(seconds, () => session == null || session.IsFinished) : null;
        bool uncapped = stats != null || compare != null;
        // The next step runs while this frame is rasterized: the frame is shown as the next one begins.
        device.DeferPresent = true;
        if (compare != null)
        {
            device.Presented = () => compare.AfterGameFrame(_game, _game.Renderer.Frame.view);
        }
        while (!Raylib.WindowShouldClose())
        {
            long frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
            int wanted = uncapped ? 0 : _game.Time.targetFrameRate > 0 ? _game.Time.targetFrameRate : DefaultFrameRate;
            if (wanted != appliedRate)
            {
                Raylib.SetTargetFPS(wanted);
                appliedRate = wanted;
            }
            _live?.Poll();
            windowKeys.Handle(_game.Input.device, _game.Window);
            float dt = session != null ? session.TimeStep : FrameClock.Clamp(Raylib.GetFrameTime());
            _game.Step(dt);
            if (frames == 0)
            {
                LoadStats.Mark("step");
            }
            autoWin?.AfterStep(_game);
            sound?.Pump();
            if (_game.Input.cursorCaptured != captured)
            {
                captured = !captured;
                if (captured)
                {
                    Raylib.DisableCursor();
                }
                else
                {
                    Raylib.EnableCursor();
                }
            }
            frames++;
            bool last = (budget.HasValue && frames >= budget.Value) || _game.QuitRequested;
            if (last && _options.Screenshot != null)
            {
                device.CapturePath = _options.Screenshot;
            }
            long renderStart = System.Diagnostics.Stopwatch.GetTimestamp();
            _game.Renderer.Render();
            if (frames == 1 && _options.LoadStats)
            {
                // The first frame counts once it is on the screen.
                device.PresentPending();
                LoadStats.FirstFrame(Console.Out);
            }
            stats?.Add(frameStart, renderStart);
            if (last || compare?.Finished == true)
            {
                break;
            }
        }
        device.Presented = null;
        device.PresentPending();
        stats?.Print(Console.Out);
        if (_options.LoadStats)
        {
            LoadStats.End(Console.Out, frames);
        }
        compare?.Print(Console.Out, _game.Renderer.Frame.meshCount);
        if (_options.Screenshot != null && device.CaptureSucceeded == null && ReferenceEquals(_game.Renderer.device, device))
        {
            // The window was closed before --frames ran out (or without it): the last frame is
            // drawn once more, so the picture is still written.
            device.CapturePath = _options.Screenshot;
            _game.Renderer.Render();
            device.PresentPending();
        }
        if (_options.Screenshot != null && device.CaptureSucceeded != true)
        {
            Console.Error.WriteLine($"darkroom: the screenshot {_options.Screenshot} was not written.");
            return 1;
        }
        return 0;
    }
}
