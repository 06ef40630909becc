using System.Numerics;
using Haybarrow.Engine.Input;
using Raylib_cs;

namespace Haybarrow.Desktop.Window;

/// <summary>
/// Feeds the keyboard, mouse and touch screen into the runtime's input before each frame. It
/// passes on changes only (a key going down or up, the pointer moving, the pad's state), so scripted
/// play can hold keys and pad buttons and place the pointer without the idle hardware undoing it.
/// </summary>
internal sealed class WindowInput
{
    private static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    private readonly List<TouchPoint> touches = new();
    private bool locked;
    private PadState lastPad = PadState.None;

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
        var pad = ReadPad();
        if (pad != lastPad) input.SetPad(pad);
        lastPad = pad;
    }

    private static readonly (GamepadButton Window, PadButtons Game)[] PadMap =
    {
        (GamepadButton.RightFaceDown, PadButtons.A), (GamepadButton.RightFaceRight, PadButtons.B),
        (GamepadButton.RightFaceLeft, PadButtons.X), (GamepadButton.RightFaceUp, PadButtons.Y),
        (GamepadButton.MiddleRight, PadButtons.Start), (GamepadButton.MiddleLeft, PadButtons.Back),
        (GamepadButton.LeftFaceUp, PadButtons.DpadUp), (GamepadButton.LeftFaceDown, PadButtons.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButtons.DpadLeft), (GamepadButton.LeftFaceRight, PadButtons.DpadRight),
        (GamepadButton.LeftTrigger1, PadButtons.LeftShoulder), (GamepadButton.RightTrigger1, PadButtons.RightShoulder),
    };

    /// <summary>The first pad, read afresh every frame, so one plugged in while playing is picked up at once.</summary>
    private static PadState ReadPad()
    {
        const int pad = 0;
        if (!Raylib.IsGamepadAvailable(pad)) return PadState.None;
        var held = PadButtons.None;
        foreach (var (window, game) in PadMap)
            if (Raylib.IsGamepadButtonDown(pad, window)) held |= game;
        // Mapped triggers rest at -1 and read 1 fully pulled.
        float Trigger(GamepadAxis axis) => Math.Clamp((Raylib.GetGamepadAxisMovement(pad, axis) + 1f) / 2f, 0f, 1f);
        return new PadState(true, Raylib.GetGamepadName_(pad) ?? "game pad",
            Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY),
            Trigger(GamepadAxis.LeftTrigger), Trigger(GamepadAxis.RightTrigger), held);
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
