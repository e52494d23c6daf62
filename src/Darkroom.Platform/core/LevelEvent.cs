namespace Darkroom.Platform;

/// <summary>
/// An ordered list of calls wired by the level's content (a door's power, a light switch...).
/// Raising it runs every call in order; one failing call is logged and the rest still run.
/// </summary>
public sealed class LevelEvent
{
    private readonly List<(string Description, Action Call)> _calls = new();

    public int Count => _calls.Count;

    /// <summary>Appends a call; the description names it in logs and tests ("Door.SetPower").</summary>
    public void AddCall(string description, Action call) => _calls.Add((description, call));

    public string DescriptionAt(int index) => _calls[index].Description;

    public void Clear() => _calls.Clear();

    /// <summary>A new event with the same calls; wiring one copy later leaves the other alone.</summary>
    public LevelEvent Clone()
    {
        var copy = new LevelEvent();
        copy._calls.AddRange(_calls);
        return copy;
    }

    public void Invoke()
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            try
            {
                _calls[i].Call();
            }
            catch (Exception e)
            {
                // Raised from the frame loop, so the running game is the one whose content failed.
                Game.Running?.Log.Error($"Level event call {_calls[i].Description} failed: {e.Message}");
            }
        }
    }
}
