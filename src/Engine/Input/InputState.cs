using System.Numerics;

namespace Haybarrow.Engine.Input;

/// <summary>
/// What the player is pressing, fed by a host (the window, or scripted play) before each frame.
/// Pointer positions are in window pixels, y down.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> down = new();
    private readonly HashSet<Key> pressedThisFrame = new();
    private readonly HashSet<Key> releasedThisFrame = new();
    private readonly bool[] pointerDown = new bool[3];
    private readonly bool[] pointerPressed = new bool[3];
    private readonly bool[] pointerReleased = new bool[3];

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the last frame, in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>First-person look hides and locks the pointer; the host honours it.</summary>
    public bool PointerLocked { get; set; }

    public bool IsKeyDown(Key key) => down.Contains(key);

    public bool WasKeyPressed(Key key) => pressedThisFrame.Contains(key);

    public bool WasKeyReleased(Key key) => releasedThisFrame.Contains(key);

    public bool IsPointerDown(int button = 0) => pointerDown[button];

    public bool WasPointerPressed(int button = 0) => pointerPressed[button];

    public bool WasPointerReleased(int button = 0) => pointerReleased[button];

    // ---- fed by hosts ----

    public void SetKey(Key key, bool isDown)
    {
        if (isDown && down.Add(key)) pressedThisFrame.Add(key);
        else if (!isDown && down.Remove(key)) releasedThisFrame.Add(key);
    }

    public void SetPointer(Vector2 position, Vector2 delta)
    {
        PointerPosition = position;
        PointerDelta = delta;
    }

    public void SetPointerButton(int button, bool isDown)
    {
        if (isDown && !pointerDown[button]) pointerPressed[button] = true;
        if (!isDown && pointerDown[button]) pointerReleased[button] = true;
        pointerDown[button] = isDown;
    }

    /// <summary>Forgets this frame's presses and releases; the runtime calls it at the end of each frame.</summary>
    public void EndFrame()
    {
        pressedThisFrame.Clear();
        releasedThisFrame.Clear();
        Array.Clear(pointerPressed);
        Array.Clear(pointerReleased);
        PointerDelta = Vector2.Zero;
    }
}
