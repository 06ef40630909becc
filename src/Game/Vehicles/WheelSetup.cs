namespace Haybarrow.Game.Vehicles;

/// <summary>Size and suspension of a vehicle's wheels; spring and damper suit the vehicle's weight.</summary>
public sealed record WheelSetup(float Radius, float Width, float Travel, float Spring, float Damper, float Grip)
{
    /// <summary>Rest compression is about half the travel when each wheel carries a quarter of <paramref name="mass"/>.</summary>
    public static WheelSetup For(float mass, float radius = 0.4f, float travel = 0.3f, float grip = 1.2f)
    {
        float spring = mass * 9.81f / 4f / (travel * 0.5f);
        float damper = 0.9f * MathF.Sqrt(spring * mass / 4f);
        return new WheelSetup(radius, 0.32f, travel, spring, damper, grip);
    }
}
