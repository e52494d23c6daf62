using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Platform;
using Darkroom.Scenes;
using Darkroom.Services;

namespace Darkroom.Tests.Services;

/// <summary>
/// The advertising facade and manager as the game builds them, on the scripted service. Each step
/// first waits until the service has delivered everything asked of it so far, then runs one frame:
/// answers reach the manager on the frame after the request, as from a quick real service.
/// </summary>
internal sealed class AdRig : IDisposable
{
    private int _mark;

    /// <summary>A launch of the game; with <paramref name="storeFolder"/> its store is that folder's save file (later launches find it), else it lives in memory.</summary>
    public AdRig(float timeStep = 1f / 60f, string? storeFolder = null, bool holdAnswers = false)
    {
        Host = new HeadlessHost(timeStep);
        if (storeFolder != null)
        {
            SaveStore.Of(Host.Game).OpenInFolder(storeFolder);
        }
        else
        {
            SaveStore.Of(Host.Game).UseMemory();
        }
        Input = new ScriptedInputDevice();
        Host.Game.Input.device = Input;
        Sdk = new ScriptedAdService { HoldAnswers = holdAnswers };
        Host.Game.Ads = Sdk;
        Host.Build("Menu", g => Facade = StartupServices.BuildAds(g));
        M = Facade.vemraAdManager!;
    }

    public HeadlessHost Host { get; }

    public Game Game => Host.Game;

    public ScriptedInputDevice Input { get; }

    public ScriptedAdService Sdk { get; }

    public ProjectAds Facade { get; private set; } = null!;

    public VemraAdManager M { get; }

    public ManualLocalClock Clock => (ManualLocalClock)Game.LocalClock;

    /// <summary>Steps frames; before each the service answers everything asked of it so far.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Sdk.Settle();
            Host.Step();
        }
        Sdk.Settle();
    }

    public void StepSeconds(float seconds) => Step((int)Math.Ceiling((seconds / Host.TimeStep) - 1e-4));

    /// <summary>Starts a new stretch of log lines for <see cref="Lines"/>.</summary>
    public void Mark() => _mark = Game.Log.Entries.Count;

    /// <summary>The advertising lines written since <see cref="Mark"/> (analytics and other lines left out).</summary>
    public List<string> Lines()
    {
        var all = Game.Log.Entries;
        var result = new List<string>();
        for (int i = _mark; i < all.Count; i++)
        {
            string m = all[i].Message;
            result.Add(all[i].Level == LogLevel.Error ? "ERROR " + m : m);
        }
        return result;
    }

    public void Dispose()
    {
        Host.Dispose();
        SaveStore.Of(Host.Game).Close();
        Sdk.Dispose();
    }
}
