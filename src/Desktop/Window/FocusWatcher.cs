using Haybarrow.Engine.Core;
using Raylib_cs;

namespace Haybarrow.Desktop.Window;

/// <summary>
/// Sends app pause when the window loses focus or is minimised, and resume when it comes back,
/// as a phone does when the game goes to the background. A window that never had focus (a virtual
/// display without a window manager) is not taken to be in the background.
/// </summary>
internal sealed class FocusWatcher
{
    private bool hadFocus;
    private bool paused;

    public void Update(Runtime runtime)
    {
        // A full-screen ad has the app in the background already; it sends pause and resume itself.
        if (runtime.IsSuspended) return;
        bool foreground = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        if (foreground)
        {
            hadFocus = true;
            if (!paused) return;
            paused = false;
            runtime.Log.Info("Window back in front: app resume");
            runtime.SendAppPause(false);
        }
        else if (hadFocus && !paused)
        {
            paused = true;
            runtime.Log.Info("Window in the background: app pause");
            runtime.Input.ReleaseAll();
            runtime.SendAppPause(true);
        }
    }
}
