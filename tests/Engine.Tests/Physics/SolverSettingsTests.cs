/*
 * Checks which solver settings the physics library runs with as SolverSettings components are
 * switched, deactivated, added and destroyed. Each change is followed by at least one step before
 * the library's values are read back through Solver.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;

namespace Haybarrow.Engine.Tests.Physics;

public class SolverSettingsTests
{
    private static ((int, int) Iterations, bool Auxiliary) Solver(PhysicsFixture f) =>
        (f.World.Library.SolverIterations, f.World.Library.EnableAuxiliaryContactPoints);

    [Fact]
    public void The_world_steps_with_the_settings_while_they_are_on_and_with_the_librarys_own_otherwise()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        f.Box("Crate", new Vector3(0, 1, 0));
        var holder = new SceneObject("Vehicle");
        var light = holder.AddComponent(new SolverSettings { Iterations = 4, Relaxations = 2, AuxiliaryContacts = false });
        f.Steps(1);
        Assert.Equal(((4, 2), false), Solver(f));

        light.On = false;
        f.Steps(1);
        // With no settings in force, the library is back at 6 iterations, 4 relaxations and
        // auxiliary contacts on.
        Assert.Equal(((6, 4), true), Solver(f));

        light.On = true;
        holder.SetActive(false);
        f.Steps(1);
        Assert.Equal(((6, 4), true), Solver(f));

        holder.SetActive(true);
        var later = new SceneObject("Other").AddComponent(new SolverSettings { Iterations = 3, Relaxations = 1 });
        f.Steps(1);
        // Both components are on now and the one added later wins; it leaves AuxiliaryContacts
        // unset, which reads as true.
        Assert.Equal(((3, 1), true), Solver(f));

        SceneObject.Destroy(later.Owner);
        f.Steps(2);
        // With the later one gone, the earlier settings take over again without being touched.
        Assert.Equal(((4, 2), false), Solver(f));
    }
}
