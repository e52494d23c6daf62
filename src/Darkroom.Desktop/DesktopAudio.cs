using Raylib_cs;

namespace Darkroom.Desktop;

/// <summary>
/// The sound card, when one can be opened. Without one the game runs silently: opening fails
/// quietly and nothing is played.
/// </summary>
internal sealed class DesktopAudio : IDisposable
{
    private DesktopAudio(bool ready)
    {
        IsReady = ready;
    }

    public bool IsReady { get; }

    public static DesktopAudio Open()
    {
        Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            Darkroom.Platform.Log.Info("No sound device could be opened; the game runs silently.");
        }
        return new DesktopAudio(ready);
    }

    public void Dispose()
    {
        if (IsReady)
        {
            Raylib.CloseAudioDevice();
        }
    }
}
