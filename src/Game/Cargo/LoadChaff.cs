using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.Cargo;

/// <summary>
/// Chaff where a piece of the load lands off the trolley: straw from a bale, splinters from a crate,
/// bits in the colour of whatever fell. It listens to every contact of the level, as the sounds do,
/// and only draws; a piece knocking on the bed or on another piece, and the load settling as the
/// level starts, throw up nothing.
/// </summary>
public sealed class LoadChaff : Behaviour, IRenderOnly
{
    public ParticleEmitter? Chaff;

    /// <summary>The loads by variant (see <see cref="CargoLoadBuilder.BuildAll"/>): a piece's colour is its variant's.</summary>
    public SceneObject?[] Loads = Array.Empty<SceneObject?>();

    public float SettleSeconds = 1f;

    private const float LandingSpeed = 0.6f;
    private PhysicsWorld? world;
    private Action<Collider, Collision>? listener;
    private double startedAt;

    protected override void OnEnabled()
    {
        world = PhysicsWorld.For(Owner.Runtime);
        listener ??= Landed;
        world.Collided += listener;
        startedAt = Runtime.GameTime;
    }

    protected override void OnDisabled()
    {
        if (world != null && listener != null) world.Collided -= listener;
    }

    private void Landed(Collider one, Collision contact)
    {
        if (Chaff == null || contact.ImpactSpeed < LandingSpeed || Runtime.GameTime - startedAt < SettleSeconds) return;
        var two = contact.Collider.Owner;
        bool firstIsPiece = IsPiece(one.Owner), secondIsPiece = IsPiece(two);
        if (firstIsPiece == secondIsPiece) return; // nothing of the load, or a piece on a piece
        var piece = firstIsPiece ? one.Owner : two;
        if (OnVehicle(firstIsPiece ? two : one.Owner)) return;

        int variant = Array.IndexOf(Loads, piece.Parent);
        if (variant >= 0 && variant < CargoVariants.All.Count)
        {
            var c = CargoVariants.All[variant].Color;
            // Lighter than the piece itself: dust and broken bits catch the sun.
            Chaff.Color = new Color(0.25f + 0.75f * c.R, 0.25f + 0.75f * c.G, 0.2f + 0.75f * c.B, Chaff.Color.A);
        }
        Chaff.Burst(contact.Point, (int)Math.Clamp(10f + contact.ImpactSpeed * 6f, 10f, 36f));
    }

    private static bool IsPiece(SceneObject o) => o.Tag is "Cargo" or "droping";

    private static bool OnVehicle(SceneObject o)
    {
        for (var at = o; at != null; at = at.Parent)
            if (at.GetComponent<VehicleController>() != null) return true;
        return false;
    }

    /// <summary>The chaff of a cargo level, in a root of its own, for the pieces of <paramref name="loads"/>.</summary>
    public static LoadChaff Build(SceneObject?[] loads)
    {
        var root = new SceneObject("LoadChaff");
        return root.AddComponent(new LoadChaff
        {
            Loads = loads,
            Chaff = root.AddComponent(new ParticleEmitter(192)
            {
                Color = new Color(0.9f, 0.8f, 0.5f, 0.95f),
                Lifetime = 1.4f,
                StartSize = 0.32f,
                EndSize = 0.2f,
                Velocity = new Vector3(0, 2.4f, 0),
                Spread = 1.5f,
                Lift = -4f,
            }),
        });
    }
}
