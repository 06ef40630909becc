using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Haybarrow.Desktop.Drawing;

/// <summary>The F3 read-out: frame time and frames per second over the last half second, draw calls and meshes drawn.</summary>
public sealed class FrameStats
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private double windowStart;
    private int windowFrames;
    private double lastFrameAt;
    private double worstMs;
    private string line = "";

    /// <summary>Counts a frame; call once per frame, before drawing.</summary>
    public void Tick(int drawCalls, int meshes)
    {
        double now = watch.Elapsed.TotalSeconds;
        worstMs = Math.Max(worstMs, (now - lastFrameAt) * 1000);
        lastFrameAt = now;
        windowFrames++;
        if (now - windowStart < 0.5) return;
        double averageMs = (now - windowStart) * 1000 / windowFrames;
        line = $"frame {averageMs:0.0} ms (worst {worstMs:0.0})   {1000 / averageMs:0} FPS   {drawCalls} draw calls   {meshes} meshes";
        windowStart = now;
        windowFrames = 0;
        worstMs = 0;
    }

    /// <summary>Draws the read-out at the left, <paramref name="top"/> pixels down the window.</summary>
    public void Draw(FontLibrary fonts, float top)
    {
        if (line.Length == 0) return;
        const float size = 18;
        var font = fonts.Get(size, bold: false);
        var extent = FontLibrary.Measure(font, line, size);
        Raylib.DrawRectangleRec(new Rectangle(8, top, extent.X + 16, extent.Y + 10), new Color(0, 0, 0, 170));
        Raylib.DrawTextEx(font, line, new Vector2(16, top + 5), size, 0, Color.White);
    }
}
