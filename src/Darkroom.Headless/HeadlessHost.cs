using Darkroom.Platform;

namespace Darkroom.Headless;

/// <summary>
/// Runs a game without a window: a manual clock with a fixed time step, no devices. Tests,
/// benchmarks and command-line simulations drive it frame by frame.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(float timeStep = 1f / 60f, int? seed = 12345)
    {
        if (timeStep <= 0 || float.IsNaN(timeStep))
        {
            throw new ArgumentOutOfRangeException(nameof(timeStep), "The time step must be positive.");
        }
        TimeStep = timeStep;
        Game = new Game { LocalClock = new ManualLocalClock() };
        if (seed.HasValue)
        {
            Game.Random.Seed(seed.Value);
        }
        Game.Renderer.device = Screen;
        Darkroom.Scenes.GameBoot.Prepare(Game);
    }

    /// <summary>Records what each frame drew (drawn after every step, as a window would).</summary>
    public RecordingRenderDevice Screen { get; } = new();

    public Game Game { get; }

    public float TimeStep { get; }

    /// <summary>
    /// Starts the game as the desktop program does (<see cref="Darkroom.Scenes.GameBoot"/>): every scene
    /// registered, the store and analytics in <paramref name="dataFolder"/> (null: in memory), the
    /// start-up services built. Returns the services' object.
    /// </summary>
    public GameObject Boot(string? dataFolder = null) => Darkroom.Scenes.GameBoot.Start(Game, dataFolder);

    /// <summary>Builds a scene from code and makes it the active one (tests' tiny levels).</summary>
    public void Build(string sceneName, Action<Game> build) => Game.Scenes.BuildNow(sceneName, build);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            StepOne();
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)Math.Ceiling((seconds / TimeStep) - 1e-4);
        Step(Math.Max(0, frames));
    }

    /// <summary>Steps until the condition holds; fails naming <paramref name="what"/> after <paramref name="maxSeconds"/>.</summary>
    public float RunUntil(Func<bool> condition, float maxSeconds, string what)
    {
        double start = Game.Time.time;
        int maxFrames = (int)Math.Ceiling(maxSeconds / TimeStep);
        for (int i = 0; i <= maxFrames; i++)
        {
            if (condition())
            {
                return (float)(Game.Time.time - start);
            }
            StepOne();
        }
        if (condition())
        {
            return (float)(Game.Time.time - start);
        }
        throw new TimeoutException($"'{what}' did not happen within {maxSeconds} s of game time.");
    }

    public void Dispose() => Game.Shutdown();

    private void StepOne()
    {
        Game.Step(TimeStep);
        Game.Renderer.Render();
    }
}
