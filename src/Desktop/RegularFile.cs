using System.Runtime.InteropServices;

namespace Haybarrow.Desktop;

/// <summary>
/// Whether a path names a regular file, asked without opening it: opening a named pipe waits for a
/// writer, and a device such as /dev/zero never ends.
/// </summary>
internal static class RegularFile
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const ushort TypeMask = 0xF000, Regular = 0x8000;

    /// <summary>False for a pipe, a device or a socket; true for a regular file, and wherever the answer cannot be had.</summary>
    public static bool IsRegular(string path)
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            // statx lays its answer out the same on every architecture; the file type sits in stx_mode at byte 28.
            var buffer = new byte[256];
            if (statx(AtFdCwd, path, 0, StatxType, buffer) != 0) return true; // missing or unreadable: opening it says why
            return (BitConverter.ToUInt16(buffer, 28) & TypeMask) == Regular;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
