using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.Core;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.Course;

/// <summary>The HUD's speed: whole km/h, and a bar that fills towards the vehicle's top speed.</summary>
public sealed class Speedometer : Behaviour
{
    public VehicleController? Vehicle;
    public UiText? Text;
    public UiImage? Bar;

    /// <summary>The bar's width when full, in reference pixels.</summary>
    public float BarWidth;

    // The figure changes most frames while driving: its texts are made once, not per change.
    private static readonly string[] KmhTexts = WholeNumbers.WithUnit(" km/h", 400);

    private int shown = -1;

    protected override void LateFrameUpdate()
    {
        if (Vehicle == null || Text == null) return;
        int kmh = (int)MathF.Round(Vehicle.SpeedKmh);
        if (kmh != shown)
        {
            shown = kmh;
            Text.Text = kmh < KmhTexts.Length ? KmhTexts[kmh] : WholeNumbers.Text(kmh) + " km/h";
        }
        if (Bar != null && Vehicle.TopSpeed > 0f)
        {
            float share = Math.Clamp(MathF.Abs(Vehicle.ForwardSpeed) / Vehicle.TopSpeed, 0f, 1f);
            Bar.Rect.Size = new System.Numerics.Vector2(MathF.Max(2f, BarWidth * share), Bar.Rect.Size.Y);
        }
    }
}
