using System.Numerics;
using Haybarrow.Engine.Input;
using Raylib_cs;

namespace Haybarrow.Desktop.Window;

/// <summary>
/// Feeds the keyboard, mouse and touch screen into the runtime's input before each frame. It
/// passes on changes only (a key going down or up, the pointer moving), so scripted play can hold
/// keys and place the pointer without the idle hardware undoing it.
/// </summary>
internal sealed class WindowInput
{
    private static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    private readonly List<TouchPoint> touches = new();
    private bool locked;

    /// <param name="pressTaken">
    /// Asked about each left press first; when it takes the press (a banner was hit) the game
    /// below never sees it, as on a phone where the banner sits above the game's view.
    /// </param>
    public void Feed(InputState input, Func<Vector2, bool>? pressTaken = null)
    {
        foreach (var (windowKey, key) in KeyMap.All)
        {
            if (Raylib.IsKeyPressed(windowKey)) input.SetKey(key, true);
            if (Raylib.IsKeyReleased(windowKey)) input.SetKey(key, false);
        }
        var delta = Raylib.GetMouseDelta();
        if (delta != Vector2.Zero) input.SetPointer(Raylib.GetMousePosition(), delta);
        for (int b = 0; b < Buttons.Length; b++)
        {
            if (Raylib.IsMouseButtonPressed(Buttons[b]) && !(b == 0 && pressTaken?.Invoke(Raylib.GetMousePosition()) == true))
                input.SetPointerButton(b, true);
            if (Raylib.IsMouseButtonReleased(Buttons[b])) input.SetPointerButton(b, false);
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.AddScroll(wheel);
        touches.Clear();
        int count = Raylib.GetTouchPointCount();
        for (int i = 0; i < count; i++) touches.Add(new TouchPoint(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
        input.SetTouches(touches);
    }

    /// <summary>Hides and captures the pointer while a script asks for first-person look.</summary>
    public void ApplyPointerLock(InputState input)
    {
        if (input.PointerLocked == locked) return;
        locked = input.PointerLocked;
        if (locked) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }
}
