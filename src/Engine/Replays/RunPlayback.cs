using Haybarrow.Engine.Core;
using Haybarrow.Engine.Input;
using Haybarrow.Engine.Timing;

namespace Haybarrow.Engine.Replays;

/// <summary>
/// Plays a recording back on a runtime of its own: the recorded preferences, clocks and input go
/// in before the first frame, then each <see cref="Step"/> runs the next recorded frame with its
/// recorded real seconds and input, the vehicle's recorded controls at each fixed step, the
/// recorded random draws, and the app pauses, covering ads and stand-in actions where they came.
/// How fast the steps are run (and the window's frame rate) does not matter: the recording's
/// frames decide. Nothing asks the network: a covering ad is the recording's, not a new one.
/// </summary>
public sealed class RunPlayback : IRunTap
{
    private readonly Runtime runtime;
    private readonly ManualClock clock;
    private readonly RunRecording rec;
    private readonly List<string> problems = new();
    private int frame;
    private readonly List<RunEvent> between;
    private readonly List<RunEvent> inFrame;
    private int keyAt, touchAt, padAt, betweenAt, inFrameAt, controlAt, drawAt;
    private PadState pad;
    private bool diverged;
    private string cover = "";

    /// <param name="clock">The runtime's clock; the playback moves it.</param>
    public RunPlayback(Runtime runtime, ManualClock clock, RunRecording recording)
    {
        this.runtime = runtime;
        this.clock = clock;
        rec = recording;
        between = recording.Events.Where(e => e.Phase == FramePhase.Between).ToList();
        inFrame = recording.Events.Where(e => e.Phase != FramePhase.Between).ToList();
    }

    public RunRecording Recording => rec;

    /// <summary>Frames played so far.</summary>
    public int Frame => frame;

    public int Frames => rec.Header.Frames;

    public bool Done => frame >= Frames;

    /// <summary>Seconds of the recording played so far, by its frames' real seconds.</summary>
    public double Seconds { get; private set; }

    /// <summary>Recorded actions that found nothing to act on, and inputs that ran out: a playback that went its own way.</summary>
    public IReadOnlyList<string> Problems => problems;

    /// <summary>Writes the recorded data files into a playback's own data folder, before its runtime reads them.</summary>
    public static void WriteFiles(RunRecording recording, string dataDirectory)
    {
        foreach (var (name, content) in recording.Files) File.WriteAllBytes(Path.Combine(dataDirectory, Path.GetFileName(name)), content);
    }

    /// <summary>Puts the recorded starting state in place and asks for the recorded scene; call once, before the first step.</summary>
    public void Prepare(int sceneIndex)
    {
        foreach (var p in rec.Prefs)
            if (p.IsFloat) runtime.Prefs.SetFloat(p.Key, p.Float);
            else runtime.Prefs.SetInt(p.Key, p.Int);
        runtime.Tap = this;
        runtime.SceneLoaded += (_, _) => SceneObjectFor(runtime);
        var input = runtime.Input;
        foreach (var key in rec.HeldKeys) input.SetKey(key, true);
        pad = rec.StartPad;
        input.SetPad(pad);
        for (int b = 0; b < 3; b++) input.SetPointerButton(b, (rec.StartButtons & (1 << b)) != 0);
        input.MovePointerTo(rec.StartPointer);
        input.EndFrame(); // what was held before the run is not a press of its first frame
        input.RestoreAxes(rec.StartHorizontal, rec.StartVertical);
        runtime.RestoreClock(rec.StartClock);
        runtime.Scenes.Load(sceneIndex);
    }

    /// <summary>Runs the next recorded frame, and any covering ad or pause that came before it.</summary>
    public void Step()
    {
        if (Done) return;
        while (betweenAt < between.Count && between[betweenAt].Frame <= frame) Between(between[betweenAt++]);
        while (inFrameAt < inFrame.Count && inFrame[inFrameAt].Frame < frame) inFrameAt++;
        float delta = rec.FrameDeltas[frame];
        clock.Advance(delta);
        runtime.Frame();
        Seconds += delta;
        frame++;
    }

    private void Between(RunEvent e)
    {
        switch (e.Kind)
        {
            case RunEventKind.Suspend:
                cover = e.Text.Length > 0 ? e.Text : "cover";
                runtime.Suspend(cover);
                runtime.Log.Info($"Replay: the recorded {cover} shows; game time stops at {runtime.GameTime:0.000} s");
                runtime.Frame(); // the frame that sends the app to the background
                break;
            case RunEventKind.Resume:
                runtime.Log.Info($"Replay: the recorded {cover} closed; game time goes on from {runtime.GameTime:0.000} s");
                runtime.RequestResume();
                break;
            case RunEventKind.AppPause:
                runtime.SendAppPause(true);
                break;
            case RunEventKind.AppResume:
                runtime.SendAppPause(false);
                break;
            case RunEventKind.ReleaseInput:
                runtime.Input.ReleaseAll();
                break;
            case RunEventKind.Action:
                Perform(e);
                break;
        }
    }

    /// <summary>
    /// Raised as each recorded frame after the first begins, with the game time the last one ended
    /// at: where a recorder watches the run, after what came between the two frames.
    /// </summary>
    public event Action<double>? FrameBeginning;

    public void FrameBegan(Runtime r)
    {
        if (Done) return;
        if (frame > 0) FrameBeginning?.Invoke(r.FrameStartClock.GameTime);
        var input = r.Input;
        for (; keyAt < rec.Keys.Count && rec.Keys[keyAt].Frame <= frame; keyAt++) input.SetKey(rec.Keys[keyAt].Key, rec.Keys[keyAt].Down);
        var p = rec.Pointer[frame];
        input.SetPointer(p.Position, p.Delta);
        for (int b = 0; b < 3; b++)
        {
            int bits = p.Buttons >> (3 * b);
            bool down = (bits & 1) != 0, pressed = (bits & 2) != 0, released = (bits & 4) != 0;
            // A press and a release in one frame: in the order that leaves the button as it was found.
            if (pressed && released)
            {
                input.SetPointerButton(b, !down);
                input.SetPointerButton(b, down);
            }
            input.SetPointerButton(b, down);
        }
        if (p.Scroll != 0) input.AddScroll(p.Scroll);
        for (; padAt < rec.Pads.Count && rec.Pads[padAt].Frame <= frame; padAt++) pad = rec.Pads[padAt].Pad;
        input.SetPad(pad); // every frame, as a window host does
        for (; touchAt < rec.Touches.Count && rec.Touches[touchAt].Frame <= frame; touchAt++) input.SetTouches(rec.Touches[touchAt].Points);
        r.Ui.ScreenSize = p.Screen;
    }

    public void Controls(ref float throttle, ref float steer, ref float brake)
    {
        if (controlAt >= rec.Controls.Count)
        {
            Diverged("the recorded controls ran out");
            return;
        }
        (throttle, steer, brake) = rec.Controls[controlAt++];
    }

    public int RandomInt(int drawn) => drawAt < rec.Draws.Count ? (int)rec.Draws[drawAt++] : Ran(drawn);

    public double RandomFraction(double drawn) => drawAt < rec.Draws.Count ? BitConverter.Int64BitsToDouble(rec.Draws[drawAt++]) : Ran(drawn);

    public void AppPaused(Runtime r, bool paused)
    {
    }

    public void Acted(Runtime r, PlayerAction action)
    {
    }

    /// <summary>Does the recorded actions of this part of the frame (and this fixed step); the driver object calls it.</summary>
    internal void PerformDue(FramePhase phase)
    {
        int current = frame; // Step has not counted the running frame yet
        long step = runtime.FixedStepCount - rec.StartClock.FixedStepCount;
        for (int k = inFrameAt; k < inFrame.Count; k++)
        {
            var e = inFrame[k];
            if (e.Frame > current) break;
            if (e.Phase != phase || e.Frame != current) continue;
            if (phase == FramePhase.FixedStep && e.Step != step) continue;
            Perform(e);
        }
    }

    private void Perform(RunEvent e)
    {
        if (!PlayerHand.Perform(runtime, e.Action.GetValueOrDefault(), out var problem)) Diverged($"frame {e.Frame}: {problem}");
    }

    private T Ran<T>(T drawn)
    {
        Diverged("the recorded random draws ran out");
        return drawn;
    }

    private void Diverged(string problem)
    {
        if (problems.Count < 20) problems.Add(problem);
        if (diverged) return;
        diverged = true;
        runtime.Log.Warning($"Replay: {problem}; the playback may go its own way from here");
    }

    private void SceneObjectFor(Runtime r) => new SceneObject("Replay").AddComponent(new ReplayDriver(this));
}
