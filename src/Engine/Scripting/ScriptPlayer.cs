using Haybarrow.Engine.Core;
using Haybarrow.Engine.Input;
using Haybarrow.Engine.Ui;

namespace Haybarrow.Engine.Scripting;

/// <summary>
/// Plays a script into a runtime: before each frame the host calls <see cref="Advance"/> with the
/// time that frame will see, and every step due by then runs. A step that names a missing or
/// inactive object (or one without the control it needs) fails the run.
/// </summary>
public sealed class ScriptPlayer
{
    /// <summary>The exit code of a run whose script failed.</summary>
    public const int FailureExitCode = 3;

    private readonly PlayScript script;
    private readonly Runtime runtime;
    private int next;

    public ScriptPlayer(PlayScript script, Runtime runtime)
    {
        this.script = script;
        this.runtime = runtime;
    }

    public ScriptOutcome Outcome { get; private set; } = ScriptOutcome.Running;

    /// <summary>Which step failed and why, once the run has failed; the debug log has it already.</summary>
    public string? FailureMessage { get; private set; }

    /// <summary>Raised by a screenshot step with its file; a host with a window saves the frame it draws next.</summary>
    public event Action<string>? PictureAsked;

    // How much later than written the steps now run: the time the awaits so far have waited.
    private double lateBy;
    private bool awaitLogged;

    /// <summary>Runs every step due by <paramref name="nowSeconds"/> (seconds since launch).</summary>
    public ScriptOutcome Advance(double nowSeconds)
    {
        while (Outcome == ScriptOutcome.Running && next < script.Steps.Count && script.Steps[next].AtSeconds + lateBy <= nowSeconds)
        {
            var step = script.Steps[next];
            if (!awaitLogged) runtime.Log.Info($"Script: {step}");
            if (step.Action == ScriptAction.Await && !Awaited(step, nowSeconds)) break;
            next++;
            Run(step);
        }
        if (Outcome == ScriptOutcome.Running && next >= script.Steps.Count) Outcome = ScriptOutcome.Done;
        return Outcome;
    }

    private void Run(ScriptStep step)
    {
        var input = runtime.Input;
        switch (step.Action)
        {
            case ScriptAction.Click: Click(step); break;
            case ScriptAction.Slide: Slide(step); break;
            case ScriptAction.Expect: Find(step); break;
            case ScriptAction.List:
                foreach (var line in UiPath.List(runtime)) runtime.Log.Info($"UI: {line}");
                break;
            case ScriptAction.KeyDown: input.SetKey(step.Key, true); break;
            case ScriptAction.KeyUp: input.SetKey(step.Key, false); break;
            case ScriptAction.PadDown: SetPad(step.PadButton, true); break;
            case ScriptAction.PadUp: SetPad(step.PadButton, false); break;
            case ScriptAction.Camera: LogCamera(step); break;
            case ScriptAction.Await: break; // done in Awaited
            case ScriptAction.Screenshot:
                if (PictureAsked == null) runtime.Log.Warning($"Script: {step}: this run has no window to take a picture of");
                else PictureAsked(step.Path);
                break;
            case ScriptAction.Move: input.MovePointerTo(step.Point); break;
            case ScriptAction.Press: input.SetPointerButton(step.Button, true); break;
            case ScriptAction.Release: input.SetPointerButton(step.Button, false); break;
            case ScriptAction.Quit:
                Outcome = ScriptOutcome.Quit;
                runtime.Quit();
                break;
        }
    }

    private void Click(ScriptStep step)
    {
        if (Find(step) is not { } obj) return;
        if (obj.GetComponent<UiButton>() is not { } button) Fail(step, $"\"{step.Path}\" has no button");
        else if (!button.Click())
        {
            runtime.Log.Warning($"Script: {step}: the button is not interactable; nothing happened");
            if (button.Visible) button.RaiseRefused();
        }
    }

    // An await holds the script until its object is active; the steps after it keep their spacing
    // from it. Past its time it fails the run, as an expect would.
    private bool Awaited(ScriptStep step, double nowSeconds)
    {
        awaitLogged = true;
        if (UiPath.Find(runtime, step.Path, out _) is not null)
        {
            lateBy = nowSeconds - step.AtSeconds;
            awaitLogged = false;
            return true;
        }
        if (nowSeconds - (step.AtSeconds + lateBy) <= step.TimeoutSeconds) return false;
        awaitLogged = false;
        next++;
        Fail(step, $"\"{step.Path}\" was not there and active within {step.TimeoutSeconds:0.###} s");
        return false;
    }

    /// <summary>The pad a script plays with; it plugs in at its first pad step and stays.</summary>
    public const string PadName = "Script pad";

    private void SetPad(PadButton button, bool down)
    {
        var input = runtime.Input;
        var pad = input.Pad.Connected ? input.Pad : PadState.None with { Connected = true, Name = PadName };
        var bit = PadState.PadButtonsOf(button);
        input.SetPad(pad with { Held = down ? pad.Held | bit : pad.Held & ~bit });
    }

    // One line per object and one for the horizon, as the last drawn frame's camera saw them.
    private void LogCamera(ScriptStep step)
    {
        if (Rendering.Camera.Active(runtime) is not { } camera)
        {
            Fail(step, "no camera is drawing");
            return;
        }
        var size = runtime.Ui.ScreenSize;
        float aspect = size.X / size.Y;
        foreach (var path in step.Paths)
        {
            if (Find(step, path) is not { } obj) return;
            var box = Rendering.ScreenBox.Of(camera, obj, aspect, step.LeaveOut);
            runtime.Log.Info(FormattableString.Invariant(
                $"Camera: {path} from {box.Left:0.000} {box.Top:0.000} to {box.Right:0.000} {box.Bottom:0.000}, {box.Depth:0.0} m ahead"));
        }
        runtime.Log.Info(FormattableString.Invariant($"Camera: {camera.Owner.Name} horizon at {Rendering.ScreenBox.HorizonHeight(camera, aspect):0.000}"));
    }

    private void Slide(ScriptStep step)
    {
        if (Find(step) is not { } obj) return;
        if (obj.GetComponent<UiSlider>() is not { } slider)
        {
            Fail(step, $"\"{step.Path}\" has no slider");
            return;
        }
        if (!slider.Interactable)
        {
            runtime.Log.Warning($"Script: {step}: the slider is not interactable; nothing happened");
            return;
        }
        Replays.PlayerHand.PressSlider(slider);
        Replays.PlayerHand.SetSlider(slider, step.Value);
        Replays.PlayerHand.ReleaseSlider(slider);
    }

    private SceneObject? Find(ScriptStep step, string? path = null)
    {
        path ??= step.Path;
        var match = UiPath.Resolve(runtime, path);
        if (match.Problem(path) is not { } why) return match.Object;
        Fail(step, why);
        return null;
    }

    private void Fail(ScriptStep step, string why)
    {
        Outcome = ScriptOutcome.Failed;
        FailureMessage = $"Script step {step} failed: {why}";
        runtime.Log.Error(FailureMessage);
    }
}
