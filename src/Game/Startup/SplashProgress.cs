using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;
using Haybarrow.Engine;

namespace Haybarrow.Game.Startup;

/// <summary>Fills the splash's progress bar over the start-up wait, so the player sees it moving.</summary>
public sealed class SplashProgress : Behaviour
{
    public UiImage? Fill;

    /// <summary>Game seconds from the splash appearing to the main menu.</summary>
    public float Seconds = 8.5f;

    private double startedAt;

    protected override void Start()
    {
        startedAt = GameTime.Now;
        FrameUpdate();
    }

    protected override void FrameUpdate()
    {
        if (Fill == null) return;
        Fill.FillAmount = Seconds <= 0 ? 1f : (float)Math.Clamp((GameTime.Now - startedAt) / Seconds, 0, 1);
    }
}
