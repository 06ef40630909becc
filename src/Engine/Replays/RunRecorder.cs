using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Input;

namespace Haybarrow.Engine.Replays;

/// <summary>
/// Records every run of one scene from the frame it loads until the game says the run has ended,
/// or the scene is left: the clocks, input and preferences it started from, then per frame the
/// host's input and per fixed step the vehicle's controls, the random draws, app pauses and ads
/// that covered the game, and what a stand-in player did. It only watches: nothing it does reaches
/// the simulation.
/// </summary>
public sealed class RunRecorder : IRunTap
{
    /// <summary>Seconds of game time between two poses of the ghost track.</summary>
    public const float PoseSeconds = 0.1f;

    private readonly Runtime runtime;
    private readonly string scene;
    private readonly HashSet<Key> held = new();
    private readonly List<(Key Key, bool Down)> keyChanges = new();
    private Vector2 lastPointer;
    private int lastButtons;
    private TouchPoint[] lastTouches = [];
    private PadState lastPad = PadState.None;
    private RunRecording? run;
    private bool pausedBySuspension;
    private (string Outcome, float Seconds)? ending;
    private float nextPose;

    /// <param name="scene">The scene whose runs are recorded, by name.</param>
    public RunRecorder(Runtime runtime, string scene)
    {
        this.runtime = runtime;
        this.scene = scene;
        runtime.Input.KeyChanged += (key, down) => keyChanges.Add((key, down));
        // A suspension lets go of the input itself, in the playback too; the window's loss of focus does not.
        runtime.Input.Released += () =>
        {
            if (Recording && !runtime.IsSuspended) run!.Events.Add(new RunEvent(Frames, FramePhase.Between, -1, RunEventKind.ReleaseInput));
        };
        runtime.Disposing += () =>
        {
            // The game ends between frames: one last look, at the game time the last frame ended.
            if (Recording && Watch?.Invoke(runtime.GameTime) is { } outcome) ending = (outcome, LevelSeconds?.Invoke() ?? 0f);
            Finish(ending?.Outcome ?? "stopped", ending?.Seconds ?? LevelSeconds?.Invoke() ?? 0f);
        };
        runtime.Tap = this;
    }

    /// <summary>What is played, asked for as each run begins (the scene field is filled in).</summary>
    public Func<RunHeader>? Describe { get; set; }

    /// <summary>The vehicle whose pose the ghost track follows and the digest fingerprints.</summary>
    public Func<Transform?>? Vehicle { get; set; }

    /// <summary>Names of the data folder's files that shape play; each is kept with the run as it stands when the run begins.</summary>
    public IReadOnlyList<string> StartFiles { get; set; } = Array.Empty<string>();

    /// <summary>
    /// Seconds of play to make room for as each run begins (at the frame rate of the moment), so a
    /// run that lasts no longer grows nothing while it is played; 0 makes no room ahead.
    /// </summary>
    public float ReserveSeconds { get; set; }

    /// <summary>The level clock's seconds, for a run that ends without the game saying how.</summary>
    public Func<float>? LevelSeconds { get; set; }

    /// <summary>How a run that is left ends, by the scene that loads next ("home", "retry" ...).</summary>
    public Func<string, string>? LeavingOutcome { get; set; }

    /// <summary>
    /// Asked as each frame of a run begins (the last frame's work done), with the game time that
    /// frame ended at: the run's outcome once it is over, else null. The run then closes with the
    /// vehicle where the last frame left it.
    /// </summary>
    public Func<double, string?>? Watch { get; set; }

    /// <summary>Raised with every finished run, its header complete.</summary>
    public event Action<RunRecording>? Finished;

    public bool Recording => run != null && ending == null;

    /// <summary>Frames recorded so far in the current run.</summary>
    public int Frames => run?.FrameDeltas.Count ?? 0;

    /// <summary>The run so far (null between runs).</summary>
    public RunRecording? Current => run;

    /// <summary>Notes a moment of the run (a gate passed) with its seconds on the level's clock.</summary>
    public void Mark(string name, float seconds)
    {
        if (Recording) run!.Marks.Add(new RunMark(name, Math.Max(0, Frames - 1), seconds));
    }

    /// <summary>The run is over; it is closed at the end of this frame, with the vehicle where it stands then.</summary>
    public void End(string outcome, float seconds)
    {
        if (Recording) ending = (outcome, seconds);
    }

    public void FrameBegan(Runtime r)
    {
        if (run != null && ending == null && Watch?.Invoke(r.FrameStartClock.GameTime) is { } outcome) ending = (outcome, LevelSeconds?.Invoke() ?? 0f);
        if (run != null && ending is { } end) Finish(end.Outcome, end.Seconds);
        if (run != null && r.Scenes.PendingName is { } leavingFor) Finish(LeavingOutcome?.Invoke(leavingFor) ?? "left", LevelSeconds?.Invoke() ?? 0f);
        if (run == null && r.Scenes.PendingName == scene) Begin(r);
        if (run != null) Note(r);
        foreach (var (key, down) in keyChanges)
            if (down) held.Add(key);
            else held.Remove(key);
        keyChanges.Clear();
        var input = r.Input;
        lastPad = input.Pad;
        lastPointer = input.PointerPosition;
        lastButtons = 0;
        for (int b = 0; b < 3; b++)
            if (input.IsPointerDown(b)) lastButtons |= 1 << b;
    }

    public void Controls(ref float throttle, ref float steer, ref float brake)
    {
        if (Recording) run!.Controls.Add(new VehicleControls(throttle, steer, brake));
    }

    public int RandomInt(int drawn)
    {
        if (Recording) run!.Draws.Add(drawn);
        return drawn;
    }

    public double RandomFraction(double drawn)
    {
        if (Recording) run!.Draws.Add(BitConverter.DoubleToInt64Bits(drawn));
        return drawn;
    }

    public void AppPaused(Runtime r, bool paused)
    {
        if (!Recording) return;
        RunEventKind kind;
        if (paused)
        {
            pausedBySuspension = r.IsSuspended;
            kind = pausedBySuspension ? RunEventKind.Suspend : RunEventKind.AppPause;
        }
        else
        {
            kind = pausedBySuspension ? RunEventKind.Resume : RunEventKind.AppResume;
            pausedBySuspension = false;
        }
        string cover = kind is RunEventKind.Suspend or RunEventKind.Resume ? r.SuspendedBy ?? "" : "";
        run!.Events.Add(new RunEvent(Frames, FramePhase.Between, -1, kind, cover));
    }

    public void Acted(Runtime r, PlayerAction action)
    {
        // What is done to whatever covers the game (an ad's close button) is not the game's.
        if (!Recording || r.IsSuspended) return;
        var phase = r.Phase;
        int frame = phase == FramePhase.Between ? Frames : Frames - 1;
        long step = phase == FramePhase.FixedStep ? r.FixedStepCount - run!.StartClock.FixedStepCount : -1;
        run!.Events.Add(new RunEvent(frame, phase, step, RunEventKind.Action, "", action));
    }

    private void Begin(Runtime r)
    {
        var described = Describe?.Invoke() ?? new RunHeader { GameVersion = Runtime.Version, Campaign = "", Scene = scene };
        run = new RunRecording
        {
            Header = described with { GameVersion = Runtime.Version, Scene = scene, RecordedUtc = DateTime.UtcNow },
            StartClock = r.FrameStartClock,
            StartPointer = lastPointer,
            StartButtons = lastButtons,
            StartPad = lastPad,
        };
        if (ReserveSeconds > 0f)
        {
            // The frames the run is likely to have at the pace the host runs now (30 to 240 a second).
            double perSecond = Math.Clamp(1.0 / Math.Max(r.RealDeltaTime, 1e-4), 30, 240);
            run.Reserve((int)(ReserveSeconds * perSecond), (int)(ReserveSeconds / Runtime.FixedDeltaTime));
        }
        run.HeldKeys.AddRange(held.OrderBy(k => k));
        run.Header = run.Header with { Seed = r.Seed };
        (float h, float v) = r.Input.SmoothedAxes;
        run.StartHorizontal = h;
        run.StartVertical = v;
        run.Prefs.AddRange(r.Prefs.Snapshot());
        foreach (var name in StartFiles)
        {
            try
            {
                var path = Path.Combine(r.DataDirectory, name);
                if (File.Exists(path)) run.Files.Add((name, File.ReadAllBytes(path)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A file that cannot be read now plays back as absent: the game's defaults, as here.
            }
        }
        ending = null;
        pausedBySuspension = false;
        nextPose = 0f;
        lastTouches = [];
    }

    private void Note(Runtime r)
    {
        var input = r.Input;
        var rec = run!;
        int frame = rec.FrameDeltas.Count;
        // The pose as the last frame left it, a tenth of a second apart on the level's clock (so a
        // ghost stands where this run stood at the same time on the clock), or of game time without one.
        float seconds = LevelSeconds?.Invoke() ?? (float)(r.FrameStartClock.GameTime - rec.StartClock.GameTime);
        if (seconds >= nextPose && Vehicle?.Invoke() is { } t)
        {
            rec.Poses.Add(new GhostPose(seconds, t.Position, t.Rotation));
            nextPose = seconds + PoseSeconds;
        }
        rec.FrameDeltas.Add(r.RealDeltaTime);
        int buttons = 0;
        for (int b = 0; b < 3; b++)
        {
            var (pressed, released) = input.PointerChanges(b);
            buttons |= PointerFrame.Bits(input.IsPointerDown(b), pressed, released) << (3 * b);
        }
        rec.Pointer.Add(new PointerFrame(input.PointerPosition, input.PointerDelta, buttons, input.ScrollDelta, r.Ui.ScreenSize));
        foreach (var (key, down) in keyChanges) rec.Keys.Add(new KeyChange(frame, key, down));
        var pad = input.Pad;
        if (pad != (rec.Pads.Count > 0 ? rec.Pads[^1].Pad : rec.StartPad)) rec.Pads.Add(new PadFrame(frame, pad));
        var touches = input.Touches;
        if (!Same(touches, lastTouches))
        {
            lastTouches = touches.ToArray();
            rec.Touches.Add(new TouchFrame(frame, lastTouches));
        }
    }

    // Without LINQ: it runs every frame, and a frame of play allocates nothing it need not.
    private static bool Same(IReadOnlyList<TouchPoint> now, TouchPoint[] before)
    {
        if (now.Count != before.Length) return false;
        for (int k = 0; k < before.Length; k++)
            if (now[k] != before[k]) return false;
        return true;
    }

    private void Finish(string outcome, float seconds)
    {
        if (run is not { } rec) return;
        run = null;
        ending = null;
        int frames = rec.FrameDeltas.Count;
        // What came after the last frame (a click that left the scene) is not part of the run.
        rec.Events.RemoveAll(e => e.Frame >= frames);
        rec.Header = rec.Header with
        {
            Outcome = outcome,
            Seconds = seconds,
            Frames = frames,
            Digest = PoseDigest.Of(Vehicle?.Invoke()),
        };
        Finished?.Invoke(rec);
    }
}
