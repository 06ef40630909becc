using Haybarrow.Engine.Core;
using Haybarrow.Engine.Replays;
using Haybarrow.Engine.Ui;
using Haybarrow.Engine;
using Haybarrow.Game.Cargo;

namespace Haybarrow.Game.Autopilot;

/// <summary>
/// Works the lift lever for the autopilot: once the unloading stage shows the lever, it takes
/// hold of it as a player's finger would (the press stops the lever's spring-back) and pushes it
/// up to the top at a hand's pace, then holds it there until the level is over.
/// </summary>
public sealed class LiftOperator : Behaviour
{
    private TractorUpDown[]? levers;
    private bool holding;

    /// <summary>Lever units per second of game time the hand moves.</summary>
    public float PushSpeed { get; set; } = 40f;

    /// <summary>Whether the level is over; then the lever is let go.</summary>
    public Func<bool>? Finished { get; set; }

    /// <summary>The lever being worked, once the stage has shown it.</summary>
    public UiSlider? Lever { get; private set; }

    protected override void FrameUpdate()
    {
        levers ??= FindLevers();
        if (Lever == null)
        {
            foreach (var l in levers)
                if (l.SliderGame is { Visible: true, Interactable: true } slider) { Lever = slider; Grab(l); }
            return;
        }
        if (!holding) return;
        if (Finished?.Invoke() == true || !Lever.Visible)
        {
            holding = false;
            PlayerHand.ReleaseSlider(Lever);
            return;
        }
        PlayerHand.SetSlider(Lever, MathF.Min(Lever.MaxValue, Lever.Value + PushSpeed * GameTime.Delta));
    }

    private void Grab(TractorUpDown lever)
    {
        holding = true;
        GameLog.Info("Autopilot: lift lever taken");
        PlayerHand.PressSlider(Lever!);
        // Whatever the scene bound to the press, the hand on the lever stops its return.
        PlayerHand.Call(lever, nameof(TractorUpDown.Down));
    }

    private TractorUpDown[] FindLevers()
    {
        var found = new List<TractorUpDown>();
        var objects = Runtime.Objects;
        for (int k = 0; k < objects.Count; k++)
            if (!objects[k].IsDestroyed && objects[k].GetComponent<TractorUpDown>() is { } lever)
            {
                found.Add(lever);
                PlayerHand.Know(lever.Owner);
                if (lever.SliderGame is { } slider) PlayerHand.Know(slider.Owner);
            }
        return found.ToArray();
    }
}
