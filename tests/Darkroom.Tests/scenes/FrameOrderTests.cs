/*
 * Checks the order of work inside a frame by stepping a headless game and comparing what it
 * records with a fixed list. One test loads each registered scene and collects phase names through
 * the game's trace hook. Another sets a component's own callbacks beside a call posted from a
 * second thread. The last steps a bare game and expects its audio, animation and main-thread queue
 * to be still null.
 */
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Platform;
using Darkroom.Scenes;
using Darkroom.Scenes.Levels;

namespace Darkroom.Tests.Scenes;

/// <summary>Every scene of the game runs the same phases of a frame in the same order.</summary>
public sealed class FrameOrderTests
{
    private static readonly string[] Order =
    [
        "input", "main-thread queue", "physics", "first activations", "per-frame steps", "timed routines",
        "after-routine hooks", "navigation", "animation", "audio", "end of frame",
    ];

    public static TheoryData<string> SceneNames()
    {
        var game = new Game();
        GameBoot.RegisterScenes(game);
        var names = new TheoryData<string>();
        // Ordinal sorting keeps the theory's cases in one order, whatever the culture or the order
        // of registration.
        foreach (var name in game.Scenes.RegisteredNames.Order(StringComparer.Ordinal))
        {
            names.Add(name);
        }
        return names;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void EverySceneRunsTheFixedPhasesInOrder(string scene)
    {
        using var host = new HeadlessHost();
        host.Boot();
        host.Game.Scenes.LoadSceneNow(scene);
        var ran = new List<string>();
        // Hooked up after the load, so the list holds only what the steps below run.
        host.Game.PhaseTrace = p => ran.Add(p.Name);
        for (int frame = 0; frame < 3; frame++)
        {
            // Emptied so that each of the three frames is compared alone, and a phase missing from
            // a later frame shows.
            ran.Clear();
            host.Step();
            Assert.Equal(Order, ran);
        }
    }

    private sealed class Watcher : Component
    {
        public readonly List<string> Seen = new();

        protected internal override void OnStart() => Seen.Add("start " + Game.Time.frameCount);

        protected internal override void OnUpdate()
        {
            Seen.Add("update " + Game.Time.frameCount);
            if (Game.Input.GetButtonDown("Interact"))
            {
                Seen.Add("E down");
            }
        }
    }

    [Fact]
    public void APostedCallRunsAfterInputIsSampledAndBeforeTheComponentsStep()
    {
        using var host = new HeadlessHost();
        var keys = new ScriptedInputDevice();
        host.Game.Input.device = keys;
        Watcher? w = null;
        host.Build("room", g => w = g.CreateObject("watcher").AddComponent<Watcher>());
        host.Step();
        // Pressed between the frames, so frame 1 logs no "E down" and frame 2 is the first to
        // sample the key.
        keys.KeyDown(KeyCode.E);
        // Posted from another thread while the frame is not running, as an outside service's completion would be.
        var post = new Thread(() => host.Game.MainThread.Post(() =>
            w!.Seen.Add(host.Game.Input.GetButtonDown("Interact") ? "posted sees E" : "posted misses E")));
        post.Start();
        // Joining first puts the call in the queue before frame 2 begins, so the result does not
        // hang on thread timing.
        post.Join();
        host.Step();

        // On frame 2 the posted call already sees E, so input came before it, and its entry stands
        // before "update 2", so the queue ran before the component's step.
        Assert.Equal(["start 1", "update 1", "posted sees E", "update 2", "E down"], w!.Seen);
    }

    [Fact]
    public void AGameWithoutSoundAnimationOrQueueNeverMakesThem()
    {
        using var host = new HeadlessHost();
        host.Build("bare", g => g.CreateObject("box"));
        host.Step(10);
        Assert.Null(host.Game.AudioIfUsed);
        Assert.Null(host.Game.AnimationIfUsed);
        Assert.Null(host.Game.MainThreadIfUsed);
    }
}
