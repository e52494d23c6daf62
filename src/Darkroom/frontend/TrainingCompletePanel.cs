using Darkroom.Platform;

namespace Darkroom.Frontend;

/// <summary>The complete panel of training says so after the last room, where there is no next one.</summary>
public sealed class TrainingCompletePanel : Component
{
    public LevelManagerNew? m_manager;
    public int m_roomCount;
    public GameObject? m_nextButton;
    public UiText? m_title;

    protected override void OnEnable()
    {
        bool last = m_manager != null && m_manager.CurrentLevelIndex >= m_roomCount - 1;
        m_nextButton?.SetActive(!last);
        m_title?.text = last ? "Training complete" : "Room complete";
    }
}
