/*
 * Checks that a mission is fully set up by the time physics first runs. The test hooks the physics
 * step, launches the gameplay scene and runs one frame; `Describe` looks at the mission from
 * inside that first step and puts what it finds into words. Looking after the frame would be too
 * late, since a start that ran after the step would go unnoticed.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Game.Cargo;
using Haybarrow.Game.Core;
using Haybarrow.Game.Passenger;
using Haybarrow.Game.Tests.Support;

namespace Haybarrow.Game.Tests.Scenes;

/// <summary>A mission scene is set up by its scripts' starts before its first physics step.</summary>
public class SceneStartTests
{
    [Theory]
    [InlineData(Campaign.Passenger, 4)]
    [InlineData(Campaign.Cargo, 3)]
    public void The_first_physics_step_finds_the_road_shown_and_the_vehicle_on_its_start(Campaign campaign, int level)
    {
        // One fixed step a frame, so the frame that loads the scene takes one.
        using var run = new GameRun(frameSeconds: Runtime.FixedDeltaTime);
        run.Choose(new PlayChoice(campaign, level,
            campaign == Campaign.Cargo ? VehicleChoice.Tractor(0) : VehicleChoice.Rickshaw(0)));
        // `??=` keeps the description from the first step and ignores later ones. If no step
        // happens it stays null and the assertion fails.
        string? seen = null;
        run.Runtime.PhysicsStep += _ => seen ??= Describe(campaign, level);
        run.Host.Launch(BuildList.GameplayIndex);
        run.Frame();

        Assert.Equal("road shown, started, on the start", seen);
    }

    /// <summary>
    /// Returns words and not a bool, so a failed test says which part was wrong, for example "road
    /// hidden, started, 0.35 m off the start".
    /// </summary>
    private static string Describe(Campaign campaign, int level)
    {
        SceneObject vehicle;
        SceneObject root;
        Transform start;
        bool started;
        if (campaign == Campaign.Cargo)
        {
            // The cargo mission is reached through its static `ins`, the passenger one by
            // searching the runtime's objects. In both the mission component sits on the vehicle,
            // so its owner is what gets measured.
            var mission = GamePlay1.ins!;
            (vehicle, root, start) = (mission.Owner, mission.Level[level]!, mission.PlayerStartingPoint[level]!);
            started = mission.LevelCheck == level && mission.target != null;
        }
        else
        {
            var mission = Engine.Core.Runtime.Current!.Objects.Select(o => o.GetComponent<GamePlay>()).Single(g => g != null)!;
            (vehicle, root, start) = (mission.Owner, mission.Level[level], mission.PlayerStartingPoint[level]);
            started = mission.LevelCheck == level && mission.target != null;
        }
        var road = root.FindChild("Road");
        // Measured on the ground plane, X and Z only, so a difference in height between the
        // vehicle and its start point does not count.
        var along = Vector2.Distance(new(vehicle.Transform.Position.X, vehicle.Transform.Position.Z), new(start.Position.X, start.Position.Z));
        return string.Join(", ",
            road is { ActiveInHierarchy: true } ? "road shown" : "road hidden",
            started ? "started" : "not started",
            along < 0.01f ? "on the start" : $"{along:0.00} m off the start");
    }
}
