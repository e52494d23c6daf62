namespace Darkroom.Tests.Desktop;

/// <summary>
/// A window test that needs a sound card: CI points ALSA at a null card (ALSA_CONFIG_PATH), which
/// plays into nothing; elsewhere the test is skipped, since a real card may be busy or absent.
/// </summary>
public sealed class SoundDeviceFactAttribute : FactAttribute
{
    public SoundDeviceFactAttribute()
    {
        if (DesktopProgram.NoDisplayReason() is string reason)
        {
            Skip = reason;
        }
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH")))
        {
            Skip = "no null sound card is set up (ALSA_CONFIG_PATH is unset; .ci/run sets it)";
        }
    }
}
