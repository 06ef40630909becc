using Haybarrow.Game.Cargo;
using Haybarrow.Game.Core;
using Haybarrow.Game.Tests.Autopilot;
using Xunit.Abstractions;

namespace Haybarrow.Game.Tests.Cargo;

/// <summary>
/// The last cargo level's unloading bay at a loaded machine's frame rate and at a fast one: the lift
/// tips by the physics step, so the pour is the same, and what it pours into the bin cannot fail
/// the level afterwards.
/// </summary>
public class LiftFrameRateTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(20, 13)]
    [InlineData(60, 13)]
    [InlineData(20, 6)] // rolling melons, the load likeliest to bounce back out
    public void The_last_level_completes_at_the_bay_at_any_frame_rate(int framesPerSecond, int variant)
    {
        using var run = new AutopilotLevelRun(Campaign.Cargo, 13, 1f / framesPerSecond);
        run.UseLoad(variant);

        bool ended = run.PlayToEnd(run.Watch.TimeLimitSeconds + 60);

        output.WriteLine($"{framesPerSecond} fps, {CargoVariants.All[variant].Name}: {run.Summary()}");
        Assert.True(ended && run.Watch.Completed, run.Summary());
        Assert.False(run.Watch.CargoDropped, run.Summary());
        Assert.Contains("Lift: unloaded", run.Run.LogLines);
    }

    [Fact]
    public void A_piece_poured_out_that_lands_on_the_field_does_not_fail_the_level()
    {
        using var run = new AutopilotLevelRun(Campaign.Cargo, 13);
        Assert.True(run.Run.Host.RunUntil(() => LiftStage.IsPouringIn(run.Run.Runtime), 300), "the lift never started pouring");
        var piece = GamePlay1.ins!.Cargo.Single(c => c!.ActiveSelf)!.GetChild(0);
        // Bounced clear of the bin: it drops onto the field beside the bay.
        var side = GamePlay1.ins.Owner.Transform.Right * 8f;
        piece.Transform.Position = GamePlay1.ins.Owner.Transform.Position + side + System.Numerics.Vector3.UnitY * 2f;
        run.Run.Advance(2.0);

        Assert.True(run.PlayToEnd(30) && run.Watch.Completed, run.Summary());
        Assert.True(GamePlay1.CargoFail, "the field took the poured piece for a dropped one");
    }
}
