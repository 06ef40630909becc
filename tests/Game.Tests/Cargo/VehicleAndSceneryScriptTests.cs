/*
 * Checks small scripts for tractors, wheels, cameras and terrain, each in a scene holding just the
 * objects it needs. ScriptStage launches the scene and runs one frame in its constructor, so what
 * a script does at its start can be asserted at once, while later changes need Frames or Step
 * first. Objects made inside the build lambda are captured in locals, which are filled only once
 * the stage exists.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine;
using Haybarrow.Game.Cargo;
using Haybarrow.Game.Core;
using Haybarrow.Game.TractorMenu;

namespace Haybarrow.Game.Tests.Cargo;

public class VehicleAndSceneryScriptTests
{
    /// <summary>
    /// A null carNo leaves the preference unset, which picks the first tractor just as 0 would; 3
    /// and -1 lie on either side of the valid 0 to 2.
    /// </summary>
    [Theory]
    [InlineData(null, 0, false)]
    [InlineData(2, 2, false)]
    [InlineData(1, 1, false)]
    [InlineData(3, 0, true)]  // out of range: the first tractor, and an error line
    [InlineData(-1, 0, true)]
    public void CarActive_switches_on_only_the_chosen_tractor(int? carNo, int expected, bool error)
    {
        var cars = new SceneObject[3];
        using var stage = new ScriptStage(() =>
        {
            var switcher = new SceneObject("Switcher").AddComponent<CarActive>();
            for (int k = 0; k < 3; k++) cars[k] = new SceneObject("Tractor" + k);
            // The seed runs before the scene loads, so the choice is already stored when CarActive
            // reads it.
            switcher.Car = cars;
        }, seed: prefs => { if (carNo is int n) prefs.SetInt(PrefKeys.CarNo, n); });

        Assert.Equal(Enumerable.Range(0, 3).Select(k => k == expected), cars.Select(c => c.ActiveSelf));
        Assert.Equal(error, stage.Errors.Any(l => l.StartsWith("CarActive: there is no tractor")));
    }

    [Theory]
    [InlineData(8f, 7f, true)]   // both front wheels off the ground above pos: the wheel camera comes on
    [InlineData(8f, 8f, false)]  // at pos or below it keeps its state
    [InlineData(8f, 9f, false)]
    public void CheckWheel_shows_the_wheel_camera_only_above_its_height(float height, float pos, bool shown)
    {
        CheckWheel? check = null;
        SceneObject? camera = null;
        using var stage = new ScriptStage(() =>
        {
            var body = new SceneObject("Tractor");
            body.Transform.Position = new Vector3(0, height, 0);
            body.AddComponent<CollisionBox>();
            // Without gravity the body keeps its height of 8 through the frames, and with no
            // ground in the scene neither wheel can be grounded.
            body.AddComponent(new PhysicsBody { AffectedByGravity = false });
            var left = new SceneObject("FL", body).AddComponent<Wheel>();
            var right = new SceneObject("FR", body).AddComponent<Wheel>();
            camera = new SceneObject("WheelCamera");
            // Off at first, so a camera seen on was switched on by the script; the comparison is
            // strict, and a pos of 8 leaves it off.
            camera.SetActive(false);
            check = body.AddComponent(new CheckWheel { WheelLF = left, WheelRf = right, Camera = camera, pos = pos });
        });
        stage.Frames(5);

        Assert.False(check!.isGroundedLF);
        Assert.False(check.isGroundedRF);
        Assert.Equal(shown, camera!.ActiveSelf);
    }

    [Fact]
    public void CheckWheel_hides_the_camera_with_both_wheels_down_and_leaves_it_with_one()
    {
        CheckWheel? check = null;
        SceneObject? camera = null;
        Wheel? left = null, lifted = null;
        using var stage = new ScriptStage(() =>
        {
            new SceneObject("Ground").AddComponent<CollisionGround>().Size = 100f;
            var body = new SceneObject("Tractor");
            body.Transform.Position = new Vector3(0, 0.8f, 0);
            body.AddComponent<CollisionBox>();
            body.AddComponent(new PhysicsBody { Mass = 200f });
            Wheel At(string name, float x, float z)
            {
                var w = new SceneObject(name, body).AddComponent(new Wheel { Radius = 0.5f });
                w.Transform.LocalPosition = new Vector3(x, 0, z);
                return w;
            }
            left = At("FL", -0.5f, 1f);
            var right = At("FR", 0.5f, 1f);
            // The rear wheels carry the back of the body, so that it stands level and both front
            // wheels stay down.
            At("RL", -0.5f, -1f);
            At("RR", 0.5f, -1f);
            // Three units above the body with a radius of 0.2 and 0.1 of travel, this wheel cannot
            // reach the ground, so swapping it in gives one wheel up without tilting the tractor.
            lifted = new SceneObject("Lifted", body).AddComponent(new Wheel { Radius = 0.2f, SuspensionTravel = 0.1f });
            lifted.Transform.LocalPosition = new Vector3(0, 3f, 0);
            camera = new SceneObject("WheelCamera");
            // A pos of -10 lies far below the body, so height alone cannot be what hides the
            // camera.
            check = body.AddComponent(new CheckWheel { WheelLF = left, WheelRf = right, Camera = camera, pos = -10f });
        });
        stage.Frames(60);
        Assert.True(check!.isGroundedLF && check.isGroundedRF);
        Assert.False(camera!.ActiveSelf);

        // One wheel lifted off: the view stays as it is, shown or not.
        camera.SetActive(true);
        check.WheelLF = lifted;
        stage.Frames(3);
        Assert.False(check.isGroundedLF);
        Assert.True(check.isGroundedRF);
        Assert.True(camera.ActiveSelf);
    }

    // Degrees turned in one second of real time, per script, at a frame rate and a time scale.
    [Theory]
    [InlineData(30, 1f, 15f, 100f, 25f)]
    [InlineData(60, 1f, 30f, 100f, 25f)] // per-frame scripts twice as fast; per-second ones the same
    [InlineData(60, 0f, 30f, 0f, 0f)]    // the game clock stopped: only the per-frame script goes on
    public void Per_frame_and_per_second_turns(int fps, float timeScale, float rotateDegrees, float wheelDegrees, float orbitDegrees)
    {
        // Rotate turns 0.5 degrees a frame, so 30 frames give 15 and 60 give 30; WheelRotation and
        // Rotation go by game time, 100 and 25 degrees a second, and stand still at scale 0.
        SceneObject? orbiter = null, wheel = null, camera = null, centre = null;
        using var stage = new ScriptStage(() =>
        {
            centre = new SceneObject("Centre");
            centre.Transform.Position = new Vector3(2, 0, 2);
            orbiter = new SceneObject("Orbiter");
            orbiter.Transform.Position = new Vector3(2, 1, 12);
            orbiter.AddComponent(new Rotate { target = centre });
            wheel = new SceneObject("Wheel");
            wheel.AddComponent<WheelRotation>();
            camera = new SceneObject("Camera");
            camera.Transform.Position = new Vector3(2, 0, 12);
            camera.AddComponent(new Rotation { Ambulance = centre });
        }, frameSeconds: 1f / fps);
        GameTime.Scale = timeScale;
        // Angle of an object round the vertical axis through the centre at x 2, z 2, in degrees
        // from the +Z direction.
        float Bearing(SceneObject o) => MathF.Atan2(o.Transform.Position.X - 2, o.Transform.Position.Z - 2) * MathUtil.Rad2Deg;
        // Taken after the stage's first frame, which may already have turned the objects, so only
        // the second stepped below is measured.
        float orbitBefore = Bearing(orbiter!), cameraBefore = Bearing(camera!);
        var spinBefore = wheel!.Transform.Rotation;

        stage.Host.Step(1.0);

        Assert.Equal(rotateDegrees, Bearing(orbiter!) - orbitBefore, 2);
        Assert.Equal(10f, Vector3.Distance(orbiter!.Transform.Position, new Vector3(2, 1, 2)), 3);
        // The angle between two rotations is twice the arc cosine of their dot product; the
        // absolute value is needed because q and -q are the same rotation, and the clamp keeps
        // rounding above 1 from giving NaN.
        float spun = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(spinBefore, wheel.Transform.Rotation)), 0f, 1f)) * MathUtil.Rad2Deg;
        Assert.Equal(wheelDegrees, spun, 1);
        Assert.Equal(orbitDegrees, Bearing(camera!) - cameraBefore, 1);
        // The camera still faces the centre.
        var toCentre = Vector3.Normalize(new Vector3(2, 0, 2) - camera!.Transform.Position);
        Assert.True(Vector3.Dot(camera.Transform.Forward, toCentre) > 0.999f);
    }

    [Fact]
    public void SteeringWheelRotation_rolls_the_wheel_and_turns_the_front_wheels_half_as_far()
    {
        SceneObject? steering = null, left = null, right = null;
        using var stage = new ScriptStage(() =>
        {
            steering = new SceneObject("SteeringWheel");
            steering.Transform.EulerAngles = new Vector3(20, 10, 0);
            left = new SceneObject("FL");
            right = new SceneObject("FR");
            steering.AddComponent(new SteeringWheelRotation
            {
                steeringWheelRotationAmount = 90f,
                frontLeftWheel = left.Transform,
                frontRightWheel = right.Transform,
            });
        });

        // Only the roll changes, to -90 degrees, which reads as 270; the 20 and 10 on the other
        // axes stay. The front wheels get half of the 90.
        Assert.Equal(new Vector3(20, 10, 270), steering!.Transform.EulerAngles, new Tolerance(0.05f));
        Assert.Equal(45f, left!.Transform.EulerAngles.Y, 2);
        Assert.Equal(45f, right!.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void CarMovenment_steers_the_colliders_and_the_meshes_to_the_slider()
    {
        CarMovenment? steer = null;
        using var stage = new ScriptStage(() =>
        {
            steer = new SceneObject("Steering").AddComponent(new CarMovenment
            {
                mainSlider = new Engine.Ui.UiSlider { MinValue = -30, MaxValue = 30 },
                WheelFL = new SceneObject("WheelFL"),
                WheelFR = new SceneObject("WheelFR"),
                FL = new SceneObject("FL").AddComponent<Wheel>(),
                FR = new SceneObject("FR").AddComponent<Wheel>(),
            });
        });
        // Moved after the first frame, so one more is needed to pass the value on to colliders and
        // meshes.
        steer!.mainSlider!.Value = -20f;
        stage.Frames(1);

        Assert.Equal(-20f, steer.FL!.SteeringAngle);
        Assert.Equal(-20f, steer.FR!.SteeringAngle);
        // The angle is read back in the range 0 to 360, so -20 comes out as 340.
        Assert.Equal(340f, steer.WheelFL!.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void check_replaces_the_terrain_layers_in_order_before_the_first_frame()
    {
        Terrain? terrain = null;
        var layers = new[] { new Texture("Grass", 1, 1, new byte[4]), new Texture("Dirt road", 1, 1, new byte[4]), new Texture("Field rows", 1, 1, new byte[4]) };
        using var stage = new ScriptStage(() =>
        {
            var ground = new SceneObject("Terrain");
            terrain = ground.AddComponent<Terrain>();
            // An old layer is there first, so that a script which only added layers would fail the
            // comparison.
            terrain.Layers.Add(new Texture("Old", 1, 1, new byte[4]));
            ground.AddComponent(new check { tex2 = layers, Terrainn = terrain });
        });

        Assert.Equal(layers, terrain!.Layers);
    }

    /// <summary>
    /// Compares the plain numbers by distance without wrapping angles, so 359.99 and 0 count as far
    /// apart. The constant hash keeps it consistent with Equals, since near vectors may hash
    /// differently.
    /// </summary>
    private sealed class Tolerance(float epsilon) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < epsilon;
        public int GetHashCode(Vector3 v) => 0;
    }
}
