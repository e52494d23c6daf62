/*
 * Times the menu's picture cutscene: the order of the flights, the pauses between them and the
 * effect of stopped time. Build makes the pictures and adds a frame system that notes when each
 * one starts to fly. The list of starts it returns is still empty and fills as the test steps the
 * host, so the asserts must come after the stepping.
 */
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Platform;

namespace Darkroom.Tests.Frontend;

public class MainMenuCutsceneTests
{
    /// <summary>A cutscene over pictures whose fly clips last the flight time; returns when each picture started.</summary>
    private static (HeadlessHost host, MainMenuCutscene cut, List<(int picture, double at)> starts) Build(int pictures, float flyTime = 1f, int seed = 7)
    {
        var host = new HeadlessHost(0.01f, seed);
        MainMenuCutscene cut = null!;
        var clips = new List<ClipPlayer>();
        host.Build("Menu", g =>
        {
            cut = new GameObject(g, "Cut").AddComponent<MainMenuCutscene>();
            cut.m_flyAnim = "Fly";
            cut.m_flyTime = flyTime;
            for (int i = 0; i < pictures; i++)
            {
                var p = new GameObject(g, "Picture" + i).AddComponent<ClipPlayer>();
                p.AddClip(new AnimationClip("Fly", flyTime).AddPositionKey("", 0f, default).AddPositionKey("", flyTime, System.Numerics.Vector3.One));
                cut.m_pictures.Add(p);
                clips.Add(p);
            }
        });
        var starts = new List<(int, double)>();
        var playing = new bool[pictures];
        host.Game.AddSystem(new Watch(() =>
        {
            for (int i = 0; i < clips.Count; i++)
            {
                // Counts as starting only within the first 0.02 seconds of the clip. The flag
                // drops once the clip is past that, so a picture that flies again without a break
                // is recorded again, and one start is never recorded twice.
                bool now = clips[i].IsPlaying("Fly") && clips[i].GetTime("Fly") < 0.02f;
                if (now && !playing[i])
                {
                    starts.Add((i, host.Game.Time.time));
                }
                playing[i] = now;
            }
        }));
        return (host, cut, starts);
    }

    private sealed class Watch(Action a) : IFrameSystem
    {
        public void Advance(float dt) => a();
    }

    [Fact]
    public void PausesOfWholeSecondsFollowEveryPictureButTheLast()
    {
        var (host, _, starts) = Build(3);
        using var _h = host;
        host.StepSeconds(40f);

        // Even with the longest pauses a round takes about 13 seconds, three flights and two
        // pauses of 5, so 40 seconds hold at least eight starts.
        Assert.True(starts.Count >= 8, $"only {starts.Count} flights");
        for (int i = 1; i < starts.Count; i++)
        {
            Assert.Equal((starts[i - 1].picture + 1) % 3, starts[i].picture);
            double gap = starts[i].at - starts[i - 1].at - 1.0; // minus the flight
            if (starts[i - 1].picture == 2)
            {
                Assert.InRange(gap, -0.001, 0.03); // straight on to the first picture
            }
            else
            {
                // A gap of 3.01 is read as a pause of 3 with 0.01 left over, which must stay
                // within a few frames.
                double pause = Math.Round(gap);
                Assert.InRange(pause, 1, 5);
                Assert.InRange(gap - pause, -0.001, 0.03);
            }
        }
    }

    [Fact]
    public void ASinglePictureFliesAgainEveryFlightTime()
    {
        var (host, _, starts) = Build(1, flyTime: 0.5f);
        using var _h = host;
        host.StepSeconds(3.05f);
        // A pause of even one second between flights would leave room for three starts at most.
        Assert.Equal(6, starts.Count);
    }

    [Fact]
    public void WithTimeStoppedTheCycleHalts()
    {
        var (host, cut, starts) = Build(2);
        using var _h = host;
        // One frame with time running lets the first picture take off before time stops.
        host.Step();
        host.Game.Time.timeScale = 0f;
        host.StepSeconds(10f);
        Assert.Single(starts);
        Assert.Equal(0, cut.PictureId);
        Assert.True(cut.Playing);
    }
}
