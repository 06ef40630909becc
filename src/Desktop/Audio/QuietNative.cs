using System.Runtime.InteropServices;

namespace Haybarrow.Desktop.Audio;

/// <summary>
/// Runs a native call with the process's standard error pointed at /dev/null. Opening audio on a
/// machine without a sound card makes the system's sound library print a screenful of errors of
/// its own; the game says it once, in its log, instead.
/// </summary>
internal static partial class QuietNative
{
    public static void Run(Action call)
    {
        if (!OperatingSystem.IsLinux())
        {
            call();
            return;
        }
        Console.Error.Flush();
        int saved = -1, devNull = -1;
        try
        {
            saved = Dup(2);
            devNull = Open("/dev/null", 1 /* O_WRONLY */);
            if (saved >= 0 && devNull >= 0) Dup2(devNull, 2);
            call();
        }
        finally
        {
            if (saved >= 0)
            {
                Dup2(saved, 2);
                Close(saved);
            }
            if (devNull >= 0) Close(devNull);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
