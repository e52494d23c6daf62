/*
 * Runs two headless games in one process and checks that neither's state reaches the other. The
 * first test steps both in turn on one thread, where a static call such as SaveStore.writeInt goes
 * to the game stepped last. The second plays them on two threads at once and checks after each
 * frame that the static controller belongs to the thread's own game. Chatter gives the first test
 * something to compare, a log line and a random draw per update.
 */
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Scenes;

namespace Darkroom.Tests.Scenes;

/// <summary>Two games in one process keep their own log, random draws, save store, analytics and level controller.</summary>
public sealed class TwoGamesTests
{
    private sealed class Chatter : Component
    {
        public string Word = "";
        public readonly List<int> Draws = new();

        protected internal override void OnUpdate()
        {
            Log.Info("said " + Word);
            Draws.Add(GameRandom.Range(0, 1_000_000));
        }
    }

    private static Chatter Build(HeadlessHost host, string word)
    {
        Chatter? c = null;
        host.Build("room", g => c = g.CreateObject("chatter").AddComponent<Chatter>());
        // Set once the build has returned, so a host must not be stepped before this or its log
        // lines would lack the word.
        c!.Word = word;
        return c;
    }

    [Fact]
    public void OnOneThreadNeitherSeesTheOthersLogDrawsStoreOrEvents()
    {
        using var a = new HeadlessHost(seed: 7);
        using var b = new HeadlessHost(seed: 7);
        var ca = Build(a, "a");
        var cb = Build(b, "b");
        SaveStore.Of(a.Game).UseMemory();
        SaveStore.Of(b.Game).UseMemory();
        a.Game.Analytics.UseMemory();
        b.Game.Analytics.UseMemory();

        // The counts differ so that sharing would show: with one common sequence, b's two draws
        // would be the sixth and seventh numbers, not the first two.
        a.Step(5);
        b.Step(2);

        Assert.Equal(5, a.Game.Log.Entries.Count(e => e.Message == "said a"));
        Assert.DoesNotContain(a.Game.Log.Entries, e => e.Message == "said b");
        Assert.Equal(2, b.Game.Log.Entries.Count(e => e.Message == "said b"));
        Assert.DoesNotContain(b.Game.Log.Entries, e => e.Message == "said a");
        // Same seed, separate sequences: a's five draws did not move b's on.
        Assert.Equal(ca.Draws.Take(2), cb.Draws);

        // b was stepped last, so a is stepped again to make it the target of the static write
        // below.
        a.Step();
        SaveStore.writeInt(SaveKeys.XP, 300); // goes to the game last stepped on this thread
        a.Game.Analytics.LogEvent("level_complete");
        Assert.Equal(300, SaveStore.Of(a.Game).readInt(SaveKeys.XP));
        Assert.False(SaveStore.Of(b.Game).contains(SaveKeys.XP));
        // Now the static call looks in b's store, where the key was never written.
        b.Step();
        Assert.False(SaveStore.contains(SaveKeys.XP));
        Assert.Single(a.Game.Analytics.SentEvents);
        Assert.Empty(b.Game.Analytics.SentEvents);
    }

    [Fact]
    public void OnTwoThreadsAtOnceEachLevelKeepsItsOwnController()
    {
        using var start = new Barrier(2);
        var failures = new List<string>();

        void Play(string name)
        {
            // An exception that escaped a plain thread would end the test process, so each is
            // caught, kept under the lock and asserted on by the test's own thread.
            try
            {
                using var host = new HeadlessHost();
                SaveStore.Of(host.Game).UseMemory();
                SceneCatalog.RegisterAll(host.Game);
                // Neither game loads its scene until both are ready, so that the loads and the
                // frames overlap.
                start.SignalAndWait();
                host.Game.Scenes.LoadSceneNow(TestRoomScene.Name);
                // Both threads write the same key with different values, so in a shared store one
                // of them would read back the other's name at the end.
                SaveStore.writeString(SaveKeys.GameLevel, name);
                for (int i = 0; i < 60; i++)
                {
                    host.Step();
                    // A missing controller fails here too, since null is not equal to the host's
                    // game.
                    if (GameControll.instance?.Game != host.Game)
                    {
                        throw new InvalidOperationException($"frame {i}: the controller is not this game's");
                    }
                }
                if (SaveStore.readString(SaveKeys.GameLevel) != name)
                {
                    throw new InvalidOperationException("the store holds the other game's level");
                }
            }
            catch (Exception e)
            {
                lock (failures)
                {
                    failures.Add($"{name}: {e.Message}");
                }
            }
        }

        var one = new Thread(() => Play("one"));
        var two = new Thread(() => Play("two"));
        one.Start();
        two.Start();
        Assert.True(one.Join(TimeSpan.FromSeconds(60)) && two.Join(TimeSpan.FromSeconds(60)), "the games did not end");
        Assert.Empty(failures);
    }
}
