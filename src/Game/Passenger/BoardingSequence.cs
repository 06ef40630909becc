using System.Numerics;
using Haybarrow.Engine.Animation;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;
using Haybarrow.Game.MenuKit;

namespace Haybarrow.Game.Passenger;

/// <summary>
/// The boarding at a bus stop, as the checkpoint controller plays it through <c>join1</c>: once
/// the rickshaw is parked, the controller shows <c>join1</c> and enables its animator, which walks
/// the passengers from the stop to the rickshaw's near side (each starts on its own cue and boards
/// when it touches the rickshaw's "Player" hull); 1.5 s later it enables the animator of
/// <c>join1</c>'s first child, "Luggage", which carries the last passenger's bag, tagged
/// "CubeFinish", after its owner and on into the rickshaw, where the rickshaw's
/// <see cref="LevelComplete"/> completes the level.
/// <para>
/// <see cref="Build"/> makes all of it, inactive and with both animators disabled, and puts the
/// <see cref="LevelComplete"/> on the rickshaw (reusing one that is there). From the animators'
/// enabling of join1's animator, the last passenger boards after <see cref="Boarding.Seconds"/>
/// (about 4 s with the stop 4 m from the parked rickshaw) and the bag is in 0.6 s later. Put the
/// stop a few metres beside the parking spot: the passengers walk straight at 1.6 m/s.
/// </para>
/// </summary>
public static class BoardingSequence
{
    /// <summary>Game seconds the controller leaves between enabling join1's animator and its first child's.</summary>
    public const float SecondChildDelay = 1.5f;

    /// <summary>What <see cref="Build"/> made; <c>Seconds</c> is when the last passenger boards, from join1's animator's start.</summary>
    public sealed record Boarding(SceneObject Join1, Animator WalkAnimator, Animator LuggageAnimator,
        IReadOnlyList<Passanger> Passengers, SceneObject Marker, LevelComplete Finish, float Seconds);

    private const float FirstCue = 0.3f;
    private const float CueGap = 0.7f;
    private const float BagRide = 0.6f;

    /// <param name="parent">Where <c>join1</c> goes (the level's root, so it lives and dies with the level).</param>
    /// <param name="stopPosition">Where the passengers wait, on the ground.</param>
    /// <param name="parkedPosition">The rickshaw's parked position (its body's origin).</param>
    /// <param name="parkedRotation">The rickshaw's parked rotation.</param>
    /// <param name="rickshaw">The player's rickshaw; it gets the <see cref="LevelComplete"/>.</param>
    /// <param name="completePanel">The completion panel the finish shows.</param>
    /// <param name="nextButton">Its Next button, hidden after the last level.</param>
    /// <param name="passengers">How many passengers board, 1 to 4.</param>
    public static Boarding Build(SceneObject parent, Vector3 stopPosition, Vector3 parkedPosition, Quaternion parkedRotation,
        SceneObject rickshaw, SceneObject? completePanel, SceneObject? nextButton, int passengers = 3)
    {
        passengers = Math.Clamp(passengers, 1, 4);
        var join1 = new SceneObject("join1", parent);
        join1.Transform.SetPositionAndRotation(stopPosition, Quaternion.Identity);

        // The near side of the parked rickshaw, at the stop's ground height, a little inside its
        // hull so a walker is sure to touch it.
        var right = Vector3.Transform(Vector3.UnitX, parkedRotation);
        var forward = Vector3.Transform(Vector3.UnitZ, parkedRotation);
        float side = Vector3.Dot(stopPosition - parkedPosition, right) >= 0 ? 1f : -1f;
        var door = Local(join1, parkedPosition + right * side * 0.3f, stopPosition.Y);
        var seat = Local(join1, parkedPosition, parkedPosition.Y);

        var luggage = new SceneObject("Luggage", join1);
        var walk = new AnimationClip("Boarding");
        var list = new List<Passanger>();
        float boarded = 0f;
        Vector3 lastStand = Vector3.Zero;
        for (int n = 0; n < passengers; n++)
        {
            // A short queue beside the stop, along the rickshaw, each a little behind the last.
            var stand = Local(join1, stopPosition + forward * (0.9f * n - 0.9f), stopPosition.Y);
            float cue = FirstCue + CueGap * n;
            float arrive = cue + Vector3.Distance(stand, door) / PassengerFigures.WalkSpeed;
            var figure = PassengerFigures.Build(join1, "Passenger" + (n + 1), n, cue);
            figure.Transform.LocalPosition = stand;
            var heading = door - stand;
            float yaw = MathF.Atan2(heading.X, heading.Z) * MathUtil.Rad2Deg;
            walk.Track(figure.Name, AnimatedProperty.Position).Key(0, stand).Key(cue, stand).Key(arrive, door);
            walk.Track(figure.Name, AnimatedProperty.Rotation).Key(0, new Vector3(0, yaw, 0));
            list.Add(figure.GetComponent<Passanger>()!);
            boarded = arrive;
            lastStand = stand;
        }

        var marker = BuildBag(luggage, lastStand);
        // The bag keeps pace with its owner (whose walk began before this animator's), then rides
        // on into the seat once its owner is aboard.
        float lastCue = FirstCue + CueGap * (passengers - 1);
        var bag = new AnimationClip("Luggage");
        var from = lastStand + BagOffset;
        var to = door + BagOffset;
        float start = Math.Max(0f, lastCue - SecondChildDelay);
        float atDoor = Math.Max(start + 0.1f, boarded - SecondChildDelay);
        bag.Track(marker.Name, AnimatedProperty.Position).Key(0, from).Key(start, from).Key(atDoor, to).Key(atDoor + BagRide, seat, Ease.InOut);

        var walkAnimator = new Animator { Enabled = false };
        walkAnimator.AddState("Boarding", walk);
        join1.AddComponent(walkAnimator);
        var luggageAnimator = new Animator { Enabled = false };
        luggageAnimator.AddState("Luggage", bag);
        luggage.AddComponent(luggageAnimator);

        var finish = rickshaw.GetComponent<LevelComplete>() ?? rickshaw.AddComponent<LevelComplete>();
        finish.CompletePanel ??= completePanel;
        finish.NextBtn ??= nextButton;

        join1.SetActive(false);
        return new Boarding(join1, walkAnimator, luggageAnimator, list, marker, finish, boarded);
    }

    private static readonly Vector3 BagOffset = new(0.35f, 0.3f, 0);

    private static SceneObject BuildBag(SceneObject luggage, Vector3 at)
    {
        var bag = new SceneObject("CubeFinish", luggage) { Tag = "CubeFinish" };
        bag.Transform.LocalPosition = at + BagOffset;
        var leather = ModelKit.Paint("Bag", Color.FromBytes(120, 74, 40));
        ModelKit.Part(bag, "Case", PrimitiveMesh.Box, Vector3.Zero, new(0.45f, 0.32f, 0.16f), leather);
        ModelKit.Part(bag, "Handle", PrimitiveMesh.Box, new(0, 0.2f, 0), new(0.16f, 0.05f, 0.05f), ModelKit.Paint("Strap", Color.FromBytes(50, 36, 28)));
        // A trigger on a floating dynamic body: the frozen rickshaw is kinematic, and it must
        // still notice the bag coming in.
        bag.AddComponent(new CollisionBox { Size = new Vector3(0.45f, 0.32f, 0.16f), IsTrigger = true });
        bag.AddComponent(new PhysicsBody { Mass = 5f, AffectedByGravity = false, Frozen = FrozenAxes.Rotation });
        return bag;
    }

    // A world point, at height y, in join1's own frame (join1 may sit under a moved level root).
    private static Vector3 Local(SceneObject join1, Vector3 world, float y)
    {
        Matrix4x4.Invert(join1.Transform.WorldMatrix, out var toLocal);
        return Vector3.Transform(new Vector3(world.X, y, world.Z), toLocal);
    }
}
