namespace Darkroom.Services;

/// <summary>
/// The reload state of one kind of full-screen advert: whether a request is out, and when the next
/// one may go after failures. The wait doubles from <see cref="FirstDelay"/> up to
/// <see cref="MaxDelay"/> and starts over after a success, so a service that keeps failing is asked
/// a few times a minute instead of in a tight loop.
/// </summary>
internal sealed class AdRetry
{
    public const float FirstDelay = 1f;
    public const float MaxDelay = 60f;

    /// <summary>A load has been asked for and its answer has not reached the frame loop yet.</summary>
    public bool inFlight;

    /// <summary>Unscaled game time at which a retry is due; negative when none is waiting.</summary>
    public double dueAt = -1;

    /// <summary>The wait before the next retry.</summary>
    public float delay = FirstDelay;

    /// <summary>Counts requests, so that an answer to an older one can be told apart.</summary>
    public int generation;

    public bool IsDue(double now) => dueAt >= 0 && now >= dueAt && !inFlight;

    public void Failed(double now)
    {
        dueAt = now + delay;
        delay = Math.Min(delay * 2f, MaxDelay);
    }

    public void Succeeded()
    {
        dueAt = -1;
        delay = FirstDelay;
    }
}
