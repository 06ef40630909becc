using Haybarrow.Engine.Diagnostics;

namespace Haybarrow.Engine;

/// <summary>The data folder's fitness: whether it can be had at all, and whether files in it can be written.</summary>
public static class DataFolder
{
    /// <summary>
    /// Makes the folder when it is missing; the reason it cannot be used as a folder (a file stands at its
    /// path or above it, it cannot be made), one line, or null when it can.
    /// </summary>
    public static string? Prepare(string path)
    {
        if (File.Exists(path)) return "it is a file, not a folder";
        for (var above = Path.GetDirectoryName(Path.GetFullPath(path)); !string.IsNullOrEmpty(above); above = Path.GetDirectoryName(above))
        {
            if (File.Exists(above)) return $"{above} is a file, not a folder";
            if (Directory.Exists(above)) break;
        }
        try
        {
            Directory.CreateDirectory(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"it cannot be made ({LogText.Reason(e)})";
        }
    }

    /// <summary>Null when a file with something in it can be made in the folder; otherwise the reason, one line.</summary>
    public static string? WriteProblem(string path)
    {
        var probe = Path.Combine(path, $".write-check-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            // An empty file needs no room: a full disk still makes one. A byte on the disk needs room.
            using var fs = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            fs.WriteByte(0);
            fs.Flush(flushToDisk: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return LogText.Reason(e);
        }
    }
}
