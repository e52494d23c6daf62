using Darkroom.Platform;

namespace Darkroom.Level;

/// <summary>The exit: the player who walks in with the pictures wins; before that a tip says what is missing.</summary>
public sealed class GameEndTrigger : Component
{
    public GameControll? m_gameControll;

    protected override void OnCreate()
    {
        m_gameControll = GameControll.instance ?? Game.FindObjectOfType<GameControll>();
    }

    public override void OnTriggerEnter(Collider other)
    {
        m_gameControll ??= GameControll.instance;
        if (!other.CompareTag("Player") || m_gameControll == null)
        {
            return;
        }
        // At least, not exactly: a level holding more pictures than it needs must stay winnable.
        if (m_gameControll.m_currenPicturestCount >= m_gameControll.m_needPicturesCount)
        {
            m_gameControll.StartRoutine(m_gameControll.WinDelay());
        }
        else
        {
            m_gameControll.ShowTip(-1, 3);
        }
    }
}
