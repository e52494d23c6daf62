using Darkroom.Level;
using Darkroom.Platform;

namespace Darkroom.Scenes;

/// <summary>How long the look through the enemy's eyes lasts yet: a bar that empties and the seconds left.</summary>
internal sealed class WatchTimeDisplay : Component
{
    public GameControll? gc;
    public UiImage? bar;
    public UiText? seconds;

    private int _shownSeconds = -1;

    protected override void OnUpdate()
    {
        if (gc == null)
        {
            return;
        }
        float max = gc.m_maxWatchTime;
        float left = Math.Max(0f, max - gc.m_currentWatchTime);
        bar?.fillAmount = max > 0f ? left / max : 0f;
        int whole = (int)MathF.Ceiling(left);
        if (seconds != null && whole != _shownSeconds)
        {
            _shownSeconds = whole;
            seconds.text = $"{whole} s left";
        }
    }
}
