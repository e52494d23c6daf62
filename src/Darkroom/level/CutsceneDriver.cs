using Darkroom.Platform;

namespace Darkroom.Level;

/// <summary>
/// Sits on the intro panel and types the intro while the panel is shown: one call of
/// <see cref="GameControll.Cutscene"/> per frame, made after the timed routines have resumed so
/// that a typing wait ending in a frame lets the next character appear in that same frame.
/// </summary>
public sealed class CutsceneDriver : Component
{
    public GameControll? m_gameControll;

    protected override void OnEnable() => AfterRoutinesPhase.Of(Game).Add(this);

    protected override void OnDisable() => AfterRoutinesPhase.Of(Game).Remove(this);

    internal void Drive()
    {
        if (m_gameControll != null && !m_gameControll.IsRemoved && m_gameControll.isActiveAndEnabled)
        {
            m_gameControll.Cutscene();
        }
    }
}
