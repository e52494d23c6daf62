using Raylib_cs;
using Log = Darkroom.Platform.Log;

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
        Stream = ready ? new RaylibAudioDevice() : null;
    }

    public bool IsReady { get; }

    /// <summary>The game's output, or null when the game runs silently.</summary>
    public RaylibAudioDevice? Stream { get; }

    public static DesktopAudio Open(Log log)
    {
        // Probing quietly: the sound library's errors and the windowing library's warning would
        // bury the one line below on a machine without a sound card.
        AlsaErrors.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool ready = Raylib.IsAudioDeviceReady();
        log.Info(ready
            ? "A sound device is open; the game's sounds are mixed into it."
            : "No sound device could be opened; the game runs silently.");
        return new DesktopAudio(ready);
    }

    public void Dispose()
    {
        if (IsReady)
        {
            Stream?.Dispose();
            Raylib.CloseAudioDevice();
        }
    }
}
