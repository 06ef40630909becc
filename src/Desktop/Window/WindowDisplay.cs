/*
 * Lets the game read and change its window through IDisplay, asking Raylib for the live state and
 * storing only the windowed size and the frame cap. Entering full screen saves the window's size
 * before resizing to the monitor; leaving it toggles first, then restores that size. A size chosen
 * during full screen waits in the same field until then.
 */
using Haybarrow.Engine.Platform;
using Raylib_cs;

namespace Haybarrow.Desktop.Window;

/// <summary>
/// The game's window as the game may change it. Full screen fills the monitor at its own size and
/// remembers the windowed size for the way back.
/// </summary>
internal sealed class WindowDisplay : IDisplay
{
    // The window library lists no video modes; these are the usual 16:9 sizes, offered where they fit.
    private static readonly DisplayResolution[] Usual =
    {
        new(3840, 2160), new(2560, 1440), new(1920, 1080), new(1600, 900), new(1366, 768), new(1280, 720), new(1024, 576), new(960, 540), new(640, 360),
    };

    private DisplayResolution windowed;

    /// <summary>
    /// Needs the window open already, since its size is read here.
    /// </summary>
    public WindowDisplay() => windowed = new DisplayResolution(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public bool IsFullScreen => Raylib.IsWindowFullscreen();

    public IReadOnlyList<DisplayResolution> Resolutions
    {
        get
        {
            var monitor = MonitorSize();
            var fitting = Usual.Where(r => r.Width <= monitor.Width && r.Height <= monitor.Height).ToList();
            // A monitor of an unlisted size goes first: 1920×1200 gives 1920×1200, 1920×1080,
            // 1600×900 and so on down.
            if (!fitting.Contains(monitor)) fitting.Insert(0, monitor);
            return fitting;
        }
    }

    public DisplayResolution Size => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public bool VSync => Raylib.IsWindowState(ConfigFlags.VSyncHint);

    public int FrameCap { get; private set; } = 60;

    public void SetFullScreen(bool fullScreen)
    {
        // The calls below toggle, so a repeated request would flip the mode back and, for full
        // screen, save the monitor's size as the windowed one.
        if (fullScreen == IsFullScreen) return;
        if (fullScreen)
        {
            windowed = Size;
            var monitor = MonitorSize();
            Raylib.SetWindowSize(monitor.Width, monitor.Height);
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(windowed.Width, windowed.Height);
        }
    }

    public void SetWindowSize(DisplayResolution size)
    {
        windowed = size;
        if (!IsFullScreen) Raylib.SetWindowSize(size.Width, size.Height);
    }

    public void SetVSync(bool on)
    {
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    public void SetFrameCap(int framesPerSecond)
    {
        // A negative cap becomes 0, which Raylib takes as no limit.
        FrameCap = Math.Max(0, framesPerSecond);
        Raylib.SetTargetFPS(FrameCap);
    }

    private static DisplayResolution MonitorSize()
    {
        int m = Raylib.GetCurrentMonitor();
        int w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m);
        // Uses the window's own size when either monitor dimension is not positive.
        return w > 0 && h > 0 ? new DisplayResolution(w, h) : new DisplayResolution(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }
}
