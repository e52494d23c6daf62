namespace Darkroom.Platform;

/// <summary>The playback of one clip on one player: time, speed and blend weight.</summary>
internal sealed class ClipState
{
    public ClipState(AnimationClip clip)
    {
        Clip = clip;
    }

    public AnimationClip Clip { get; set; }

    public double Time;

    public float Speed = 1f;

    public float Weight;

    /// <summary>Weight change per second while cross-fading; 0 when steady.</summary>
    public float FadeRate;

    public bool Playing;

    /// <summary>A clip that does not loop reached its end this frame; it stops after its last pose is written.</summary>
    public bool Ended;

    /// <summary>Channel of the player for each track of the clip (-1: target missing); null until bound.</summary>
    public int[]? Channels;

    public void Stop()
    {
        Playing = false;
        Weight = 0f;
        FadeRate = 0f;
        Time = 0;
        Ended = false;
    }

    public ClipState Copy() => new(Clip) { Time = Time, Speed = Speed, Weight = Weight, FadeRate = FadeRate, Playing = Playing };
}
