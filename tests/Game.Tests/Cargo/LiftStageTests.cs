/*
 * Runs the unloading bay as a scripted scene: the load settles on the tractor, the tractor is
 * held, the lever is activated, and its slider starts the lift, which goes from Ready through
 * Raising to Unloaded. Each phase is reached by stepping the host for that phase's time, so the
 * order and lengths of the steps matter. The run passes when no piece has touched the ground, at
 * least half have left the bed, and a marker with the goal's tag exists.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.Cargo;

namespace Haybarrow.Game.Tests.Cargo;

public class LiftStageTests
{
    public static TheoryData<int> Loads() => new() { 0, 1, 3, 5, 6, 13 };

    // The tractor has stopped at the bay and is held; the lever appears and is pushed to the top.
    [Theory]
    [MemberData(nameof(Loads))]
    public void Raising_the_lift_pours_the_load_into_the_bin_and_ends_with_a_goal_contact(int variant)
    {
        CargoTractorBuilder.Tractor? tractor = null;
        SceneObject? lever = null, load = null;
        LiftRigBuilder.Rig? rig = null;
        var groundHits = new List<string>();
        using var stage = new ScriptStage(() =>
        {
            var parts = LiftRigFixture.Build(variant);
            parts.Ground.AddComponent(new ContactLog { Hits = groundHits });
            (tractor, load, lever, rig) = (parts.Tractor, parts.Load, parts.Lever, parts.Rig);
        });
        stage.Host.Step(2.0);
        tractor!.Root.GetComponent<PhysicsBody>()!.Frozen = FrozenAxes.All;
        stage.Host.Step(0.5);
        // Contacts made while the load was settling are dropped, so that only the pour is judged.
        groundHits.Clear();

        lever!.SetActive(true);
        stage.Host.Step(0.5);
        Assert.Equal(LiftStage.Phase.Ready, rig!.Stage.State);
        Assert.False(tractor.Bed.ActiveSelf);
        Assert.True(rig.LiftCamera.ActiveInHierarchy == false); // shown by the stage marker, not by the lift
        // Each piece has to be on the bed before the lift moves, or one already fallen would later
        // be counted as poured.
        int onBed = load!.Children.Count(p => CargoTractorLayout.IsOnBed(tractor.Root, p.Transform.Position));
        Assert.Equal(load.Children.Count, onBed);

        var slider = lever.GetComponent<UiSlider>()!;
        slider.Value = 50;
        stage.Host.Step(0.5);
        Assert.Equal(LiftStage.Phase.Raising, rig.Stage.State);
        Assert.False(rig.Stage.LiftBed!.FindChild("Tailgate")!.ActiveSelf);
        stage.Host.Step(LiftRigBuilder.RaiseSeconds + 0.2);
        Assert.Equal(LiftStage.Phase.Unloaded, rig.Stage.State);
        stage.Host.Step(LiftStage.SettleSeconds + 0.1);

        // Nothing touched the ground; the last pieces may stay on top of the heap, and long logs lean out of the bed into the bin.
        Assert.Empty(groundHits);
        int left = load.Children.Count(p => !CargoTractorLayout.IsOnBed(tractor.Root, p.Transform.Position));
        // Integer division rounds the half down: of 7 pieces, 3 are enough.
        Assert.True(left >= load.Children.Count / 2, $"only {left} of {load.Children.Count} pieces left the bed");
        var marker = SceneObject.Find("UnloadingDone");
        Assert.NotNull(marker);
        Assert.Equal("comleting", marker!.Tag);
    }

    /// <summary>
    /// Writes down contacts with the two load tags only, so nothing else that touches the ground
    /// counts; the text gives piece, time and point for a failed assertion.
    /// </summary>
    private sealed class ContactLog : Behaviour
    {
        public List<string> Hits = new();

        protected override void CollisionEntered(Collision collision)
        {
            if (collision.Tag is "Cargo" or "droping") Hits.Add(collision.Other.Name + " at " + Engine.GameTime.Now.ToString("F2") + " " + collision.Point);
        }
    }
}
