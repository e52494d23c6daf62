namespace Darkroom.Desktop;

/// <summary>Opening a window with no display to show it on crashes inside the graphics library, so look first.</summary>
internal static class DisplayCheck
{
    public const string NoDisplayMessage =
        "darkroom: no display found (DISPLAY and WAYLAND_DISPLAY are unset); run it under a virtual display: xvfb-run -a dotnet run --project src/Darkroom";

    public static bool HasDisplay(Func<string, string?> env)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }
        return !string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"));
    }
}
