/*
 * Stores display settings in plain properties, with the windowed size held apart from the
 * full-screen one.
 */
namespace Haybarrow.Engine.Platform;

/// <summary>The display of a run without a window: it remembers what it was told and changes nothing.</summary>
public sealed class HeadlessDisplay : IDisplay
{
    private static readonly DisplayResolution[] Offered =
    {
        new(1920, 1080), new(1600, 900), new(1280, 720), new(960, 540),
    };

    private DisplayResolution windowed = new(1280, 720);

    public bool IsFullScreen { get; private set; }

    public IReadOnlyList<DisplayResolution> Resolutions => Offered;

    /// <summary>
    /// Full screen reports the first offered size, so the largest must stay first; a size set
    /// meanwhile shows once windowed again.
    /// </summary>
    public DisplayResolution Size => IsFullScreen ? Offered[0] : windowed;

    public bool VSync { get; private set; }

    public int FrameCap { get; private set; } = 60;

    public void SetFullScreen(bool fullScreen) => IsFullScreen = fullScreen;

    public void SetWindowSize(DisplayResolution size) => windowed = size;

    public void SetVSync(bool on) => VSync = on;

    /// <summary>
    /// Negative caps become 0, which means no cap.
    /// </summary>
    public void SetFrameCap(int framesPerSecond) => FrameCap = Math.Max(0, framesPerSecond);
}
