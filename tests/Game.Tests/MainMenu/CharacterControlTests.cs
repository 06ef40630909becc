/*
 * Checks mouse look and walking by running CharacterControl in a small game of one scene. Build
 * sets up the ground, a body and its child camera, launches the run and bundles the result in a
 * Walker. The tests then feed pointer deltas or keys into the run's input, step frames and read
 * the transforms that come out. Each test owns the run it built and disposes it through a using
 * declaration.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Input;
using Haybarrow.Engine.Physics;
using Haybarrow.Game.MainMenu;
using Haybarrow.Game.Tests.Support;

namespace Haybarrow.Game.Tests.MainMenu;

public class CharacterControlTests
{
    private sealed class Walker
    {
        public required GameRun Run;
        public required SceneObject Body;
        public required CharacterControl Control;

        public InputState Input => Run.Runtime.Input;

        public Transform Camera => Body.FindChild("Camera")!.Transform;

        /// <summary>
        /// Angles above 180 are folded to negative ones, so 290 reads as -70 and can be compared
        /// with a signed limit.
        /// </summary>
        public float CameraPitch
        {
            get
            {
                float x = Camera.LocalEulerAngles.X;
                return x > 180 ? x - 360 : x;
            }
        }

        /// <summary>Frames with the pointer moved this many pixels down (negative: up) in each.</summary>
        public void MoveMouseDown(float pixelsPerFrame, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // The delta is set again before each frame while the position stays put, so
                // movement alone drives the look.
                Input.SetPointer(Input.PointerPosition, new Vector2(0, pixelsPerFrame));
                Run.Frame();
            }
        }
    }

    private static Walker Build()
    {
        // Assigned inside the scene callback, so it holds a body only once the launch has built
        // the scene; reading it earlier would give null.
        SceneObject? body = null;
        var run = new GameRun(GameRun.Scenes(("Farmyard", () =>
        {
            new SceneObject("Ground").AddComponent<CollisionGround>().Size = 400f;
            body = new SceneObject("Walker");
            body.Transform.Position = new Vector3(0, 0.95f, 0);
            body.AddComponent<CharacterBody>();
            var camera = new SceneObject("Camera", body);
            camera.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
            body.AddComponent<CharacterControl>();
        })));
        run.Launch();
        run.Frame();
        return new Walker { Run = run, Body = body!, Control = body!.GetComponent<CharacterControl>()! };
    }

    [Fact]
    public void Start_locks_the_pointer_and_finds_the_camera_and_the_controller()
    {
        var w = Build();
        using var _ = w.Run;
        Assert.True(w.Input.PointerLocked);
        Assert.Same(w.Camera, w.Control.cam);
        Assert.Same(w.Body.GetComponent<CharacterBody>(), w.Control.charController);
    }

    [Fact]
    public void The_camera_stops_at_70_degrees_while_the_pitch_keeps_counting()
    {
        var w = Build();
        using var _ = w.Run;
        // 6 px a frame is 0.6 axis units; at 100 degrees per unit per second and 1/60 s a frame,
        // that is one degree a frame.
        w.MoveMouseDown(6, 100);
        // 100 frames at one degree each: the counter passes the camera's limit by 30.
        Assert.Equal(100f, w.Control.xRotation, 1);
        Assert.Equal(70f, w.CameraPitch, 1);

        // 100 - 29 = 71 is still beyond the limit, so the camera must not have moved yet.
        w.MoveMouseDown(-6, 29);
        Assert.Equal(71f, w.Control.xRotation, 1);
        Assert.Equal(70f, w.CameraPitch, 1);

        // Two more degrees bring the counter to 69, and the camera follows again.
        w.MoveMouseDown(-6, 2);
        Assert.Equal(69f, w.CameraPitch, 1);

        // 69 - 200 = -131, which checks the limit on the upward side.
        w.MoveMouseDown(-6, 200);
        Assert.Equal(-131f, w.Control.xRotation, 1);
        Assert.Equal(-70f, w.CameraPitch, 1);
    }

    [Fact]
    public void Sideways_mouse_turns_the_character_and_a_stopped_clock_holds_the_look()
    {
        var w = Build();
        using var _ = w.Run;
        for (int i = 0; i < 30; i++)
        {
            w.Input.SetPointer(w.Input.PointerPosition, new Vector2(6, 0));
            w.Run.Frame();
        }
        Assert.Equal(30f, w.Body.Transform.EulerAngles.Y, 1);

        w.Run.Runtime.TimeScale = 0f;
        float pitch = w.Control.xRotation;
        for (int i = 0; i < 30; i++)
        {
            w.Input.SetPointer(w.Input.PointerPosition, new Vector2(6, 6));
            w.Run.Frame();
        }
        // Compared without a tolerance: with the time scale at 0, thirty frames of movement must
        // add nothing at all.
        Assert.Equal(pitch, w.Control.xRotation);
        Assert.Equal(30f, w.Body.Transform.EulerAngles.Y, 1);
    }

    [Theory]
    [InlineData(new[] { Key.W }, 10f)]
    [InlineData(new[] { Key.W, Key.D }, 10f)]
    [InlineData(new[] { Key.A, Key.S }, 10f)]
    [InlineData(new[] { Key.W, Key.D, Key.LeftShift }, 16f)]
    public void Walks_at_its_speed_on_a_diagonal_and_1_6_times_it_with_left_shift(Key[] keys, float unitsPerSecond)
    {
        var w = Build();
        using var _ = w.Run;
        w.Run.Advance(0.5);
        foreach (var key in keys) w.Input.SetKey(key, true);
        w.Run.Advance(0.5); // the smoothed axes reach full deflection after 1/3 s
        var start = w.Body.Transform.Position;
        w.Run.Advance(1);
        var moved = w.Body.Transform.Position - start;
        // Height is left out, and the walk lasts one second, so the distance equals the speed. Two
        // unnormalised axes would give about 14.1 on a diagonal instead of 10.
        Assert.Equal(unitsPerSecond, new Vector2(moved.X, moved.Z).Length(), 0.3f);
    }
}
