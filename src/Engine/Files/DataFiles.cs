using Haybarrow.Engine.Core;
using Haybarrow.Engine.State;
using Haybarrow.Engine.Threading;

namespace Haybarrow.Engine;

/// <summary>
/// Files of the persistent data folder for scripts. Writes are durable and atomic: a kill at any
/// moment leaves the old file or the new one, never half of either. The *InBackground forms do
/// the disk work on a worker thread, so a frame never waits for a flush.
/// </summary>
public static class DataFiles
{
    // One writer at a time: two writes of one file would otherwise share its temporary file.
    private static readonly object WriteGate = new();

    private static Runtime Rt => Runtime.Current ?? throw new InvalidOperationException("No runtime is current.");

    /// <summary>The full path of <paramref name="fileName"/> in the persistent data folder.</summary>
    public static string PathOf(string fileName) => Path.Combine(App.PersistentDataPath, fileName);

    /// <summary>Replaces the file at <paramref name="path"/> with <paramref name="content"/>, atomically and on disk.</summary>
    public static void WriteAllBytes(string path, byte[] content)
    {
        lock (WriteGate) DurableFile.Replace(path, content, backupPath: null);
    }

    /// <summary>Appends whole lines to the file at <paramref name="path"/>; an append that fails leaves the file as it was.</summary>
    public static void AppendWhole(string path, ReadOnlySpan<byte> content) => DurableFile.AppendWhole(path, content);

    /// <summary><see cref="AppendWhole(string, ReadOnlySpan{byte})"/> to a file appended to again and again, by its kept name.</summary>
    public static void AppendWhole(DurableTarget target, ReadOnlySpan<byte> content) => DurableFile.AppendWhole(target, content);

    /// <summary><see cref="WriteAllBytes"/> on a worker thread; the job's result is true once the file is on disk.</summary>
    public static BackgroundJob<bool> WriteAllBytesInBackground(string path, byte[] content) =>
        BackgroundJob<bool>.Run(Rt.Queue, () =>
        {
            WriteAllBytes(path, content);
            return true;
        });
}
