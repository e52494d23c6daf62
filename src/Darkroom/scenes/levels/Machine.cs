using Darkroom.Platform;

namespace Darkroom.Scenes.Levels;

/// <summary>
/// A machine that is started once (a generator): it plays its run-up clip, whose keyed moment is
/// its level event, then keeps running with its hum.
/// </summary>
public sealed class Machine : Component
{
    public const string RunUpClip = "RunUp";
    public const string RunClip = "Run";

    public ClipPlayer? m_player;

    public AudioSource? m_hum;

    public bool m_started;

    /// <summary>Starts the run-up; a running machine ignores it.</summary>
    public void Run()
    {
        if (m_started || m_player == null)
        {
            return;
        }
        m_started = true;
        m_player.Play(RunUpClip);
        m_hum?.Play();
    }

    protected override void OnUpdate()
    {
        if (m_started && m_player != null && !m_player.IsPlaying(RunUpClip) && !m_player.IsPlaying(RunClip))
        {
            m_player.Play(RunClip);
        }
    }
}
