/*
 * Plays the checkpoint mission from the opening instruction to its end panels and checks when each
 * step happens. Each test builds its own PassengerPlay for one level, closes the instruction if
 * time or driving must start, and then puts the vehicle into gates, goals or water. Results are
 * read from the mission's fields, the HUD, the stored progress and the log. Delays are bracketed
 * by one advance that stops short and one that passes the moment. StopCo is static and marks that
 * the mission has ended, before the end panel shows.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;
using Haybarrow.Game.Course;
using Haybarrow.Game.Passenger;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.Tests.Passenger;

/// <summary>The checkpoint mission's timelines on small fixture levels, on the game clock.</summary>
public class GamePlayTimelineTests
{
    private const string Hud = PassengerPlay.Hud;

    /// <summary>
    /// Level numbers count from 0 and index the mission's arrays directly. Towing levels share a
    /// shorter list of cars: level 3 shows JoinCars[1], and level 1 uses JoinCars[0].
    /// </summary>
    [Fact]
    public void Scene_start_puts_the_rickshaw_on_the_start_and_shows_the_instruction_with_only_the_first_gate_up()
    {
        using var play = new PassengerPlay(level: 3);
        var mission = play.Mission;

        Assert.Equal(3, mission.LevelCheck);
        Assert.True(mission.Level[3].ActiveSelf);
        Assert.All(mission.Level.Where((_, k) => k != 3), root => Assert.False(root.ActiveSelf));
        Assert.True(play.Shown(Hud + "InstructionPanel"));
        Assert.Equal(GamePlay.PullInstruction, mission.InsText.Text);
        Assert.True(mission.JoinCars[1].ActiveSelf);
        Assert.True(mission.join2.ActiveSelf);
        Assert.False(mission.join1.ActiveSelf);
        Assert.Equal("P1", mission.target!.Owner.Name);
        Assert.Equal(3, mission.TotalCheckPoints);
        Assert.Equal("0 / 3", mission.CheckText.Text);
        Assert.Equal(new[] { true, false, false }, mission.CheckPoint.Select(c => c.ActiveSelf));
        Assert.Contains("chechpointCount 3", play.Run.LogLines);
        Assert.True(Vector3.Distance(mission.PlayerStartingPoint[3].Position, play.Vehicle.Transform.Position) < 0.5f);
    }

    [Fact]
    public void Even_levels_ask_to_go_to_the_location_and_show_no_car()
    {
        using var play = new PassengerPlay(level: 4);
        Assert.Equal(GamePlay.GoInstruction, play.Mission.InsText.Text);
        Assert.All(play.Mission.JoinCars, car => Assert.False(car.ActiveSelf));
        Assert.False(play.Mission.join2.ActiveSelf);
    }

    /// <summary>
    /// The countdown writes the text first and then takes a second off, so the text is one ahead of
    /// LevelTime. From 45, the first tick leaves the text at 45 and LevelTime at 44; the fourth
    /// tick, within 4.1 s of closing, writes 42.
    /// </summary>
    [Fact]
    public void No_time_passes_on_the_countdown_while_the_instruction_stays_open()
    {
        using var play = new PassengerPlay(level: 0, limits: Limits(45));
        play.Advance(10);
        Assert.Equal(45, play.Mission.LevelTime);
        Assert.Equal("45", play.Mission.TimerText.Text);

        play.CloseInstruction();
        play.Advance(0.9);
        Assert.Equal(45, play.Mission.LevelTime);
        play.Advance(0.2);
        Assert.Equal("45", play.Mission.TimerText.Text);
        Assert.Equal(44, play.Mission.LevelTime);
        play.Advance(3);
        Assert.Equal("42", play.Mission.TimerText.Text);
    }

    /// <summary>
    /// With no time to count, closing the instruction ends the mission at once. The panel follows
    /// after about 2.5 s and the near standstill about a second later, so the game clock stops
    /// close to 3.5 s after closing, even though 3.6 s are advanced.
    /// </summary>
    [Fact]
    public void A_limit_of_zero_fails_as_soon_as_the_instruction_is_closed()
    {
        using var play = new PassengerPlay(level: 0, limits: Limits(0));
        play.Advance(2);
        Assert.False(play.Shown(Hud + "GameOverPanel"));

        play.CloseInstruction();
        double closed = play.GameTime;
        Assert.True(GamePlay.StopCo);
        play.Advance(2.4);
        Assert.False(play.Shown(Hud + "GameOverPanel"));
        // The double negative passes only when the body is kinematic, that is, when the rickshaw
        // has been stopped.
        Assert.False(play.Vehicle.GetComponent<PhysicsBody>()!.Kinematic == false);
        play.Advance(0.2);
        Assert.True(play.Shown(Hud + "GameOverPanel"));
        play.Advance(1.0);
        Assert.Equal(0.0001f, play.Run.Runtime.TimeScale);
        Assert.InRange(play.GameTime - closed, 3.4, 3.7);
    }

    /// <summary>
    /// A limit of 3 ticks at 1, 2 and 3 s and writes 3, 2 and 1. The third tick brings LevelTime to
    /// 0 and ends the mission, so the text stays at 1 and never reaches 0.
    /// </summary>
    [Fact]
    public void Running_out_of_time_fails_the_level_after_the_full_limit()
    {
        using var play = new PassengerPlay(level: 0, limits: Limits(3));
        play.CloseInstruction();
        play.Advance(2.9);
        Assert.False(GamePlay.StopCo);
        play.Advance(0.2);
        Assert.True(GamePlay.StopCo);
        Assert.Equal("1", play.Mission.TimerText.Text);
        play.Advance(2.6);
        Assert.True(play.Shown(Hud + "GameOverPanel"));
    }

    /// <summary>
    /// From 12, the ticks write 12, 11 and 10 at 1, 2 and 3 s, so the alarm first sounds at the
    /// third. By 8.05 s the text has gone through 10, 9, 8, 7, 6 and 5, which makes six alarm
    /// ticks.
    /// </summary>
    [Fact]
    public void The_timer_turns_red_and_ticks_each_second_of_its_last_ten()
    {
        using var play = new PassengerPlay(level: 0, limits: Limits(12));
        var alarm = play.Find(Hud).GetComponent<CountdownAlarm>()!;
        var white = play.Mission.TimerText.Color;
        play.CloseInstruction();
        play.Advance(2.05);
        Assert.Equal("11", play.Mission.TimerText.Text);
        Assert.Equal(white, play.Mission.TimerText.Color);
        Assert.Equal(0, alarm.Ticks);

        play.Advance(1.0);
        Assert.Equal("10", play.Mission.TimerText.Text);
        Assert.Equal(alarm.Alarm, play.Mission.TimerText.Color);
        Assert.Equal(1, alarm.Ticks);
        play.Advance(5.0);
        Assert.Equal(6, alarm.Ticks);
    }

    [Fact]
    public void On_a_towing_level_the_chase_camera_sees_the_rickshaw_over_the_car_behind_it()
    {
        using var play = new PassengerPlay(level: 1);
        play.CloseInstruction();
        var input = play.Run.Runtime.Input;
        // Holding the key for four seconds pulls the car into its driving position behind the
        // rickshaw, where it could block the camera.
        input.SetKey(Engine.Input.Key.W, true);
        play.Advance(4.0);
        input.SetKey(Engine.Input.Key.W, false);
        var car = play.Mission.JoinCars[0];
        Assert.True(Vector3.Distance(car.Transform.Position, play.Vehicle.Transform.Position) < 5f, "the car is still on the tow bar");

        var eye = play.Mission.CarCamera.Transform.Position;
        // The canopy, the painted back and the tail lights: the car on the tow bar must hide none of them.
        foreach (var point in new[] { new Vector3(0, 1.2f, -1f), new Vector3(0, 0.65f, -1.2f), new Vector3(0.5f, 0.25f, -1.2f) })
        {
            var seen = play.Vehicle.Transform.TransformPoint(point);
            // The ray goes one metre beyond the point so that it can still meet the surface there.
            // Its first hit must belong to the rickshaw; a towed car in the way would be hit
            // first.
            Assert.True(PhysicsWorld.Current.CastRay(eye, seen - eye, Vector3.Distance(eye, seen) + 1f, out var hit));
            Assert.Same(play.Vehicle, hit.Collider.Body?.Owner);
        }
    }

    [Fact]
    public void A_gate_counts_plays_the_chime_and_hands_the_arrow_to_the_next_gate()
    {
        using var play = new PassengerPlay(level: 0);
        play.CloseInstruction();
        var mission = play.Mission;
        var first = mission.CheckPoint[0];
        var second = mission.CheckPoint[1];
        // Only the difference from this count matters, because sounds may have been requested
        // before the gate.
        int sounds = play.AudioRequests;

        play.DriveInto(first);

        Assert.True(first.IsDestroyed);
        Assert.Equal(1, mission.i);
        Assert.Equal(1, mission.counter);
        Assert.Equal("1 / 3", mission.CheckText.Text);
        Assert.Same(second.Transform, mission.target);
        Assert.True(second.ActiveSelf);
        Assert.Equal(1, play.AudioRequests - sounds);

        // The arrow turns to the new target.
        var toTarget = Vector3.Normalize(second.Transform.Position - mission.Arrow.Transform.Position);
        // A dot product above 0.99 allows the arrow to be about 8 degrees off.
        Assert.True(Vector3.Dot(mission.Arrow.Transform.Forward, toTarget) > 0.99f);
    }

    /// <summary>
    /// Progress equal to the level number makes this a first completion. It is stored within 1.6 s
    /// of the contact, not at the contact itself, and the panel waits longer than on a replay.
    /// </summary>
    [Fact]
    public void First_completion_of_level_5_stores_6_and_shows_the_panel_after_4_5_seconds()
    {
        using var play = new PassengerPlay(level: 5, missionCheck: 5);
        play.CloseInstruction();
        play.DriveThroughGates();
        play.DriveInto(play.Goal);
        // The contact is dated 0.1 s before DriveInto returns. The advances of 1.5, 2.8 and 0.2 s
        // then fall at 1.6, 4.4 and 4.6 s, on both sides of the 4.5 s delay.
        double end = play.GameTime - 0.1;
        Assert.True(GamePlay.StopCo);
        Assert.True(play.Vehicle.GetComponent<PhysicsBody>()!.Kinematic);
        Assert.Equal(FrozenAxes.All, play.Vehicle.GetComponent<PhysicsBody>()!.Frozen);
        Assert.False(play.Mission.Arrow.ActiveSelf);
        Assert.True(play.Mission.CameraView.ActiveSelf);
        Assert.Equal(5, play.Prefs.GetInt("MissionCheck"));

        play.Advance(1.5);
        Assert.Equal(6, play.Prefs.GetInt("MissionCheck"));
        Assert.Contains("6 is the next mission ", play.Run.LogLines);
        play.Advance(2.8);
        Assert.False(play.Shown(Hud + "LevelCompletePanel"));
        play.Advance(0.2);
        Assert.True(play.Shown(Hud + "LevelCompletePanel"));
        Assert.InRange(play.GameTime - end, 4.5, 4.7);
        Assert.True(play.Shown(Hud + "LevelCompletePanel/Card/NextBtn"));
        play.Advance(1.1);
        Assert.Equal(0.0001f, play.Run.Runtime.TimeScale);
        Assert.Equal("3 / 3", play.Mission.CheckText.Text);
        // Reaching the goal of this course does not write "AllCollected", so the exact list has
        // only two lines.
        Assert.Equal(new[] { "chechpointCount 3", "6 is the next mission " }, MissionLines(play));
    }

    /// <summary>
    /// Progress 9 is already past level 5, so nothing is stored or logged. Counting the 0.1 s of
    /// the contact, the panel is still hidden at 1.4 s and shows by 1.6 s.
    /// </summary>
    [Fact]
    public void A_replay_leaves_the_progress_alone_and_shows_the_panel_after_1_5_seconds()
    {
        using var play = new PassengerPlay(level: 5, missionCheck: 9);
        play.CloseInstruction();
        play.DriveThroughGates();
        play.DriveInto(play.Goal);
        play.Advance(1.3);
        Assert.False(play.Shown(Hud + "LevelCompletePanel"));
        play.Advance(0.2);
        Assert.True(play.Shown(Hud + "LevelCompletePanel"));
        Assert.Equal(9, play.Prefs.GetInt("MissionCheck"));
        Assert.DoesNotContain(play.Run.LogLines, l => l.EndsWith(" is the next mission "));
    }

    /// <summary>
    /// Here progress is one ahead of the level, and the contact itself moves it from 3 to 4. The
    /// long wait then shows that the completion does not add a second step.
    /// </summary>
    [Fact]
    public void The_end_point_of_level_2_with_progress_3_stores_4_and_the_completion_leaves_it()
    {
        using var play = new PassengerPlay(level: 2, missionCheck: 3);
        play.CloseInstruction();
        play.DriveThroughGates();
        play.DriveInto(play.Goal);
        Assert.Equal(4, play.Prefs.GetInt("MissionCheck"));
        play.Advance(6);
        Assert.Equal(4, play.Prefs.GetInt("MissionCheck"));
        Assert.True(play.Shown(Hud + "LevelCompletePanel"));
    }

    /// <summary>
    /// Level 13 is the last index, so there is no next level to offer, yet progress still goes on
    /// to 14. The button is checked by its own flag, since the panel around it is showing.
    /// </summary>
    [Fact]
    public void Completing_level_13_hides_Next()
    {
        using var play = new PassengerPlay(level: 13, missionCheck: 13);
        play.CloseInstruction();
        play.DriveThroughGates();
        play.DriveInto(play.Goal);
        play.Advance(6);
        Assert.True(play.Shown(Hud + "LevelCompletePanel"));
        Assert.False(play.Find(Hud + "LevelCompletePanel/Card/NextBtn").ActiveSelf);
        Assert.Equal(14, play.Prefs.GetInt("MissionCheck"));
    }

    [Fact]
    public void A_gate_contact_after_the_last_checkpoint_is_ignored()
    {
        // Filled by the edit callback, which changes the course before the mission starts and
        // counts its checkpoints.
        SceneObject? stray = null;
        // A course of gates only (the goal taken away before the level starts), and one more gate off the course.
        using var play = new PassengerPlay(level: 0, edit: p =>
        {
            var container = p.Find("Level1/CheckPoints");
            var goal = container.GetChild(container.ChildCount - 1);
            goal.SetParent(null);
            goal.SetActive(false);
            // The extra gate hangs beside the checkpoint container, not in it, so the course keeps
            // its two gates and the stray is never one of them.
            stray = CourseMarkers.Gate(container.Parent!, "Stray", "CheckPoints", new Vector2(40, 40), 0f, 9f);
        });
        play.CloseInstruction();
        var mission = play.Mission;
        play.DriveInto(mission.CheckPoint[0]);
        play.DriveInto(mission.CheckPoint[1]);
        Assert.Equal(2, mission.i);
        Assert.Contains("AllCollected", play.Run.LogLines);
        int sounds = play.AudioRequests;

        play.DriveInto(stray!);

        Assert.False(stray!.IsDestroyed);
        Assert.Equal(2, mission.counter);
        Assert.Equal(2, mission.i);
        Assert.Equal(sounds, play.AudioRequests);
    }

    /// <summary>
    /// Giving P2 the other tag changes what its contact does: the gate still counts and the goal
    /// opens, but the arrow is switched off and keeps its old target, and no chime plays.
    /// </summary>
    [Fact]
    public void The_second_kind_of_gate_stops_the_arrow_without_a_chime_and_opens_the_goal()
    {
        using var play = new PassengerPlay(level: 0, edit: p => p.Find("Level1/CheckPoints/P2").Tag = "CheckPoint2");
        play.CloseInstruction();
        var mission = play.Mission;
        play.DriveInto(mission.CheckPoint[0]);
        // After the first gate the arrow already points at P2, so an unchanged target means that
        // it was not handed on to the goal.
        var target = mission.target;
        int sounds = play.AudioRequests;

        play.DriveInto(mission.CheckPoint[1]);

        Assert.False(mission.ArrowOn);
        Assert.False(mission.Arrow.ActiveSelf);
        Assert.Same(target, mission.target);
        Assert.Equal(sounds, play.AudioRequests);
        Assert.Equal(2, mission.i);
        Assert.True(play.Goal.ActiveSelf);
        Assert.Equal("2 / 3", mission.CheckText.Text);
    }

    [Fact]
    public void Falling_into_water_twice_starts_the_failure_once()
    {
        using var play = new PassengerPlay(level: 9);
        play.CloseInstruction();
        // Water of the other levels exists as well but is inactive, so the search takes only water
        // whose whole chain of parents is active.
        var water = play.Run.Runtime.Objects.First(o => o.Tag == "Water" && o.ActiveInHierarchy);
        play.DriveInto(water);
        Assert.False(play.Mission.fail);
        Assert.True(GamePlay.StopCo);
        // A second failure would add a routine, so the count after the first contact must still
        // hold after the second.
        int routines = play.Run.Runtime.Routines.Count;

        // The vehicle has to leave the water for a moment, or driving in again would not be a new
        // contact.
        play.PlaceVehicle(new Vector3(20, 0.7f, 0), Quaternion.Identity);
        play.Advance(0.1);
        play.DriveInto(water);

        Assert.Equal(routines, play.Run.Runtime.Routines.Count);
        play.Advance(3.4);
        Assert.True(play.Shown(Hud + "GameOverPanel"));
        Assert.Equal(0.0001f, play.Run.Runtime.TimeScale);
    }

    /// <summary>
    /// The stop needs the vehicle to stay for two seconds. With the 0.1 s of the contact, the spot
    /// is still there at 1.8 s and gone by 2.2 s, when the rickshaw is held on its parking pose.
    /// The passengers appear about two seconds after that.
    /// </summary>
    [Fact]
    public void Parking_two_seconds_at_the_bus_stop_parks_the_rickshaw_and_starts_the_boarding()
    {
        using var play = new PassengerPlay(level: 4);
        play.CloseInstruction();
        play.DriveThroughGates();
        var spot = play.Goal;
        play.DriveInto(spot);
        play.Advance(1.7);
        Assert.False(spot.IsDestroyed);

        play.Advance(0.4);

        var mission = play.Mission;
        Assert.True(spot.IsDestroyed);
        Assert.Equal("3 / 3", mission.CheckText.Text);
        Assert.False(mission.Arrow.ActiveSelf);
        // The arrow is hidden but ArrowOn stays true, unlike at a gate of the second kind, which
        // clears both.
        Assert.True(mission.ArrowOn);
        Assert.True(play.Vehicle.GetComponent<PhysicsBody>()!.Kinematic);
        Assert.True(Vector3.Distance(mission.TruckSetPos[4].Position, play.Vehicle.Transform.Position) < 0.05f);
        Assert.Equal(new[] { "chechpointCount 3", "AllCollected" }, MissionLines(play));
        Assert.False(mission.join1.ActiveSelf);
        play.Advance(2.0);
        Assert.True(mission.join1.ActiveSelf);
        Assert.True(mission.CameraView.ActiveSelf);
    }

    [Fact]
    public void After_parking_the_passengers_board_and_their_bag_completes_the_level()
    {
        using var play = new PassengerPlay(level: 4, missionCheck: 4);
        play.CloseInstruction();
        play.DriveThroughGates();
        play.DriveInto(play.Goal);
        play.Advance(2.1);
        // The passengers are collected while their group is still hidden, and checked not to be
        // empty, since the later Assert.All would pass on an empty list.
        var passengers = play.Mission.join1.GetComponentsInChildren<Passanger>().ToList();
        Assert.NotEmpty(passengers);

        bool done = play.Run.Host.RunUntil(() => play.Shown(Hud + "LevelCompletePanel"), 20);

        Assert.True(done, "the completion panel never showed");
        Assert.All(passengers, p => Assert.False(p.Owner.ActiveSelf));
        Assert.Equal(5, play.Prefs.GetInt("MissionCheck"));
        Assert.True(GamePlay.StopCo);
        Assert.Contains("in trigger check", play.Run.LogLines);
        play.Advance(1.1);
        Assert.Equal(0.0001f, play.Run.Runtime.TimeScale);
    }

    [Fact]
    public void A_second_parking_spot_is_taken_at_once()
    {
        SceneObject? first = null;
        using var play = new PassengerPlay(level: 4, edit: p =>
        {
            // A course of two bays: one halfway, then the bus stop.
            var container = p.Find("Level5/CheckPoints");
            // Both gates are picked before either is detached, because removing a child shifts the
            // index of those after it.
            var gates = new[] { container.GetChild(0), container.GetChild(1) };
            var stop = container.GetChild(2);
            foreach (var gate in gates)
            {
                gate.SetParent(null);
                gate.SetActive(false);
            }
            // Children are visited in their order in the container, so the bus stop is taken out
            // and put back to come after the new bay.
            stop.SetParent(null);
            first = CourseMarkers.ParkingSpot(container, new Vector2(0, 60), 0f);
            stop.SetParent(container);
        });
        play.CloseInstruction();
        var mission = play.Mission;
        play.DriveInto(first!);
        play.Advance(2.1);
        Assert.True(first!.IsDestroyed);
        var body = play.Vehicle.GetComponent<PhysicsBody>()!;

        // Let the rickshaw go again, as nothing in the mission does, and stop at the second bay.
        body.Kinematic = false;
        body.Frozen = FrozenAxes.None;
        var second = mission.CheckPoint[1];
        Assert.True(second.ActiveSelf);
        play.DriveInto(second);

        // No waiting time is advanced here, so the contact alone must take the bay. Its removal
        // may still be pending when DriveInto returns, and either state counts.
        Assert.True(second.DestroyPending || second.IsDestroyed);
        Assert.Equal(2, mission.counter);
    }

    /// <summary>
    /// The index cam goes 0, 1, 2 and back to 0. The active camera is read after every press, so a
    /// wrong one on the way is caught too.
    /// </summary>
    [Fact]
    public void Pressing_the_camera_button_three_times_returns_to_the_vehicle_camera()
    {
        using var play = new PassengerPlay(level: 0);
        play.CloseInstruction();
        var mission = play.Mission;
        var seen = new List<string>();
        for (int k = 0; k < 3; k++)
        {
            play.Press(Hud + "CameraButton");
            seen.Add(Camera.Active(play.Run.Runtime)!.Owner.Name);
        }

        Assert.Equal(new[] { "Camera1", "Camera2", "CarCamera" }, seen);
        Assert.Equal(0, mission.cam);
        Assert.True(mission.CarCamera.ActiveSelf);
        Assert.False(mission.Camera1.ActiveSelf);
        Assert.False(mission.Camera2.ActiveSelf);
    }

    /// <summary>
    /// Pressing one button hides it, shows the other and sets the static control mode, so the
    /// button on show always matches the mode after a press.
    /// </summary>
    [Fact]
    public void The_swap_pair_trades_places_and_switches_the_control_mode()
    {
        using var play = new PassengerPlay(level: 0);
        Assert.True(play.Shown(Hud + "ster"));
        Assert.False(play.Shown(Hud + "tillt"));

        play.Press(Hud + "ster");
        Assert.False(play.Shown(Hud + "ster"));
        Assert.True(play.Shown(Hud + "tillt"));
        Assert.Equal(MobileControllerMode.Tilt, MobileController.Mode);

        play.Press(Hud + "tillt");
        Assert.True(play.Shown(Hud + "ster"));
        Assert.Equal(MobileControllerMode.SteeringWheel, MobileController.Mode);
    }

    // The controller's own debug lines, in the order written.
    private static List<string> MissionLines(PassengerPlay play) => play.Run.LogLines
        .Where(l => l.StartsWith("chechpointCount ") || l == "AllCollected" || l.EndsWith(" is the next mission "))
        .ToList();

    /// <summary>
    /// Makes one equal limit for each of the 14 levels, indices 0 to 13, so the test's level number
    /// can be any of them.
    /// </summary>
    private static int[] Limits(int each) => Enumerable.Repeat(each, 14).ToArray();
}
