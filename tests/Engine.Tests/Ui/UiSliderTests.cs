/*
 * Checks a slider's value rules and its pointer handling. The first two tests set properties on a
 * bare slider and read back the value and the change events. The last one puts a slider on a
 * hosted canvas and drives it with a simulated pointer, so its events come from input, not from
 * assignments.
 */
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;

namespace Haybarrow.Engine.Tests.Ui;

public class UiSliderTests
{
    [Theory]
    [InlineData(0f, 1f, false, 0.25f, 0.25f)]
    [InlineData(0f, 1f, false, 1.5f, 1f)]
    [InlineData(0f, 1f, false, -3f, 0f)]
    [InlineData(-30f, 30f, false, -45f, -30f)]
    [InlineData(0f, 10f, true, 3.4f, 3f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 10f, true, 12.7f, 10f)]
    [InlineData(1f, 5f, true, -2f, 1f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    public void Values_are_clamped_to_the_range_and_rounded_for_whole_numbers(float min, float max, bool whole, float set, float expected)
    {
        var slider = new UiSlider { MinValue = min, MaxValue = max, WholeNumbers = whole };
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void The_change_event_fires_only_on_a_change_and_a_narrower_range_moves_the_value()
    {
        var slider = new UiSlider { MaxValue = 10 };
        var seen = new List<float>();
        slider.ValueChanged += seen.Add;

        slider.Value = 7;
        slider.Value = 7;
        slider.SetValueWithoutNotify(8);
        // The silent set left the value at 8, so the new top of 5 pulls it down and reports 5.
        // Switching to whole numbers leaves 5 as it is, so no third entry appears.
        slider.MaxValue = 5;
        slider.WholeNumbers = true;

        Assert.Equal(new[] { 7f, 5f }, seen);
        Assert.Equal(5, slider.Value);
    }

    [Fact]
    public void Pressing_and_dragging_a_slider_moves_its_value_between_pointer_down_and_up()
    {
        UiSlider? slider = null;
        using var ui = new UiHost(() =>
        {
            var canvas = UiHost.Canvas();
            slider = new SceneObject("Steer", canvas).AddComponent(new UiSlider { MinValue = -30, MaxValue = 30, Rect = UiHost.Box(100, 600, 600, 40) });
        });
        var events = new List<string>();
        slider!.PointerDown += () => events.Add("down");
        slider.PointerUp += () => events.Add("up");
        slider.ValueChanged += v => events.Add($"value {v}");

        // The box spans x 100 to 700 for values -30 to 30. Pressing at 400 lands on 0, where the
        // slider already stands, so "down" has no value event after it; 550 gives -30 + 0.75 * 60
        // = 15.
        ui.Press(400, 620);
        ui.PointerTo(550, 620);
        ui.PointerTo(900, 610); // past the end
        ui.Release();

        Assert.Equal(new[] { "down", "value 15", "value 30", "up" }, events);
    }
}
