/*
 * Shows the gap carried by the run recorder's gate event: Show writes the text and sets a deadline
 * on the game clock, and FrameUpdate empties the text once that passes. Start subscribes and
 * OnDestroyed unsubscribes, so the recorder does not go on calling a destroyed text.
 */
using Haybarrow.Engine;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.MenuKit;

namespace Haybarrow.Game.Replays;

/// <summary>The gap to the best run at each gate, on the level's interface for a few seconds: "−1.8 s" ahead, "+0.6 s" behind.</summary>
public sealed class GhostGapText : Behaviour
{
    public const float ShownSeconds = 3f;

    private static readonly Color Ahead = Color.FromBytes(120, 220, 120);
    private static readonly Color Behind = Color.FromBytes(255, 120, 100);

    private RunReplays? replays;
    private double hideAt;

    public UiText? Text;

    public static GhostGapText Add(SceneObject canvas, UiRect rect)
    {
        var text = MenuUi.Text(canvas, "GhostGap", "", rect, 34, Ahead, TextAlign.Left, bold: true);
        return canvas.AddComponent(new GhostGapText { Text = text });
    }

    protected override void Start()
    {
        replays = RunReplays.For(Runtime);
        if (replays != null) replays.GatePassed += Show;
    }

    protected override void OnDestroyed()
    {
        if (replays != null) replays.GatePassed -= Show;
    }

    protected override void FrameUpdate()
    {
        if (Text is { Text.Length: > 0 } && GameTime.Now >= hideAt) Text.Text = "";
    }

    private void Show(int gate, float seconds, float? gap)
    {
        // Without a gap to show, an earlier text stays until its own deadline.
        if (Text == null || gap is not float g) return;
        Text.Text = RunTimes.Gap(g);
        // Rounded to a tenth as the text is, so colour and sign agree: 0.04 reads "+0.0 s" and
        // counts as ahead.
        Text.Color = MathF.Round(g, 1) <= 0 ? Ahead : Behind;
        hideAt = GameTime.Now + ShownSeconds;
    }
}
