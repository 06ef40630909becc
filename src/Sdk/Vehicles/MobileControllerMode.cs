namespace Haybarrow.Sdk.Vehicles;

/// <summary>How the vehicle is steered on a touch screen; keyboard driving works in every mode.</summary>
public enum MobileControllerMode
{
    /// <summary>An on-screen steering wheel turned by dragging.</summary>
    SteeringWheel,

    /// <summary>Tilting the device (on the desktop: the pointer's offset from the window's centre).</summary>
    Tilt,

    /// <summary>On-screen left, right, accelerate and brake buttons.</summary>
    TouchButtons,
}
