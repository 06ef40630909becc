using System.Numerics;

namespace Haybarrow.Engine.Input;

/// <summary>
/// What the player is pressing, fed by a host (the window, or scripted play) before each frame.
/// Pointer positions are in window pixels, y down. The runtime smooths the axes at the start of
/// each frame and forgets the frame's presses at its end.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> down = new();
    private readonly HashSet<Key> pressedThisFrame = new();
    private readonly HashSet<Key> releasedThisFrame = new();
    private readonly bool[] pointerDown = new bool[3];
    private readonly bool[] pointerPressed = new bool[3];
    private readonly bool[] pointerReleased = new bool[3];
    private readonly List<TouchPoint> touches = new();
    private readonly InputAxes axes = new();
    private PadState pad = PadState.None;
    private PadButtons padPressed;
    private string? padNews;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the last frame, in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Wheel notches this frame, positive away from the player.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>First-person look hides and locks the pointer; the host honours it.</summary>
    public bool PointerLocked { get; set; }

    /// <summary>Fingers on the screen now.</summary>
    public IReadOnlyList<TouchPoint> Touches => touches;

    public bool IsKeyDown(Key key) => down.Contains(key);

    public bool WasKeyPressed(Key key) => pressedThisFrame.Contains(key);

    public bool WasKeyReleased(Key key) => releasedThisFrame.Contains(key);

    public bool IsPointerDown(int button = 0) => pointerDown[button];

    public bool WasPointerPressed(int button = 0) => pointerPressed[button];

    public bool WasPointerReleased(int button = 0) => pointerReleased[button];

    /// <summary>The game pad as the host read it this frame; <see cref="PadState.None"/> when there is none.</summary>
    public PadState Pad => pad;

    public bool IsPadDown(PadButton button) => pad.IsDown(button);

    /// <summary>True in the frame the button went down.</summary>
    public bool WasPadPressed(PadButton button) => (padPressed & PadState.PadButtonsOf(button)) != 0;

    /// <summary>The keys the key axes follow besides the arrows (W, S, A and D until the player changes them).</summary>
    public void BindAxisKeys(Key up, Key down, Key left, Key right) => axes.Bind(up, down, left, right);

    /// <summary>A named axis: "Horizontal" and "Vertical" smoothed, "Mouse X" and "Mouse Y" raw (see <see cref="InputAxes"/>).</summary>
    public float GetAxis(string name) => axes.Get(this, name);

    /// <summary>A named axis without smoothing: -1, 0 or 1 for the key axes.</summary>
    public float GetAxisRaw(string name) => InputAxes.GetRaw(this, name);

    internal float AxisKeys(string name) => axes.RawKeys(this, name);

    // ---- fed by hosts ----

    public void SetKey(Key key, bool isDown)
    {
        if (isDown && down.Add(key)) pressedThisFrame.Add(key);
        else if (!isDown && down.Remove(key)) releasedThisFrame.Add(key);
        else return;
        KeyChanged?.Invoke(key, isDown);
    }

    /// <summary>Raised when a key goes down or up (not when it is set to what it already was).</summary>
    public event Action<Key, bool>? KeyChanged;

    /// <summary>Whether the button went down or up since the frame began.</summary>
    public (bool Pressed, bool Released) PointerChanges(int button) => (pointerPressed[button], pointerReleased[button]);

    /// <summary>The smoothed movement axes as they stand (before this frame's smoothing, when read as a frame begins).</summary>
    public (float Horizontal, float Vertical) SmoothedAxes => axes.Values;

    /// <summary>Puts the smoothed axes back as they stood, so a played-back run smooths from where the recorded one did.</summary>
    public void RestoreAxes(float horizontal, float vertical) => axes.Restore(horizontal, vertical);

    /// <summary>Moves the pointer to <paramref name="position"/>; the movement adds up until the frame ends.</summary>
    public void SetPointer(Vector2 position, Vector2 delta)
    {
        PointerPosition = position;
        PointerDelta += delta;
    }

    /// <summary>Moves the pointer, taking the movement from where it was.</summary>
    public void MovePointerTo(Vector2 position) => SetPointer(position, position - PointerPosition);

    public void SetPointerButton(int button, bool isDown)
    {
        if (isDown && !pointerDown[button]) pointerPressed[button] = true;
        if (!isDown && pointerDown[button]) pointerReleased[button] = true;
        pointerDown[button] = isDown;
    }

    /// <summary>
    /// The pad's state this frame (hosts call it every frame). A pad that appears or goes away is
    /// remembered for the runtime's log line; a button held when the pad arrives counts as pressed.
    /// </summary>
    public void SetPad(PadState state)
    {
        if (!state.Connected) state = PadState.None;
        if (state.Connected && (!pad.Connected || pad.Name != state.Name)) padNews = $"Gamepad connected: {state.Name}";
        else if (!state.Connected && pad.Connected) padNews = $"Gamepad disconnected: {pad.Name}";
        padPressed |= state.Held & ~pad.Held;
        pad = state;
    }

    /// <summary>The line to log about a pad that came or went since the last call, once; null when none did.</summary>
    public string? TakePadNews()
    {
        var news = padNews;
        padNews = null;
        return news;
    }

    public void AddScroll(float notches) => ScrollDelta += notches;

    public void SetTouches(IEnumerable<TouchPoint> points)
    {
        touches.Clear();
        touches.AddRange(points);
    }

    /// <summary>Lets go of every key and button, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        foreach (var k in down.ToArray()) SetKey(k, false);
        for (int b = 0; b < pointerDown.Length; b++) SetPointerButton(b, false);
        touches.Clear();
        axes.Reset();
        Released?.Invoke();
    }

    /// <summary>Raised after <see cref="ReleaseAll"/> has let go of everything and put the axes at rest.</summary>
    public event Action? Released;

    /// <summary>Smooths the axes by the frame's real time; the runtime calls it as each frame begins.</summary>
    public void BeginFrame(float realDeltaSeconds) => axes.Update(this, realDeltaSeconds);

    /// <summary>Forgets this frame's presses and releases; the runtime calls it at the end of each frame.</summary>
    public void EndFrame()
    {
        pressedThisFrame.Clear();
        releasedThisFrame.Clear();
        Array.Clear(pointerPressed);
        padPressed = PadButtons.None;
        Array.Clear(pointerReleased);
        PointerDelta = Vector2.Zero;
        ScrollDelta = 0;
    }
}
