using System.Runtime.InteropServices;

namespace Darkroom.Desktop;

/// <summary>
/// Opening a window with no display to show it on crashes inside the graphics library (a segfault,
/// with nothing said), so look first: the variable must name an X server that answers. The window
/// library speaks X11 here, so a Wayland session without DISPLAY (no XWayland) has no display either.
/// </summary>
internal static partial class DisplayCheck
{
    public const string NoDisplayMessage =
        "darkroom: no display found (DISPLAY is unset or names no X server that answers); run it under a virtual display: xvfb-run -a dotnet run --project src/Darkroom";

    public const string NoX11Message =
        "darkroom: the X11 client library (libX11.so.6) is missing, so no window can be opened; install it (Debian: apt-get install libx11-6)";

    /// <summary>Null when a window can be opened, else the one line that says why not.</summary>
    public static string? Problem(Func<string, string?> env) => Problem(env, TryOpen);

    /// <summary>The same decision with another way of opening the display (for tests).</summary>
    internal static string? Problem(Func<string, string?> env, Func<string, bool?> tryOpen)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        string? display = env("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return NoDisplayMessage;
        }
        return tryOpen(display) switch
        {
            true => null,
            false => NoDisplayMessage,
            null => NoX11Message,
        };
    }

    /// <summary>True when an X connection opens (it is closed at once), false when not, null without libX11.</summary>
    private static bool? TryOpen(string display)
    {
        try
        {
            IntPtr connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return false;
            }
            XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string displayName);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
