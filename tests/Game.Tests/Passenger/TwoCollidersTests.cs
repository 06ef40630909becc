using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;

namespace Haybarrow.Game.Tests.Passenger;

/// <summary>A vehicle with two colliders that meet the same gate or bay in the same physics step.</summary>
public class TwoCollidersTests
{
    // A second box on the rickshaw, the size of its own, so both meet whatever it drives into.
    private static void AddSecondCollider(PassengerPlay play)
    {
        var extra = new SceneObject("SecondCollider", play.Vehicle);
        extra.Transform.LocalPosition = new Vector3(0, 0, 0.2f);
        extra.AddComponent<CollisionBox>().Size = new Vector3(1.2f, 1f, 2f);
    }

    [Fact]
    public void Two_colliders_through_one_gate_in_the_same_step_count_it_once()
    {
        using var play = new PassengerPlay(level: 0);
        AddSecondCollider(play);
        play.CloseInstruction();
        var mission = play.Mission;
        var first = mission.CheckPoint[0];
        var second = mission.CheckPoint[1];

        play.DriveInto(first);

        Assert.Equal((1, 1), (mission.i, mission.counter));
        Assert.Equal("1 / 3", mission.CheckText.Text);
        Assert.False(second.IsDestroyed || second.DestroyPending);
        Assert.Same(second.Transform, mission.target);
    }

    [Fact]
    public void Two_colliders_held_in_the_bus_stop_past_two_seconds_park_once()
    {
        using var play = new PassengerPlay(level: 4);
        AddSecondCollider(play);
        play.CloseInstruction();
        play.DriveThroughGates();
        var mission = play.Mission;
        int before = mission.counter, at = mission.i;
        play.DriveInto(play.Goal);

        play.Advance(2.5);

        Assert.Equal((before + 1, at + 1), (mission.counter, mission.i));
        Assert.Equal("3 / 3", mission.CheckText.Text);
        Assert.Single(play.Run.LogLines, l => l == "AllCollected");
    }
}
