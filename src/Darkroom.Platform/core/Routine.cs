using System.Collections;

namespace Darkroom.Platform;

/// <summary>
/// A running timed routine: a C# iterator resumed by the frame loop after each wait it yields
/// (null for one frame, <see cref="WaitSeconds"/>, <see cref="WaitUntil"/>, or another routine).
/// </summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }

    internal IEnumerator Body { get; }

    /// <summary>Ended by running out, being stopped, or its object going away.</summary>
    public bool IsFinished { get; internal set; }

    internal int YieldFrame { get; set; }

    internal double ResumeAt { get; set; }

    internal Func<bool>? Until { get; set; }

    internal Routine? WaitingFor { get; set; }

    public void Stop() => IsFinished = true;
}
