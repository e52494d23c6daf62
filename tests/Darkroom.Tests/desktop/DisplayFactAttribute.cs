namespace Darkroom.Tests.Desktop;

/// <summary>A test that opens a window: skipped, with the reason, when there is no display.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (DesktopProgram.NoDisplayReason() is string reason)
        {
            Skip = reason;
        }
    }
}
