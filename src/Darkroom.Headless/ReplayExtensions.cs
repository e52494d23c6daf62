using Darkroom.Platform;

namespace Darkroom.Headless;

/// <summary>Runs the scene of a headless host with input from a script, as the window does with --input.</summary>
public static class ReplayExtensions
{
    /// <summary>
    /// Makes the script the game's input and steps <paramref name="frames"/> frames; frame 1 of the
    /// script is the first of them. The device stays attached, so further steps go on with the script.
    /// The host must step at <see cref="ReplaySession.FixedStep"/> and, to match a window, start from
    /// <see cref="ReplaySession.RandomSeed"/> (the host's default seed).
    /// </summary>
    /// <param name="afterFrame">Called after each frame with the script's frame number (1, 2, ...).</param>
    public static ReplayInputDevice Replay(this HeadlessHost host, InputScript script, int frames, Action<int>? afterFrame = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        if (host.TimeStep != ReplaySession.FixedStep)
        {
            throw new InvalidOperationException(
                $"A replay runs at a fixed step of {ReplaySession.FixedStep} s, as the window runs it; this host steps {host.TimeStep} s.");
        }
        var device = new ReplayInputDevice(script, host.Game);
        host.Game.Input.device = device;
        for (int i = 1; i <= frames; i++)
        {
            host.Step();
            afterFrame?.Invoke(i);
        }
        return device;
    }
}
