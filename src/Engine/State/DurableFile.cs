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
        var temp = path + ".tmp";
        try
        {
            // Unbuffered: the content goes down in one write, and a buffer would be made for nothing.
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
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
        SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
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

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
