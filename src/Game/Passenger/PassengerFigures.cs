using System.Numerics;
using Haybarrow.Engine.Animation;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;
using Haybarrow.Game.MenuKit;

namespace Haybarrow.Game.Passenger;

/// <summary>
/// Villagers built from primitives, 1.7 m tall with the origin at their feet, facing +z. Each has
/// hinged arms and legs ("ArmL", "ArmR", "LegL", "LegR"), a <see cref="Passanger"/> with its
/// animator (float "pess": above 0.1 it walks, its value the pace, 1.5 being an ordinary walk) and
/// a floating body that the vehicle can touch. The animator's first state, "Wait", stands for
/// <c>waitSeconds</c> and then calls <see cref="Passanger.WalkAnim"/>, so a figure set walking by
/// a boarding sequence starts on its own cue.
/// </summary>
public static class PassengerFigures
{
    /// <summary>Metres per second covered at "pess" 1.5.</summary>
    public const float WalkSpeed = 1.6f;

    public const float Height = 1.7f;

    private static readonly (Color Shirt, Color Trousers, Color Skin)[] Looks =
    [
        (Color.FromBytes(200, 64, 52), Color.FromBytes(52, 60, 88), Color.FromBytes(214, 168, 128)),
        (Color.FromBytes(60, 132, 196), Color.FromBytes(90, 74, 58), Color.FromBytes(170, 118, 82)),
        (Color.FromBytes(236, 196, 64), Color.FromBytes(40, 44, 50), Color.FromBytes(226, 186, 150)),
        (Color.FromBytes(84, 156, 92), Color.FromBytes(120, 112, 100), Color.FromBytes(140, 96, 66)),
    ];

    // One walk and one stand, shared by every figure: a clip keeps no state of its own.
    private static readonly AnimationClip WalkClip = BuildWalk();
    private static readonly AnimationClip StandClip = BuildStand();

    /// <summary>A passenger figure with its animator; <paramref name="look"/> picks the clothes.</summary>
    public static SceneObject Build(SceneObject parent, string name, int look, float waitSeconds)
    {
        var (shirt, trousers, skin) = Looks[(look % Looks.Length + Looks.Length) % Looks.Length];
        var shirtPaint = ModelKit.Paint("Shirt", shirt);
        var legPaint = ModelKit.Paint("Trousers", trousers);
        var skinPaint = ModelKit.Paint("Skin", skin);
        var hair = ModelKit.Paint("Hair", Color.FromBytes(40, 30, 24));

        var figure = new SceneObject(name, parent);
        ModelKit.Part(figure, "Body", PrimitiveMesh.Box, new(0, 1.12f, 0), new(0.46f, 0.62f, 0.26f), shirtPaint);
        ModelKit.Part(figure, "Head", PrimitiveMesh.Sphere, new(0, 1.56f, 0), new(0.26f, 0.3f, 0.26f), skinPaint);
        ModelKit.Part(figure, "Hair", PrimitiveMesh.Sphere, new(0, 1.63f, -0.02f), new(0.27f, 0.18f, 0.27f), hair);
        Limb(figure, "LegL", new(-0.12f, 0.82f, 0), new(0.17f, 0.8f, 0.19f), legPaint);
        Limb(figure, "LegR", new(0.12f, 0.82f, 0), new(0.17f, 0.8f, 0.19f), legPaint);
        Limb(figure, "ArmL", new(-0.3f, 1.4f, 0), new(0.12f, 0.62f, 0.13f), shirtPaint);
        Limb(figure, "ArmR", new(0.3f, 1.4f, 0), new(0.12f, 0.62f, 0.13f), shirtPaint);

        // Floats clear of the ground so only what walks into it counts; dynamic, because a frozen
        // vehicle is kinematic and two kinematic bodies never touch.
        figure.AddComponent(new CollisionBox { Size = new Vector3(0.5f, 1.3f, 0.4f), Center = new Vector3(0, 1.0f, 0) });
        figure.AddComponent(new PhysicsBody { Mass = 60f, AffectedByGravity = false, Frozen = FrozenAxes.Rotation });
        figure.AddComponent(BuildAnimator(waitSeconds));
        figure.AddComponent<Passanger>();
        return figure;
    }

    private static void Limb(SceneObject figure, string name, Vector3 hinge, Vector3 size, Material paint)
    {
        var pivot = new SceneObject(name, figure);
        pivot.Transform.LocalPosition = hinge;
        ModelKit.Part(pivot, "Part", PrimitiveMesh.Box, new(0, -size.Y / 2f, 0), size, paint);
    }

    private static Animator BuildAnimator(float waitSeconds)
    {
        var animator = new Animator();
        animator.AddFloat("pess");
        var wait = new AnimationClip("Wait") { Length = Math.Max(0.01f, waitSeconds) };
        wait.AddEvent(Math.Max(0f, waitSeconds), nameof(Passanger.WalkAnim));
        var waiting = animator.AddState("Wait", wait);
        var walking = animator.AddState("Walk", WalkClip, speed: 1f / 1.5f, speedParameter: "pess");
        var standing = animator.AddState("Stand", StandClip);
        var go = new[] { AnimatorCondition.Greater("pess", 0.1f) };
        waiting.AddTransition(walking, go, fadeSeconds: 0.15f);
        standing.AddTransition(walking, go, fadeSeconds: 0.15f);
        walking.AddTransition(standing, [AnimatorCondition.Less("pess", 0.1f)], fadeSeconds: 0.25f);
        return animator;
    }

    // One stride each way in 0.7 s at "pess" 1.5: legs and the opposite arms swing 28 degrees.
    private static AnimationClip BuildWalk()
    {
        const float stride = 0.7f;
        var clip = new AnimationClip("Walk", ClipWrap.Loop) { Length = stride * 2 };
        Swing(clip, "LegL", 28f, stride);
        Swing(clip, "LegR", -28f, stride);
        Swing(clip, "ArmL", -22f, stride);
        Swing(clip, "ArmR", 22f, stride);
        return clip;
    }

    private static void Swing(AnimationClip clip, string limb, float degrees, float stride) =>
        clip.Track(limb, AnimatedProperty.Rotation)
            .Key(0, new(degrees, 0, 0))
            .Key(stride, new(-degrees, 0, 0), Ease.InOut)
            .Key(stride * 2, new(degrees, 0, 0), Ease.InOut);

    private static AnimationClip BuildStand()
    {
        var clip = new AnimationClip("Stand") { Length = 0.5f };
        foreach (var limb in new[] { "LegL", "LegR", "ArmL", "ArmR" }) clip.Track(limb, AnimatedProperty.Rotation).Key(0, Vector3.Zero);
        return clip;
    }
}
