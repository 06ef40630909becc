using Haybarrow.Engine.Diagnostics;
using Raylib_cs;

namespace Haybarrow.Desktop.Window;

/// <summary>Pictures of the window to save at given times since launch (--screenshot FILE --at SECONDS).</summary>
internal sealed class ScreenshotSchedule
{
    private readonly List<(string File, double AtSeconds)> pending;

    public ScreenshotSchedule(IEnumerable<(string File, double AtSeconds)> shots) =>
        pending = shots.OrderBy(s => s.AtSeconds).ToList();

    public IReadOnlyList<(string File, double AtSeconds)> Pending => pending;

    /// <summary>One more picture, taken with the first frame drawn at or after <paramref name="atSeconds"/>.</summary>
    public void Add(string file, double atSeconds)
    {
        int at = pending.Count;
        while (at > 0 && pending[at - 1].AtSeconds > atSeconds) at--;
        pending.Insert(at, (file, atSeconds));
    }

    /// <summary>Saves every picture due by <paramref name="nowSeconds"/>; call after drawing, before the frame is shown.</summary>
    public void TakeDue(double nowSeconds, DebugLog log)
    {
        if (pending.Count == 0 || pending[0].AtSeconds > nowSeconds) return;
        // What has been drawn is still batched; flush it so the picture holds the whole frame.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            while (pending.Count > 0 && pending[0].AtSeconds <= nowSeconds)
            {
                var (file, at) = pending[0];
                pending.RemoveAt(0);
                var folder = Path.GetDirectoryName(Path.GetFullPath(file));
                if (folder != null) Directory.CreateDirectory(folder);
                if (Raylib.ExportImage(image, file)) log.Info($"Screenshot {file} saved at {nowSeconds:0.00} s (asked for {at:0.00} s)");
                else log.Error($"Screenshot {file} could not be saved");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
