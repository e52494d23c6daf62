using Darkroom.Platform;

namespace Darkroom.Level;

/// <summary>Runs the intro drivers once per frame, after the timed routines (a frame system of its game).</summary>
internal sealed class AfterRoutinesPhase : IFrameSystem
{
    private readonly List<CutsceneDriver> _drivers = new();

    public static AfterRoutinesPhase Of(Game game)
    {
        var phase = game.GetSystem<AfterRoutinesPhase>();
        if (phase == null)
        {
            phase = new AfterRoutinesPhase();
            game.AddSystem(phase);
        }
        return phase;
    }

    public void Add(CutsceneDriver driver)
    {
        if (!_drivers.Contains(driver))
        {
            _drivers.Add(driver);
        }
    }

    public void Remove(CutsceneDriver driver) => _drivers.Remove(driver);

    public void Advance(float deltaTime)
    {
        // A driver may hide its own panel while it runs; the index walk tolerates removal.
        for (int i = 0; i < _drivers.Count; i++)
        {
            var d = _drivers[i];
            d.Drive();
            if (i < _drivers.Count && _drivers[i] != d)
            {
                i--;
            }
        }
    }
}
