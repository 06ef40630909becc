using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.Vehicles;

/// <summary>
/// Sets a vehicle's puffs from how it is driven: exhaust smoke that thickens under throttle, and
/// dust from the wheels on a farm track that grows with speed. Only what is drawn changes.
/// </summary>
public sealed class VehiclePuffs : Behaviour
{
    public VehicleController? Controller;
    public PhysicsBody? Body;
    public ParticleEmitter? Exhaust;
    public ParticleEmitter? Dust;

    protected override void FrameUpdate()
    {
        if (Exhaust != null && Controller != null) Exhaust.Rate = 3f + 14f * MathF.Abs(Controller.Throttle);
        if (Dust != null && Body != null)
        {
            float speed = Body.Velocity.Length();
            Dust.Rate = speed > 2f ? MathF.Min(28f, speed * 2.2f) : 0f;
        }
    }

    /// <summary>
    /// Gives <paramref name="vehicle"/> its puffs: dust behind it at <paramref name="dustAt"/> when it
    /// drives on <paramref name="dirt"/>, smoke from <paramref name="exhaustAt"/> when it has a stack (local points).
    /// </summary>
    public static VehiclePuffs Attach(SceneObject vehicle, System.Numerics.Vector3 dustAt, bool dirt, System.Numerics.Vector3? exhaustAt = null)
    {
        var puffs = vehicle.AddComponent<VehiclePuffs>();
        puffs.Controller = vehicle.GetComponent<VehicleController>();
        puffs.Body = vehicle.GetComponent<PhysicsBody>();
        if (dirt)
        {
            var dust = new SceneObject("Dust", vehicle);
            dust.Transform.LocalPosition = dustAt;
            puffs.Dust = dust.AddComponent(new ParticleEmitter(96)
            {
                Color = new Color(0.78f, 0.66f, 0.5f, 0.55f),
                Lifetime = 1.6f,
                StartSize = 0.5f,
                EndSize = 2.4f,
                Velocity = new System.Numerics.Vector3(0, 0.5f, -1.2f),
                Spread = 0.9f,
                Lift = 0.15f,
            });
        }
        if (exhaustAt is { } stack)
        {
            var exhaust = new SceneObject("ExhaustSmoke", vehicle);
            exhaust.Transform.LocalPosition = stack;
            puffs.Exhaust = exhaust.AddComponent(new ParticleEmitter(48)
            {
                Color = new Color(0.32f, 0.32f, 0.34f, 0.5f),
                Lifetime = 1.3f,
                StartSize = 0.22f,
                EndSize = 1.1f,
                Velocity = new System.Numerics.Vector3(0, 1.4f, 0),
                Spread = 0.3f,
                Lift = 0.5f,
            });
        }
        return puffs;
    }
}
