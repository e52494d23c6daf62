using System.Runtime.InteropServices;

namespace Darkroom.Desktop;

/// <summary>
/// Keeps the Linux sound library quiet: without a sound card it prints some thirty lines of its
/// own errors while the device is probed, before the game's one-line notice that it runs silently.
/// Its error handler is replaced by one that drops them; the game reports the outcome itself.
/// </summary>
internal static unsafe class AlsaErrors
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("libasound.so.2", out var library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }
        // The library stays loaded for the life of the process (the audio back end opens the same
        // one), so the handler stays valid.
        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&Drop);
    }

    // The library's handler is variadic; the fixed arguments are all this one takes, which the
    // calling convention allows since it reads none of the rest.
    [UnmanagedCallersOnly]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }
}
