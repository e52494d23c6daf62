/*
 * Restarts the first floor twenty times and checks that each replaced level controller can be
 * collected. Each round plays 90 frames, restarts through RestartAndForget, which hands back only
 * a weak reference, and steps on before the next; Collect then runs and the survivors are counted.
 */
using System.Runtime.CompilerServices;
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Scenes.Levels;

namespace Darkroom.Tests.Level;

public sealed class RestartLeakTests
{
    [Fact]
    public void After_twenty_restarts_no_earlier_level_controller_is_still_reachable()
    {
        using var host = new HeadlessHost();
        host.Boot();
        host.Game.Scenes.LoadSceneNow("first_floor");
        // Weak references do not keep their targets alive, so a survivor is held by the game
        // itself.
        var earlier = new List<WeakReference>();

        for (int i = 0; i < 20; i++)
        {
            // Long enough for sounds to play (steps, the intro's typing) and routines to run.
            host.Step(90);
            earlier.Add(RestartAndForget(host));
            host.Step(2);
        }
        Collect();

        Assert.NotNull(GameControll.instance);
        int alive = earlier.Count(w => w.IsAlive);
        Assert.True(alive == 0, $"{alive} of {earlier.Count} earlier level controllers are still reachable");
    }

    // Not inlined, so that no reference to the old controller stays on this method's stack.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference RestartAndForget(HeadlessHost host)
    {
        var old = GameControll.instance!;
        old.RestartGame();
        host.Step();
        Assert.NotSame(old, GameControll.instance);
        return new WeakReference(old);
    }

    private static void Collect()
    {
        // Repeated because a finalizer may release objects that only the next collection can take.
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
    }
}
