using System.Runtime.InteropServices;

namespace Haybarrow.Desktop.Drawing;

/// <summary>
/// Multisampled edges where they are cheap. A software rasteriser (a machine without a graphics
/// card, or a virtual display) pays for 4× samples with more than the cost of the whole frame
/// again, and switching them off in a multisampled window saves nothing, so the window is first
/// opened without them and only opened again with them once the context shows real hardware.
/// </summary>
public static partial class Multisampling
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>Whether drawing runs in software, from the context's renderer name; false where it cannot be told.</summary>
    public static bool IsSoftwareRenderer(string? renderer) =>
        renderer != null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("Software", StringComparison.OrdinalIgnoreCase));

    /// <summary>The context's renderer name, or null where the GL library cannot be reached.</summary>
    public static string? Renderer()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            return Marshal.PtrToStringAnsi(glGetString(GlRenderer));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glGetString(uint name);
}
