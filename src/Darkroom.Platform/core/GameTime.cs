namespace Darkroom.Platform;

/// <summary>The clock of the frame loop, in seconds. The host supplies each frame's real duration.</summary>
public sealed class GameTime
{
    /// <summary>Scaled duration of the current frame.</summary>
    public float deltaTime { get; private set; }

    /// <summary>Real duration of the current frame, unaffected by <see cref="timeScale"/>.</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Multiplies every frame's duration; 1 is normal speed.</summary>
    public float timeScale { get; set; } = 1f;

    /// <summary>Scaled seconds since the game started, at the start of the current frame.</summary>
    public double time { get; private set; }

    /// <summary>Real seconds since the game started.</summary>
    public double unscaledTime { get; private set; }

    /// <summary>Frames started so far; the first frame is 1.</summary>
    public int frameCount { get; private set; }

    /// <summary>The frame rate the game asks the host for; 0 or less lets the host choose.</summary>
    public int targetFrameRate { get; set; } = -1;

    internal void Advance(float unscaled)
    {
        if (unscaled < 0 || float.IsNaN(unscaled))
        {
            unscaled = 0;
        }
        unscaledDeltaTime = unscaled;
        deltaTime = unscaled * Math.Max(0f, timeScale);
        unscaledTime += unscaled;
        time += deltaTime;
        frameCount++;
    }
}
