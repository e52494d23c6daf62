namespace Darkroom.Platform;

/// <summary>Hands this frame's pointer events to the user interface.</summary>
public sealed partial class InputSystem
{
    private void FeedUi()
    {
    }

    private bool IsOverUi(int pointerId)
    {
        _ = pointerId;
        return false;
    }
}
