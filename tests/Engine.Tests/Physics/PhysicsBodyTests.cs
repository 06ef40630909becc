/*
 * Checks how PhysicsBody objects behave in a stepped world: resting, kinematic and frozen bodies,
 * moves made by script, removal from the world, ray casts and repeatability. The tests build small
 * scenes through PhysicsFixture, run fixed steps and then read positions back from the transforms,
 * which the simulation writes and scripts may also set. Boxes have unit size unless scaled, so a
 * box at rest on the ground has its centre at 0.5. Most tolerances leave room for contact
 * softness, while poses that must not change at all are compared exactly.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;

namespace Haybarrow.Engine.Tests.Physics;

public class PhysicsBodyTests
{
    [Fact]
    public void Dropped_box_comes_to_rest_on_the_ground()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var box = f.Box("Crate", new Vector3(0, 3, 0));

        // Falling 2.5 units takes about 0.7 s; by 3 s every bounce has died away.
        f.Seconds(0.3f);
        // A free fall of 0.3 s covers about 0.44 units, so the box must have left 3 without being
        // near the ground yet.
        Assert.InRange(box.Transform.Position.Y, 1f, 2.8f);
        f.Seconds(2.7f);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.05f);
        Assert.True(box.GetComponent<PhysicsBody>()!.Velocity.Length() < 0.05f);
        // One more second shows that the rest is lasting, with no sinking and no sideways creep.
        f.Seconds(1f);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.05f);
        Assert.Equal(0f, box.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void Kinematic_body_ignores_gravity_and_what_lands_on_it()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var platform = f.Box("Platform", new Vector3(0, 2, 0), size: new Vector3(4, 0.5f, 4));
        platform.GetComponent<PhysicsBody>()!.Kinematic = true;
        var crate = f.Box("Crate", new Vector3(0, 4, 0), mass: 50f);

        f.Seconds(3f);

        Assert.Equal(new Vector3(0, 2, 0), platform.Transform.Position);
        // The platform's top is at 2 + 0.25 and the crate's centre is 0.5 above that, which gives
        // 2.75.
        Assert.Equal(2.75f, crate.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void Script_moving_an_object_moves_its_body()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var box = f.Box("Crate", new Vector3(0, 0.5f, 0));
        // The box settles first, so the move has to reach a body that is already at rest.
        f.Seconds(0.5f);

        box.Transform.Position = new Vector3(5, 3, 0);
        f.Steps(1);
        Assert.Equal(5f, box.Transform.Position.X, 0.01f);
        // Being below 3 after a single step shows that the body went on falling from its new
        // place, and was not merely put there.
        Assert.True(box.Transform.Position.Y < 3f);
        f.Seconds(2f);
        Assert.Equal(5f, box.Transform.Position.X, 0.05f);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void Frozen_body_keeps_its_pose_under_forces_and_moves_again_when_unfrozen()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var box = f.Box("Vehicle", new Vector3(0, 3, 0), mass: 10f);
        var rb = box.GetComponent<PhysicsBody>()!;
        var pose = (box.Transform.Position, box.Transform.Rotation);

        // Freeze the vehicle: kinematic, every axis frozen; then push and twist it for a second.
        rb.Kinematic = true;
        rb.Frozen = FrozenAxes.All;
        for (int i = 0; i < 50; i++)
        {
            // Pushing one unit above the centre adds a twist, so the rotation is put to the test
            // as well as the position.
            rb.AddForceAt(new Vector3(500, 0, 0), box.Transform.Position + Vector3.UnitY);
            rb.AddImpulse(new Vector3(0, 0, 20));
            f.Steps(1);
        }
        Assert.Equal(pose, (box.Transform.Position, box.Transform.Rotation));

        rb.Kinematic = false;
        rb.Frozen = FrozenAxes.None;
        f.Seconds(0.5f);
        // Falling freely for 0.5 s covers about 1.2 units, well past the 0.5 asked for here.
        Assert.True(box.Transform.Position.Y < 2.5f);
    }

    [Theory]
    [InlineData(FrozenAxes.PositionY, 1)]
    [InlineData(FrozenAxes.PositionX, 0)]
    public void Frozen_axis_stays_while_the_others_move(FrozenAxes frozen, int axis)
    {
        // There is no ground, so gravity moves the box along y when x is frozen, and the set
        // velocity moves it along x when y is frozen. One of the two is therefore free to move in
        // either case.
        using var f = new PhysicsFixture();
        var box = f.Box("Crate", new Vector3(0, 3, 0));
        var rb = box.GetComponent<PhysicsBody>()!;
        rb.Frozen = frozen;
        rb.Velocity = new Vector3(2, 0, 0);

        f.Seconds(0.5f);

        var p = box.Transform.Position;
        float[] start = { 0, 3, 0 };
        float[] now = { p.X, p.Y, p.Z };
        Assert.Equal(start[axis], now[axis], 0.001f);
        Assert.True(p != new Vector3(0, 3, 0));
    }

    [Fact]
    public void Destroyed_or_deactivated_objects_leave_the_world()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, 1, 5);
        wall.AddComponent<CollisionBox>();
        var crate = f.Box("Crate", new Vector3(0, 0.5f, 0));
        f.Steps(1);
        // The ray starts at z = 0.6, just beyond the crate's face at 0.5, so only the wall lies
        // ahead.
        Assert.True(f.World.CastRay(new Vector3(0, 1, 0.6f), Vector3.UnitZ, 10f, out var hit));
        Assert.Equal("Wall", hit.Collider.Owner.Name);

        wall.SetActive(false);
        // No step runs between the switch and the cast: queries must see the change at once.
        Assert.False(f.World.CastRay(new Vector3(0, 1, 0.6f), Vector3.UnitZ, 10f, out _));
        wall.SetActive(true);
        Assert.True(f.World.CastRay(new Vector3(0, 1, 0.6f), Vector3.UnitZ, 10f, out _));

        int before = f.World.BodyCount;
        SceneObject.Destroy(crate);
        // The body count is read only after frames have run, since destroying is not expected to
        // show in it at once.
        f.Steps(2);
        Assert.Equal(before - 1, f.World.BodyCount);
        // From y = 3 the ray ends at 0.8: it would hit the crate's top at 1 but cannot reach the
        // ground at 0.
        Assert.False(f.World.CastRay(new Vector3(0, 3, 0), -Vector3.UnitY, 2.2f, out _));
    }

    [Fact]
    public void Raycast_finds_the_nearest_solid_collider_and_skips_triggers_unless_asked()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var gate = new SceneObject("Gate");
        gate.Transform.Position = new Vector3(0, 1, 3);
        gate.AddComponent<CollisionBox>().IsTrigger = true;
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, 1, 6);
        wall.AddComponent<CollisionBox>();

        // The direction has length 3, yet the distance below is 5.5 in world units, to the wall's
        // near face at 6 - 0.5; the direction's length must not scale it.
        Assert.True(f.World.CastRay(new Vector3(0, 1, 0), Vector3.UnitZ * 3f, 20f, out var solid));
        Assert.Equal("Wall", solid.Collider.Owner.Name);
        Assert.Equal(5.5f, solid.Distance, 0.01f);
        Assert.Equal(-1f, solid.Normal.Z, 0.01f);
        Assert.True(f.World.CastRay(new Vector3(0, 1, 0), Vector3.UnitZ, 20f, out var trigger, hitTriggers: true));
        Assert.Equal("Gate", trigger.Collider.Owner.Name);
        // The wall's face at 5.5 is out of reach, and the gate within reach is a trigger, so
        // nothing counts as a hit.
        Assert.False(f.World.CastRay(new Vector3(0, 1, 0), Vector3.UnitZ, 5f, out _));
    }

    [Fact]
    public void Two_identical_worlds_stay_equal()
    {
        Vector3[] Run()
        {
            using var f = new PhysicsFixture();
            f.Ground();
            var boxes = Enumerable.Range(0, 6)
                .Select(i => f.Box("Box" + i, new Vector3(i * 0.3f, 1 + i * 1.1f, i * 0.2f))).ToArray();
            f.Seconds(2f);
            return boxes.Select(b => b.Transform.Position).ToArray();
        }

        // The positions are compared without tolerance, and each run builds and disposes its own
        // world.
        Assert.Equal(Run(), Run());
    }
}
