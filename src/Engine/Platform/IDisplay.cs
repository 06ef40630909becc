namespace Haybarrow.Engine.Platform;

/// <summary>
/// The window the game is drawn in, as far as the game may change it: full screen, size, vsync and
/// the frame cap. The window host implements it; without a window <see cref="HeadlessDisplay"/>
/// keeps the values so the game and its tests see what they asked for.
/// </summary>
public interface IDisplay
{
    bool IsFullScreen { get; }

    /// <summary>The sizes the screen offers, largest first; never empty.</summary>
    IReadOnlyList<DisplayResolution> Resolutions { get; }

    /// <summary>The window's size now (the screen's while full screen).</summary>
    DisplayResolution Size { get; }

    bool VSync { get; }

    /// <summary>At most this many frames a second; 0 for no cap.</summary>
    int FrameCap { get; }

    void SetFullScreen(bool fullScreen);

    /// <summary>The windowed size; a full-screen window keeps it for when it is windowed again.</summary>
    void SetWindowSize(DisplayResolution size);

    void SetVSync(bool on);

    void SetFrameCap(int framesPerSecond);
}
