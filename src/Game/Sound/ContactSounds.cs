using System.Numerics;
using Haybarrow.Engine;
using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.Sound;

/// <summary>
/// Listens to every contact of a level and gives it a sound where it happened, as loud as the
/// contact was hard: the player vehicle hitting something thumps, a piece of the load knocks on
/// the bed or on another piece, and a piece landing anywhere else (it has fallen off) makes the
/// heavier sound of a fall. Feather-light touches and the load settling as a level starts are
/// left quiet.
/// </summary>
public sealed class ContactSounds : Behaviour
{
    /// <summary>The places sounds are played from; one contact moves the oldest of them.</summary>
    public AudioSource[] Emitters = Array.Empty<AudioSource>();

    /// <summary>Seconds after the level starts during which the load settles without a sound.</summary>
    public float SettleSeconds = 1f;

    private const float ThumpSpeed = 1f;
    private const float KnockSpeed = 0.35f;
    private PhysicsWorld? world;
    private Action<Collider, Collision>? listener;
    private int next;
    private double startedAt;
    private double lastKnock = double.NegativeInfinity;

    /// <summary>What the last contact sounded as, for tests: "thump", "knock", "fall" or null.</summary>
    public string? LastSound { get; private set; }

    public float LastVolume { get; private set; }

    protected override void OnEnabled()
    {
        world = PhysicsWorld.For(Owner.Runtime);
        listener ??= Heard;
        world.Collided += listener;
        startedAt = GameTime.Now;
    }

    protected override void OnDisabled()
    {
        if (world != null && listener != null) world.Collided -= listener;
    }

    private void Heard(Collider one, Collision contact)
    {
        var two = contact.Collider;
        bool cargoOne = IsCargo(one.Owner), cargoTwo = IsCargo(two.Owner);
        if (cargoOne || cargoTwo)
        {
            if (GameTime.Now - startedAt < SettleSeconds || contact.ImpactSpeed < KnockSpeed) return;
            var other = cargoOne ? two.Owner : one.Owner;
            bool onBoard = IsCargo(other) || VehicleOf(other) != null;
            // A load's pieces weigh 12 to 110 kg: scaled by impulse, a sack at walking pace is a soft knock.
            float volume = Math.Clamp(contact.Impulse / (onBoard ? 60f : 90f), 0.15f, 1f);
            if (onBoard)
            {
                if (GameTime.RealNow - lastKnock < 0.06) return; // a pile shifting is a few knocks, not a roll
                lastKnock = GameTime.RealNow;
                Emit("knock", Foley.Knock, contact.Point, volume * 0.7f);
            }
            else
            {
                Emit("fall", Foley.Fall, contact.Point, volume);
            }
            return;
        }
        if ((VehicleOf(one.Owner) != null || VehicleOf(two.Owner) != null) && contact.ImpactSpeed >= ThumpSpeed)
            Emit("thump", Foley.Thump, contact.Point, Math.Clamp(contact.Impulse / 3000f, 0.2f, 1f));
    }

    private static bool IsCargo(SceneObject o) => o.Tag is "Cargo" or "droping";

    private static VehicleController? VehicleOf(SceneObject o)
    {
        for (var at = o; at != null; at = at.Parent)
            if (at.GetComponent<VehicleController>() is { } vehicle) return vehicle;
        return null;
    }

    private void Emit(string kind, AudioClip clip, Vector3 at, float volume)
    {
        LastSound = kind;
        LastVolume = volume;
        if (Emitters.Length == 0) return;
        var emitter = Emitters[next];
        next = (next + 1) % Emitters.Length;
        emitter.Transform.Position = at;
        emitter.PlayOneShot(clip, volume);
    }
}
