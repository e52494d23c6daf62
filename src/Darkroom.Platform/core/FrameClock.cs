namespace Darkroom.Platform;

/// <summary>How a host turns the real duration of a frame into the game's time step.</summary>
public static class FrameClock
{
    /// <summary>
    /// The longest step a frame may take. A long stall (a dragged window, a breakpoint) then moves
    /// everything as if a tenth of a second had passed, instead of teleporting it.
    /// </summary>
    public const float MaxFrameTime = 0.1f;

    public static float Clamp(float realSeconds) =>
        float.IsNaN(realSeconds) ? 0f : Math.Clamp(realSeconds, 0f, MaxFrameTime);
}
