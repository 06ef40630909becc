using System.Runtime.InteropServices;

namespace Haybarrow.Desktop.Drawing;

/// <summary>
/// The software rasteriser allocates its per-frame triangle bins in many large blocks and frees
/// them at the end of every frame. With the C heap's default trimming that memory goes back to the
/// system each frame and returns as fresh pages the kernel must fault in and zero, which costs a
/// few milliseconds a frame on the drawing thread. Keeping freed memory in the heap avoids that.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1, TopPad = -2;

    public static void KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Mallopt(TrimThreshold, 256 << 20);
            Mallopt(TopPad, 64 << 20);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its defaults stay.
        }
    }

    /// <summary>Gives the C heap's free memory back to the system (all arenas), so a resident-memory figure counts what is held.</summary>
    public static void TrimFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: nothing to trim this way.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);
}
