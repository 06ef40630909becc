/*
 * Drives a timed mission with the autopilot under a headless host and checks how the mission ends
 * and how the lever is worked at an unloading bay. Build lays out ground, gates, vehicle,
 * controller and lever in code, then hands back the controller and the lever. Each test attaches
 * the autopilot to the runtime afterwards and steps the host until the controller's own state
 * shows the result. The constructor has to create the run first, because Build writes to its prefs
 * and makes its objects in it.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Scenes;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.Autopilot;
using Haybarrow.Game.Cargo;
using Haybarrow.Game.TestGround;
using Haybarrow.Game.Tests.Support;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.Tests.Autopilot;

/// <summary>
/// The autopilot on a timed mission of the fixture course: the real controller counts the gates
/// and the time, the autopilot only drives (and works the lever at an unloading bay).
/// </summary>
public class MissionAutopilotTests : IDisposable
{
    private readonly GameRun run;
    private readonly HeadlessHost host;

    public MissionAutopilotTests()
    {
        // The scene list is empty because Build makes all the objects itself.
        run = new GameRun(Array.Empty<SceneDefinition>(), offline: true, adsCloseThemselves: false);
        host = run.Host;
    }

    public void Dispose()
    {
        run.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Finishes_a_timed_level_with_or_without_a_route_from_the_scene(bool sceneGivesRoute)
    {
        var (mission, _) = Build(sceneGivesRoute, liftBay: false);
        // Attaching comes after Build, since the autopilot has to find a mission that already
        // exists. A second call must return the same pilot and not add another driver.
        var pilot = AutopilotMode.AttachToMission(host.Runtime)!;
        Assert.Same(pilot, AutopilotMode.AttachToMission(host.Runtime));

        // The flag fail is true while the mission runs and false once it has ended, whether won or
        // lost. The wait therefore only proves an ending, and the counter checked next tells a
        // finish from a loss.
        Assert.True(host.RunUntil(() => !mission.fail, 150), $"{mission.counter} of {mission.count} by {host.Runtime.GameTime:0} s");

        Assert.Equal(mission.count + 1, mission.counter);
        Assert.True(mission.LevelTime > 0);
        Assert.Equal(0, pilot.Driver!.Rescues);
        Assert.False(mission.GetComponent<VehicleInput>()!.Enabled);
    }

    [Fact]
    public void At_an_unloading_bay_the_lever_is_taken_and_pushed_to_the_top()
    {
        var (mission, lever) = Build(sceneGivesRoute: true, liftBay: true);
        var pilot = AutopilotMode.AttachToMission(host.Runtime)!;

        Assert.True(host.RunUntil(() => lever.Visible, 150), "the bay was never reached");
        // Half a second gives the pilot time to take the lever and begin the push. The scale runs
        // from -50 to 50, so a value of 1 or more is already past the middle.
        host.Step(0.5);
        Assert.Same(lever, pilot.Lift!.Lever);
        Assert.InRange(lever.Value, 1f, lever.MaxValue);
        Assert.True(host.RunUntil(() => GamePlay1.StopCo, 10));
        // The spring-back never ran while the hand was on the lever.
        Assert.Equal(lever.MaxValue, lever.Value);
    }

    /// <summary>
    /// Builds one level on the fixture course. With sceneGivesRoute false, LevelRoutes is empty and
    /// the autopilot has to manage without the waypoints; with liftBay true the course ends at an
    /// unloading bay in place of a plain finish.
    /// </summary>
    private (GamePlay1 Mission, UiSlider Lever) Build(bool sceneGivesRoute, bool liftBay)
    {
        host.Runtime.Prefs.SetInt(Game.Core.PrefKeys.Level, 0);
        var ground = new SceneObject("Ground");
        ground.AddComponent<CollisionGround>().Size = 2000f;
        var waypoints = FixtureCourse.Waypoints();
        var route = new RoutePath(waypoints);
        var level = new SceneObject("Level0");
        // The level root starts inactive and is handed to the controller through Level, where the
        // level pref of 0 selects it.
        level.SetActive(false);
        var container = new SceneObject("CheckPoints", level);
        // Gates stand every 45 m from 30 m on and stop 25 m short of the end, which leaves room
        // for the last checkpoint. On a 200 m route they would be at 30, 75, 120 and 165 m.
        for (float d = 30f; d < route.Length - 25f; d += 45f) FixtureCourse.Gate(container, "CheckPoints", route, d, new Vector3(9f, 4f, 1f));
        // Only the first gate starts active; the later ones are left for the controller to bring
        // up in turn.
        for (int k = 1; k < container.ChildCount; k++) container.GetChild(k).SetActive(false);
        var p1 = new SceneObject("P1", level);
        p1.Transform.Position = container.GetChild(0).Transform.Position;
        // The last checkpoint lies 6 m before the end of the route, so the vehicle reaches it
        // while it still has route to follow. The string chooses the ending: ThirdCheck for the
        // bay, comleting for the plain finish.
        FixtureCourse.Gate(level, liftBay ? "ThirdCheck" : "comleting", route, route.Length - 6f, new Vector3(5f, 3f, 3f));

        var start = new SceneObject("Start");
        start.Transform.Position = new Vector3(0, PlayerVehicle.RideHeight, 0);
        var vehicle = PlayerVehicle.Build(start.Transform.Position);
        var controller = vehicle.GetComponent<VehicleController>()!;
        vehicle.AddComponent(new VehicleInput { Vehicle = controller });
        var mission = vehicle.AddComponent(new GamePlay1
        {
            Level = new[] { level },
            SetLevelTime = new[] { 120 },
            PlayerStartingPoint = new[] { start.Transform },
            LevelRoutes = sceneGivesRoute ? new IReadOnlyList<Vector3>[] { waypoints } : Array.Empty<IReadOnlyList<Vector3>>(),
        });

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        var leverObject = new SceneObject("Lever", canvas);
        var lever = leverObject.AddComponent(new UiSlider { MinValue = -50f, MaxValue = 50f, WholeNumbers = true });
        var spring = leverObject.AddComponent(new TractorUpDown { SliderGame = lever });
        // Pressing and releasing the lever must both reach the spring, or it could not tell a held
        // lever from a free one.
        lever.PointerDown += spring.Down;
        lever.PointerUp += spring.DecIncSlider;
        // The lever stays hidden until the bay is reached, which is why a test can take its
        // visibility as the sign of arrival.
        leverObject.SetActive(false);
        if (liftBay)
        {
            vehicle.AddComponent(new ThirdScript { Buton1 = leverObject });
            // The unloading: once the lift is all the way up, the load is in the bin.
            lever.ValueChanged += v => { if (v >= lever.MaxValue) GamePlay1.ins!.OnLevelComplete(); };
        }
        return (mission, lever);
    }
}
