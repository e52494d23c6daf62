/*
 * Completes a training room through the manager when the player's collider enters the trigger. The
 * `_reached` latch limits this to one completion per showing, and enabling the object clears it so
 * a repeated room can be finished again.
 */
using Darkroom.Level;
using Darkroom.Platform;

namespace Darkroom.Frontend;

/// <summary>The glowing plate that ends a training room; it may ask for the level's pictures first.</summary>
public sealed class TrainingGoal : Component
{
    public LevelManagerNew? m_manager;
    public TrainingRoom? m_room;
    public bool m_needsPictures;

    private bool _reached;

    protected override void OnEnable() => _reached = false;

    public override void OnTriggerEnter(Collider other)
    {
        if (_reached || !other.CompareTag("Player") || (m_room != null && m_room.Failed))
        {
            return;
        }
        var gc = GameControll.instance;
        // Returns before the latch is set, so the player can collect the missing pictures and step
        // on again.
        if (m_needsPictures && gc != null && gc.m_currenPicturestCount < gc.m_needPicturesCount)
        {
            gc.ShowTip(-1, 3);
            return;
        }
        _reached = true;
        m_manager?.LevelComplete();
    }
}
