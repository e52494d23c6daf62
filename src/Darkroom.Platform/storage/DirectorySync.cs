using System.Runtime.InteropServices;
using System.Text;

namespace Darkroom.Platform;

/// <summary>
/// Makes a rename inside a folder durable. On Linux and macOS the new directory entry lives in the
/// folder itself, which has to be synced on its own after the file; .NET has no call for that.
/// Windows makes the replace durable with the file's own flush, so nothing is done there.
/// </summary>
internal static partial class DirectorySync
{
    private const int O_RDONLY = 0;

    public static void Sync(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        try
        {
            byte[] path = Encoding.UTF8.GetBytes(folder + "\0");
            int fd = open(path, O_RDONLY);
            if (fd < 0)
            {
                return;
            }
            fsync(fd);
            close(fd);
        }
        catch (DllNotFoundException)
        {
            // A libc we cannot reach: the rename itself has still happened.
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open(byte[] path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
