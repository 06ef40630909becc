using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.Garage;

/// <summary>
/// How a rickshaw's garage figures turn into its driving: speed sets the top speed, acceleration
/// and power the drive torque (power counts less, but it is what pulls a car in tow).
/// </summary>
public static class RickshawHandling
{
    public static float TopSpeed(RickshawCatalog.Stats stats) => 10f + stats.Speed * 0.3f;

    public static float MotorTorque(RickshawCatalog.Stats stats) => 400f + stats.Acceleration * 14f + stats.Power * 7f;

    public static void Apply(VehicleController controller, RickshawCatalog.Stats stats)
    {
        controller.TopSpeed = TopSpeed(stats);
        controller.MaxMotorTorque = MotorTorque(stats);
        controller.ReverseTopSpeed = 6f;
    }
}
