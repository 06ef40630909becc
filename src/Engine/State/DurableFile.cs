using System.Runtime.InteropServices;

namespace Haybarrow.Engine.State;

/// <summary>
/// Replaces a file so that, whenever the process dies, the path holds either the old content or
/// the new, complete and on disk: write a temporary file, flush it to the disk, keep the old file
/// as the backup, rename the new one over it, then flush the folder so the rename itself lasts.
/// </summary>
public static class DurableFile
{
    /// <param name="backupPath">Where the old file goes; null drops it.</param>
    public static void Replace(string path, ReadOnlySpan<byte> content, string? backupPath)
    {
        Swap(path, path + ".tmp", backupPath, content, tempName: null);
        SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>
    /// <see cref="Replace(string, ReadOnlySpan{byte}, string?)"/> for a file replaced again and
    /// again: on Linux the temporary file is written through the C library under its kept name,
    /// so the save makes nothing (the renames make nothing either way).
    /// </summary>
    public static void Replace(DurableTarget target, ReadOnlySpan<byte> content)
    {
        if (!OperatingSystem.IsLinux())
        {
            Replace(target.Path, content, target.BackupPath);
            return;
        }
        Swap(target.Path, target.TempPath, target.BackupPath, content, target.TempName);
        SyncFolder(target.FolderName);
    }

    // Writes the temporary file (through the C library when its kept name is given), then puts it in place.
    private static void Swap(string path, string temp, string? backupPath, ReadOnlySpan<byte> content, byte[]? tempName)
    {
        try
        {
            if (tempName != null) WriteNatively(tempName, temp, content);
            else
            {
                // Unbuffered: the content goes down in one write, and a buffer would be made for nothing.
                using var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
                fs.Write(content);
                fs.Flush(flushToDisk: true);
            }
            // File.Replace links (or copies) the old file to the backup, then renames the temporary
            // file over it: at no moment is the path missing or half written.
            if (backupPath != null && File.Exists(path)) File.Replace(temp, path, backupPath, ignoreMetadataErrors: true);
            else File.Move(temp, path, overwrite: true); // a rename: the old file or the new one, never half
        }
        catch
        {
            // A full disk fails the write itself: what it managed to put down must not stay behind.
            TryDelete(temp);
            throw;
        }
    }

    // open, write all, fsync, close: what the unbuffered FileStream does, with its failures said the same way.
    private static void WriteNatively(byte[] name, string temp, ReadOnlySpan<byte> content)
    {
        int fd = Native.open(name, WriteOnly | Create | Truncate | CloseOnExec, NewFileMode);
        if (fd < 0) throw Failure(temp);
        try
        {
            if (!WroteAll(fd, content) || Native.fsync(fd) != 0) throw Failure(temp);
        }
        finally
        {
            Native.close(fd);
        }
    }

    // The C library's open flags, and 0666 less the umask, as .NET makes files.
    private const int WriteOnly = 0x1, Create = 0x40, Truncate = 0x200, Append = 0x400, CloseOnExec = 0x80000;
    private const int NewFileMode = 0x1B6;

    // Writes all of it, again after an interrupted write; false on a failure, its errno left for Failure.
    private static bool WroteAll(int fd, ReadOnlySpan<byte> content)
    {
        while (!content.IsEmpty)
        {
            nint wrote = Native.write(fd, ref MemoryMarshal.GetReference(content), content.Length);
            if (wrote < 0)
            {
                if (Marshal.GetLastPInvokeError() == 4) continue; // interrupted: again
                return false;
            }
            content = content[(int)wrote..];
        }
        return true;
    }

    private static Exception Failure(string file)
    {
        int errno = Marshal.GetLastPInvokeError();
        string message = $"{Marshal.GetPInvokeErrorMessage(errno)} : '{file}'";
        return errno is 1 or 13 ? new UnauthorizedAccessException(message) : new IOException(message, errno);
    }

    /// <summary>
    /// Adds <paramref name="content"/> (whole lines) to the end of the file, making it when missing. An
    /// append the disk cannot take whole is cut back off before the exception leaves, so the file never
    /// ends in half a line that the next append would run on from.
    /// </summary>
    public static void AppendWhole(string path, ReadOnlySpan<byte> content)
    {
        using var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
        long before = fs.Length;
        try
        {
            fs.Write(content);
        }
        catch (IOException)
        {
            try
            {
                fs.SetLength(before);
            }
            catch (IOException)
            {
            }
            throw;
        }
    }

    /// <summary>
    /// <see cref="AppendWhole(string, ReadOnlySpan{byte})"/> for a file appended to again and again
    /// (an event a level's end): on Linux through the C library under the file's kept name, so the
    /// append makes nothing. The path is opened afresh each time, as it stands then.
    /// </summary>
    public static void AppendWhole(DurableTarget target, ReadOnlySpan<byte> content)
    {
        if (!OperatingSystem.IsLinux())
        {
            AppendWhole(target.Path, content);
            return;
        }
        const int FromEnd = 2;
        int fd = Native.open(target.Name, WriteOnly | Create | Append | CloseOnExec, NewFileMode);
        if (fd < 0) throw Failure(target.Path);
        try
        {
            long before = Native.lseek(fd, 0, FromEnd);
            if (before < 0) throw Failure(target.Path);
            if (!WroteAll(fd, content))
            {
                var failure = Failure(target.Path);
                // What the disk took of it comes off again: the file never ends in half a line.
                Native.ftruncate(fd, before);
                throw failure;
            }
        }
        finally
        {
            Native.close(fd);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Renames the file to "&lt;name&gt;.corrupt-&lt;UTC time&gt;" so nothing is lost; null when that fails.</summary>
    public static string? SetAside(string file)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        for (int n = 0; n < 100; n++)
        {
            var target = $"{file}.corrupt-{stamp}" + (n == 0 ? "" : $"-{n}");
            if (File.Exists(target)) continue;
            try
            {
                File.Move(file, target);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // taken meanwhile: try the next name
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    private static void SyncFolder(byte[] folder)
    {
        try
        {
            int fd = Native.open(folder, 0, 0);
            if (fd < 0) return;
            Native.fsync(fd);
            Native.close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the C library the rename still lands; only a power cut could undo it.
        }
    }

    private static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return; // NTFS journals renames; there is no folder handle to flush
        try
        {
            int fd = Native.open(folder, 0);
            if (fd < 0) return;
            Native.fsync(fd);
            Native.close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the C library the rename still lands; only a power cut could undo it.
        }
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        // The name as the C library takes it (UTF-8, ending in 0), passed pinned: nothing is made.
        [DllImport("libc", SetLastError = true)]
        public static extern int open(byte[] path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        public static extern nint write(int fd, ref byte bytes, nint count);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern long lseek(int fd, long offset, int whence);

        [DllImport("libc", SetLastError = true)]
        public static extern int ftruncate(int fd, long length);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
