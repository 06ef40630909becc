/*
 * Checks two scripts of the trolley lift: TractorUpDown, which brings a released lever back to its
 * centre in timed steps, and AnimControl, which changes a material and clears a block. Lever
 * builds a slider under a canvas with the script on it and hands back the running stage, which the
 * caller must dispose. The tests then call the script directly and step the host, so each reading
 * depends on the game time passed.
 */
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Ui;
using Haybarrow.Engine;
using Haybarrow.Game.Cargo;

namespace Haybarrow.Game.Tests.Cargo;

public class TrolleyLiftTests
{
    // The lever's readings every 0.1 s of game time after a release, until it rests.
    [Theory]
    [InlineData(23f, new[] { 18f, 13f, 8f, 3f, -2f })]
    [InlineData(3f, new[] { -2f })]            // past the centre, and it does not come back
    [InlineData(-5f, new[] { 0f })]
    [InlineData(-12f, new[] { -7f, -2f, 3f })]
    [InlineData(0f, new float[0])]             // at the centre nothing starts
    public void A_released_lever_steps_back_towards_the_centre(float releasedAt, float[] readings)
    {
        var (stage, lever, slider) = Lever(releasedAt);
        using (stage)
        {
            var seen = new List<float>();
            // Subscribed after the starting value is set, so the list holds only the steps of the
            // return: 5 units each until the value reaches or crosses 0, as in 3 to -2.
            slider.ValueChanged += seen.Add;
            lever.DecIncSlider();
            stage.Host.Step(2.0);

            Assert.Equal(readings, seen);
        }
    }

    [Fact]
    public void The_lever_moves_fifty_units_a_second_and_a_clamped_range_stops_it_at_the_centre()
    {
        var (stage, lever, slider) = Lever(23f, min: 0f);
        using (stage)
        {
            // The first step is made by the call itself, 23 to 18. By 0.25 s come 13 and 8, then
            // 3, and the step to -2 is held at the minimum of 0.
            lever.DecIncSlider();
            Assert.Equal(18f, slider.Value);
            stage.Host.Step(0.25);
            Assert.Equal(8f, slider.Value);
            stage.Host.Step(0.3);
            Assert.Equal(0f, slider.Value);
        }
    }

    [Fact]
    public void Pressing_the_lever_stops_the_return_where_it_is()
    {
        var (stage, lever, slider) = Lever(40f);
        using (stage)
        {
            lever.DecIncSlider();
            stage.Host.Step(0.15);
            Assert.Equal(30f, slider.Value);

            // At 0.15 s the lever has made two steps, 40 to 30; the third was due at 0.2 s and
            // must not come.
            lever.Down();
            stage.Host.Step(1.0);
            Assert.Equal(30f, slider.Value);
        }
    }

    [Fact]
    public void A_paused_game_holds_the_return()
    {
        var (stage, lever, slider) = Lever(40f);
        using (stage)
        {
            lever.DecIncSlider();
            GameTime.Scale = 0f;
            stage.Host.Step(1.0);
            // Only the immediate step from 40 to 35 is made while the scale is 0; the other seven
            // need about 0.7 s once it is back at 1.
            Assert.Equal(35f, slider.Value);
            GameTime.Scale = 1f;
            stage.Host.Step(1.0);
            Assert.Equal(0f, slider.Value);
        }
    }

    [Fact]
    public void Raising_the_lift_swaps_its_third_material_and_clears_the_block_for_good()
    {
        AnimControl? lift = null;
        var first = new Material(Color.White, name: "Frame");
        var second = new Material(Color.White, name: "Bed");
        var old = new Material(Color.White, name: "Load closed");
        var raised = new Material(Color.White, name: "Load open");
        var fresh = new Material(Color.White, name: "Load new");
        using var stage = new ScriptStage(() =>
        {
            var mesh = new SceneObject("Lift");
            mesh.AddComponent(new MeshRenderer { Materials = new[] { first, second, old } });
            lift = new SceneObject("LiftControl").AddComponent(new AnimControl { Lift = mesh, Block = new SceneObject("Block"), OMaterial = raised, NMaterial = fresh });
        });
        var renderer = lift!.Lift!.GetComponent<MeshRenderer>()!;

        lift.LiftUp();
        // A second call must leave the same result as one.
        lift.LiftUp();
        Assert.Equal(new[] { first, second, raised }, renderer.Materials);
        Assert.False(lift.Block!.ActiveSelf);

        lift.ChangeNewMaterial();
        Assert.Equal(new[] { first, second, fresh }, renderer.Materials);
        Assert.False(lift.Block.ActiveSelf);
    }

    private static (ScriptStage, TractorUpDown, UiSlider) Lever(float value, float min = -50f)
    {
        TractorUpDown? lever = null;
        UiSlider? slider = null;
        var stage = new ScriptStage(() =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<UiCanvas>();
            slider = new SceneObject("Lever", canvas).AddComponent(new UiSlider { MinValue = min, MaxValue = 50f });
            lever = canvas.AddComponent(new TractorUpDown { SliderGame = slider });
        });
        // Set once the scene is running; the default range of -50 to 50 leaves room for a step
        // past the centre.
        slider!.Value = value;
        return (stage, lever!, slider);
    }
}
