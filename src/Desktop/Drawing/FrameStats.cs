using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Haybarrow.Desktop.Drawing;

/// <summary>
/// The F3 read-out: frame time and frames per second over the last half second, draw calls and
/// meshes drawn. Its line is written into a buffer of its own and drawn from there, so counting and
/// showing frames allocates nothing.
/// </summary>
public sealed unsafe class FrameStats
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private readonly byte[] line = new byte[128];
    private int length;
    private double windowStart;
    private int windowFrames;
    private double lastFrameAt;
    private double worstMs;

    /// <summary>Counts a frame; call once per frame, before drawing.</summary>
    public void Tick(int drawCalls, int meshes)
    {
        double now = watch.Elapsed.TotalSeconds;
        worstMs = Math.Max(worstMs, (now - lastFrameAt) * 1000);
        lastFrameAt = now;
        windowFrames++;
        if (now - windowStart < 0.5) return;
        double averageMs = (now - windowStart) * 1000 / windowFrames;
        // Written piece by piece: the formatting of an interpolated text boxes its numbers.
        length = 0;
        Put("frame "u8);
        Put(averageMs, "0.0");
        Put(" ms (worst "u8);
        Put(worstMs, "0.0");
        Put(")   "u8);
        Put(1000 / averageMs, "0");
        Put(" FPS   "u8);
        Put(drawCalls, "0");
        Put(" draw calls   "u8);
        Put(meshes, "0");
        Put(" meshes"u8);
        line[length] = 0;
        windowStart = now;
        windowFrames = 0;
        worstMs = 0;
    }

    // One byte is always kept for the terminating zero the drawing library reads up to.
    private void Put(ReadOnlySpan<byte> text)
    {
        int n = Math.Min(text.Length, line.Length - 1 - length);
        text[..n].CopyTo(line.AsSpan(length));
        length += n;
    }

    private void Put(double value, string format)
    {
        if (value.TryFormat(line.AsSpan(length, line.Length - 1 - length), out int written, format)) length += written;
    }

    /// <summary>Draws the read-out at the left, <paramref name="top"/> pixels down the window.</summary>
    public void Draw(FontLibrary fonts, float top)
    {
        if (length == 0) return;
        const float size = 18;
        var font = fonts.Get(size, bold: false);
        fixed (byte* text = line)
        {
            var extent = Raylib.MeasureTextEx(font, (sbyte*)text, size, 0);
            Raylib.DrawRectangleRec(new Rectangle(8, top, extent.X + 16, extent.Y + 10), new Color(0, 0, 0, 170));
            Raylib.DrawTextEx(font, (sbyte*)text, new Vector2(16, top + 5), size, 0, Color.White);
        }
    }
}
