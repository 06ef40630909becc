/*
 * Checks how a passenger reacts to being touched. Build sets a vehicle box above a kinematic
 * passenger, and the tests let it fall for a second, then look at whether the passenger is still
 * active and what was logged. Only the vehicle's tag varies between the boarding cases. The
 * animation test calls the component directly and runs no further frames.
 */
using System.Numerics;
using Haybarrow.Engine.Animation;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Game.Passenger;
using Haybarrow.Game.Tests.Support;

namespace Haybarrow.Game.Tests.Passenger;

public class PassangerTests
{
    private sealed class Stop
    {
        public required GameRun Run;
        public required SceneObject Passenger;
        public required SceneObject Vehicle;
    }

    /// <summary>A passenger standing at the origin and a vehicle box tagged <paramref name="tag"/> falling onto it.</summary>
    private static Stop Build(string tag)
    {
        SceneObject? passenger = null, vehicle = null;
        var run = new GameRun(GameRun.Scenes(("Stop", () =>
        {
            passenger = new SceneObject("Passenger");
            passenger.AddComponent<CollisionBox>();
            // The scene has no ground, so a passenger under gravity would drop away; being
            // kinematic keeps it at the origin.
            passenger.AddComponent<PhysicsBody>().Kinematic = true;
            var animator = new Animator();
            // Passanger writes its speed to this parameter, so the hand-made animator has to
            // declare it under the same name.
            animator.AddFloat("pess");
            animator.AddState("Idle", new AnimationClip("Idle"));
            passenger.AddComponent(animator);
            passenger.AddComponent<Passanger>();

            vehicle = new SceneObject("Rickshaw") { Tag = tag };
            vehicle.Transform.Position = new Vector3(0, 1.5f, 0);
            vehicle.AddComponent<CollisionBox>();
            vehicle.AddComponent<PhysicsBody>().Mass = 200f;
        })));
        run.Launch();
        return new Stop { Run = run, Passenger = passenger!, Vehicle = vehicle! };
    }

    [Fact]
    public void The_players_vehicle_boards_the_passenger_it_touches()
    {
        var stop = Build("Player");
        using var _ = stop.Run;
        stop.Run.Advance(1);
        Assert.False(stop.Passenger.ActiveSelf);
        Assert.Single(stop.Run.LogLines, l => l == "player");
    }

    /// <summary>
    /// The first two rows differ from "Player" only in case, so they fail if the tag comparison
    /// ever ignores case.
    /// </summary>
    [Theory]
    [InlineData("player")]
    [InlineData("PLAYER")]
    [InlineData("Untagged")]
    public void Anything_else_that_touches_the_passenger_leaves_it_standing(string tag)
    {
        var stop = Build(tag);
        using var _ = stop.Run;
        stop.Run.Advance(1);
        Assert.True(stop.Passenger.ActiveSelf);
        Assert.DoesNotContain("player", stop.Run.LogLines);
        // With no ground below, the vehicle can stay this high only if the passenger's collider is
        // still there to hold it up.
        Assert.True(stop.Vehicle.Transform.Position.Y > 0.9f, "the vehicle came to rest on the passenger");
    }

    /// <summary>
    /// The "Untagged" vehicle cannot board the passenger, so the object stays active while its
    /// animator is read. WalkAnim sets a fixed 1.5; SetAnim passes its argument through.
    /// </summary>
    [Fact]
    public void Walk_and_set_anim_drive_the_pess_parameter()
    {
        var stop = Build("Untagged");
        using var _ = stop.Run;
        var passanger = stop.Passenger.GetComponent<Passanger>()!;
        var animator = stop.Passenger.GetComponent<Animator>()!;
        passanger.WalkAnim();
        Assert.Equal(1.5f, animator.GetFloat("pess"));
        passanger.SetAnim(0.25f);
        Assert.Equal(0.25f, animator.GetFloat("pess"));
    }
}
