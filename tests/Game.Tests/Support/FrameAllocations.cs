using Haybarrow.Engine.Hosts;

namespace Haybarrow.Game.Tests.Support;

/// <summary>
/// What the game allocates on the thread that runs its frames, frame by frame: the total, how many
/// frames allocated at all, and when the first few of them were (game time and bytes), so that a
/// failure can say which moment of a level it was.
/// </summary>
public sealed class FrameAllocations
{
    private const int Kept = 64;

    public long Frames { get; private set; }

    public long Bytes { get; private set; }

    public long AllocatingFrames { get; private set; }

    public List<(double GameTime, long Bytes)> FirstAllocating { get; } = new(Kept);

    public double BytesPerFrame => (double)Bytes / Math.Max(1, Frames);

    /// <summary>Runs one frame of <paramref name="host"/>; it counts when <paramref name="counted"/>.</summary>
    public void Frame(HeadlessHost host, bool counted)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Frame();
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        if (!counted) return;
        Frames++;
        if (spent <= 0) return;
        Bytes += spent;
        AllocatingFrames++;
        if (FirstAllocating.Count < Kept) FirstAllocating.Add((host.Runtime.GameTime, spent));
    }

    public override string ToString() =>
        $"{Bytes} B over {Frames} frames, {AllocatingFrames} of them allocating: " +
        string.Join(", ", FirstAllocating.Select(a => $"{a.Bytes} B at {a.GameTime:0.00} s"));
}
