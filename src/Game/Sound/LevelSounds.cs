using System.Numerics;
using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Core;

namespace Haybarrow.Game.Sound;

/// <summary>
/// Puts a level's sounds into its scene: the player vehicle's engine and tyres, the contacts'
/// thumps and knocks, the lift, the tow chain, and the farm around — wind and birds everywhere,
/// an animal by each barn and running water by each river or pond.
/// </summary>
public static class LevelSounds
{
    /// <summary>Which farm is heard around a level.</summary>
    public enum Farm
    {
        /// <summary>The village roads: light wind, busy birds, sheep in the fields.</summary>
        Village,

        /// <summary>The open fields of the cargo runs: more wind, fewer birds, cattle by the barns.</summary>
        Fields,
    }

    private const int Emitters = 8;

    /// <summary>The engine at <paramref name="engineAt"/> (local to the vehicle) and the tyres; the vehicle's object gets <see cref="VehicleSound"/>.</summary>
    public static VehicleSound AttachVehicle(SceneObject vehicle, EnginePatch patch, Vector3 engineAt)
    {
        var engine = new SceneObject("EngineSound", vehicle);
        engine.Transform.LocalPosition = engineAt;
        return vehicle.AddComponent(new VehicleSound
        {
            Patch = patch,
            EngineSource = engine.AddComponent(Placed(8f, 120f)),
            SkidSource = vehicle.AddComponent(Placed(6f, 80f)),
            SplashSource = vehicle.AddComponent(Placed(8f, 120f)),
        });
    }

    /// <summary>The level's contact sounds and its farm; <paramref name="barns"/> and <paramref name="water"/> are places in the world.</summary>
    public static SceneObject Build(Farm farm, IEnumerable<Vector3> barns, IEnumerable<Vector3> water)
    {
        var root = new SceneObject("LevelSounds");
        var contacts = new SceneObject("Contacts", root);
        contacts.AddComponent(new ContactSounds
        {
            Emitters = Enumerable.Range(0, Emitters)
                .Select(i => new SceneObject("Emitter" + i, contacts).AddComponent(Placed(4f, 90f))).ToArray(),
        });

        var ambience = new SceneObject("Ambience", root);
        bool fields = farm == Farm.Fields;
        Ambient(ambience, "Wind", new WindVoice(fields ? 1.2f : 0.8f), 0.5f, null);
        Ambient(ambience, "Birds", new BirdsVoice(fields ? 0.6f : 1.3f), 0.45f, null);
        int n = 0;
        foreach (var barn in barns.Take(3))
        {
            var voice = fields ? AnimalVoice.Cow((uint)(47 + n)) : AnimalVoice.Sheep((uint)(53 + n));
            Ambient(ambience, (fields ? "Cow" : "Sheep") + n++, voice, 0.9f, barn + new Vector3(4f, 1f, 4f), 6f, 110f);
        }
        n = 0;
        foreach (var at in water.Take(3))
            Ambient(ambience, "Water" + n, new WaterVoice((uint)(59 + n++ * 3)), 0.8f, at + new Vector3(0, 0.3f, 0), 5f, 60f);
        return root;
    }

    /// <summary>The lift's whine, on its bed.</summary>
    public static LiftSound AttachLift(SceneObject liftBed) =>
        liftBed.AddComponent(new LiftSound { Source = liftBed.AddComponent(Placed(6f, 80f)) });

    /// <summary>The tow chain's clank, on the car in tow.</summary>
    public static TowChainSound AttachTow(SceneObject car) =>
        car.AddComponent(new TowChainSound { Source = car.AddComponent(Placed(6f, 80f)) });

    /// <summary>Where the objects called <paramref name="name"/> under <paramref name="root"/> stand (a course's barns, say).</summary>
    public static IEnumerable<Vector3> Named(SceneObject root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.Name == name) yield return child.Transform.Position;
            foreach (var p in Named(child, name)) yield return p;
        }
    }

    private static AudioSource Placed(float min, float max) => new() { Spatial = true, MinDistance = min, MaxDistance = max };

    private static void Ambient(SceneObject parent, string name, Engine.Audio.Synth.ISoundGenerator voice, float volume, Vector3? at,
        float min = 2f, float max = 60f)
    {
        var o = new SceneObject(name, parent);
        if (at is { } p) o.Transform.Position = p;
        o.AddComponent(new AudioSource
        {
            Generator = voice,
            Volume = volume,
            PlayOnEnable = true,
            Spatial = at != null,
            MinDistance = min,
            MaxDistance = max,
        });
    }
}
