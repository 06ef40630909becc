using System.Text;

namespace Haybarrow.Engine.State;

/// <summary>
/// A file that <see cref="DurableFile.Replace(DurableTarget, ReadOnlySpan{byte})"/> replaces again
/// and again (the preferences, at the end of every frame that changed one): its temporary file,
/// backup and folder are worked out once, and on Linux their names are kept as the C library
/// takes them, so a save makes nothing of its own.
/// </summary>
public sealed class DurableTarget
{
    /// <param name="backupPath">Where the old file goes; null drops it.</param>
    public DurableTarget(string path, string? backupPath)
    {
        Path = path;
        BackupPath = backupPath;
        TempPath = path + ".tmp";
        Folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        TempName = Terminated(TempPath);
        FolderName = Terminated(Folder);
        Name = Terminated(path);
    }

    public string Path { get; }

    public string? BackupPath { get; }

    public string TempPath { get; }

    public string Folder { get; }

    internal byte[] TempName { get; }

    /// <summary>The file's own path as the C library takes it (for a file appended to).</summary>
    internal byte[] Name { get; }

    internal byte[] FolderName { get; }

    private static byte[] Terminated(string name)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(name) + 1];
        Encoding.UTF8.GetBytes(name, bytes);
        return bytes;
    }
}
