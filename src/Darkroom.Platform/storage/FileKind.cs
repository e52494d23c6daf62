using System.Runtime.InteropServices;
using System.Text;

namespace Darkroom.Platform;

/// <summary>
/// What a path names, following links. .NET reports a FIFO or a device as an ordinary file of
/// length 0, and reading one hangs (a FIFO) or never ends (/dev/zero), so on Linux the type comes
/// from statx(2), whose layout is the same on every architecture.
/// </summary>
public static partial class FileKind
{
    public enum Type
    {
        Missing,
        Regular,
        Folder,
        Fifo,
        Device,
        Socket,
    }

    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int StatxSize = 256;

    public static Type Of(string path)
    {
        if (OperatingSystem.IsLinux() && TryStatx(path, out int mode))
        {
            return (mode & 0xF000) switch
            {
                0x8000 => Type.Regular,
                0x4000 => Type.Folder,
                0x1000 => Type.Fifo,
                0xC000 => Type.Socket,
                0x2000 or 0x6000 => Type.Device,
                _ => Type.Device,
            };
        }
        if (Directory.Exists(path))
        {
            return Type.Folder;
        }
        return File.Exists(path) ? Type.Regular : Type.Missing;
    }

    public static string Describe(Type type) => type switch
    {
        Type.Fifo => "a named pipe",
        Type.Device => "a device",
        Type.Socket => "a socket",
        Type.Folder => "a folder",
        Type.Missing => "missing",
        _ => "a regular file",
    };

    private static bool TryStatx(string path, out int mode)
    {
        mode = 0;
        try
        {
            var buffer = new byte[StatxSize];
            if (statx(AtFdCwd, Encoding.UTF8.GetBytes(path + "\0"), 0, StatxType, buffer) != 0)
            {
                // Missing, or a broken link: .NET's own checks give the same answer.
                return false;
            }
            mode = BitConverter.ToUInt16(buffer, ModeOffset);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // An old C library without statx: fall back to what .NET can tell.
            return false;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, byte[] path, int flags, uint mask, byte[] buffer);
}
