using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Input;

namespace Haybarrow.Engine.Replays;

/// <summary>
/// One recorded run of a level: what was played and how it ended (the header), the clocks, input
/// and preferences it started from, and what went into each frame and fixed step after that.
/// </summary>
public sealed class RunRecording
{
    public required RunHeader Header { get; set; }

    public FrameClockState StartClock { get; set; }

    /// <summary>Keys held and the smoothed axes as the first frame began.</summary>
    public List<Key> HeldKeys { get; } = new();
    public float StartHorizontal { get; set; }
    public float StartVertical { get; set; }

    /// <summary>The pointer as it stood before the first frame, and its held buttons (bit per button).</summary>
    public Vector2 StartPointer { get; set; }
    public int StartButtons { get; set; }

    /// <summary>Files of the data folder that shape play (the desktop settings' keys), as the run began.</summary>
    public List<(string Name, byte[] Content)> Files { get; } = new();

    /// <summary>Every preference as the run began.</summary>
    public List<(string Key, bool IsFloat, int Int, float Float)> Prefs { get; } = new();

    /// <summary>Per simulated frame: the real seconds it covered and what the host fed it.</summary>
    public List<float> FrameDeltas { get; } = new();
    public List<PointerFrame> Pointer { get; } = new();
    public List<KeyChange> Keys { get; } = new();
    public List<TouchFrame> Touches { get; } = new();

    /// <summary>The game pad as it stood before the first frame, then each frame where it changed.</summary>
    public PadState StartPad { get; set; } = PadState.None;
    public List<PadFrame> Pads { get; } = new();

    /// <summary>Per vehicle fixed step: the controls it drove with.</summary>
    public List<VehicleControls> Controls { get; } = new();

    /// <summary>The game's random draws on the main thread, in order (whole numbers, or a fraction's bits).</summary>
    public List<long> Draws { get; } = new();

    /// <summary>App pauses, suspensions by ads and the stand-in player's actions, in order.</summary>
    public List<RunEvent> Events { get; } = new();

    /// <summary>The vehicle's pose every tenth of a second on the level's clock (for a ghost), and the moments the game marked.</summary>
    public List<GhostPose> Poses { get; } = new();

    /// <summary>
    /// Makes room ahead for a run of <paramref name="frames"/> frames and <paramref name="steps"/>
    /// fixed steps, so that noting them as they come grows nothing (it happens while a scene loads).
    /// </summary>
    public void Reserve(int frames, int steps)
    {
        FrameDeltas.EnsureCapacity(frames);
        Pointer.EnsureCapacity(frames);
        Controls.EnsureCapacity(steps);
        Poses.EnsureCapacity(frames / 4);
        Draws.EnsureCapacity(256);
        // A lever pushed by the autopilot is an event a frame for a few seconds.
        Events.EnsureCapacity(1024);
        Keys.EnsureCapacity(256);
        Pads.EnsureCapacity(64);
        Marks.EnsureCapacity(64);
    }
    public List<RunMark> Marks { get; } = new();
}

/// <summary>What the host fed a frame through the pointer, and the window's size then.</summary>
public readonly record struct PointerFrame(Vector2 Position, Vector2 Delta, int Buttons, float Scroll, Vector2 Screen)
{
    /// <summary>Per button three bits: held at the frame's start, pressed, released.</summary>
    public static int Bits(bool down, bool pressed, bool released) => (down ? 1 : 0) | (pressed ? 2 : 0) | (released ? 4 : 0);
}

public readonly record struct KeyChange(int Frame, Key Key, bool Down);

public readonly record struct TouchFrame(int Frame, TouchPoint[] Points);

public readonly record struct PadFrame(int Frame, PadState Pad);

public readonly record struct VehicleControls(float Throttle, float Steer, float Brake);

public enum RunEventKind
{
    AppPause,
    AppResume,
    /// <summary>Something covered the app (a full-screen ad): it went to the background and frames stood still.</summary>
    Suspend,
    /// <summary>The cover went and the app came back; the frame of the event resumes.</summary>
    Resume,
    Action,
    /// <summary>Every key and button let go and the axes put at rest, as when the window loses focus.</summary>
    ReleaseInput,
}

/// <summary>
/// Something that happened in frame <c>Frame</c> (counted from the run's first frame; a
/// <see cref="FramePhase.Between"/> event comes just before that frame), in fixed step <c>Step</c> of
/// the run when it happened in one.
/// </summary>
public readonly record struct RunEvent(int Frame, FramePhase Phase, long Step, RunEventKind Kind, string Text = "", PlayerAction? Action = null);

/// <summary>Where the vehicle was when the level's clock said <c>Seconds</c>.</summary>
public readonly record struct GhostPose(float Seconds, Vector3 Position, Quaternion Rotation);

/// <summary>A moment the game marked, such as a gate passed, with its seconds on the level's clock.</summary>
public readonly record struct RunMark(string Name, int Frame, float Seconds);
