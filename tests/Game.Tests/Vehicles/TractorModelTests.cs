/*
 * Checks that the tractor's drawn model follows its physics without adding to it, and that the cab
 * glass is wound outwards. The first two tests build a whole tractor through the CargoTractorTests
 * rig and compare the model's children with the colliders and wheels. The glass test needs no
 * world and works on the mesh data alone.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;
using Haybarrow.Game.Cargo;
using Haybarrow.Game.Tests.Cargo;
using Haybarrow.Game.Vehicles;

namespace Haybarrow.Game.Tests.Vehicles;

/// <summary>The tractor as drawn: a model that only draws, on the colliders the tractor always had.</summary>
public class TractorModelTests
{
    [Fact]
    public void The_model_and_the_trolley_trim_add_no_collider_to_the_driven_tractor()
    {
        using var rig = new CargoTractorTests.Rig(0);
        // Sorting makes the comparison independent of hierarchy order, while duplicates are kept,
        // so a second collider under a known name also fails.
        var solid = rig.Tractor.Root.GetComponentsInChildren<Collider>().Select(c => c.Owner.Name).Order().ToList();

        Assert.Equal(new[] { "BonnetShape", "CabShape", "Floor", "FrontBoard", "PlayerTrigger", "SideLeft", "SideRight", "Tailgate" }, solid);
        Assert.Empty(rig.Tractor.Root.FindChild("TractorModel")!.GetComponentsInChildren<Collider>());
    }

    [Fact]
    public void Twin_tyres_ride_outside_their_wheel_and_the_front_wheels_steer_where_the_colliders_are()
    {
        using var rig = new CargoTractorTests.Rig(0); // the even variants have twin rear wheels
        rig.Drive(throttle: 0.6f, steer: 1f, brake: 0f, seconds: 1.5f);
        var root = rig.Tractor.Root.Transform;
        var model = rig.Tractor.Root.FindChild("TractorModel")!;
        // Signed distance from the tractor's root along its own right axis, which stays meaningful
        // after the tractor has turned.
        float Across(string path) => Vector3.Dot(model.FindChild(path)!.Transform.Position - root.Position, root.Right);

        foreach (var side in new[] { "L", "R" })
        {
            float wheel = Across("RearWheel" + side), twin = Across($"RearWheel{side}/RearTwin{side}");
            // Equal signs put the twin on its wheel's side, and the larger magnitude puts it at
            // least 0.3 m further out.
            Assert.True(MathF.Sign(wheel) == MathF.Sign(twin) && MathF.Abs(twin) > MathF.Abs(wheel) + 0.3f,
                $"the {side} twin stands at x {twin:0.00}, its wheel at {wheel:0.00}");
        }
        // Each front wheel's mesh sits on its collider and is turned as far as it steers.
        foreach (var wheel in new[] { rig.Tractor.FrontLeft, rig.Tractor.FrontRight })
        {
            wheel.GetPose(out var position, out var rotation);
            // The mesh is found by the collider's name without "Collider", so the two names must
            // keep matching.
            var visual = model.FindChild(wheel.Owner.Name.Replace("Collider", ""))!.Transform;
            Assert.True(Vector3.Distance(position, visual.Position) < 0.01f);
            var steered = Vector3.Transform(Vector3.UnitZ, rotation);
            // The dot product with the right axis is the sine of the steering angle; 0.2 is about
            // 11.5 degrees.
            Assert.True(MathF.Abs(Vector3.Dot(steered, root.Right)) > 0.2f, $"the {wheel.Owner.Name} is not turned under full lock");
            Assert.True(Vector3.Dot(visual.Forward, steered) > 0.999f, $"the {wheel.Owner.Name}'s mesh points elsewhere than its wheel");
        }
    }

    [Fact]
    public void The_cab_glass_faces_out_on_all_four_sides()
    {
        var glass = CabGlass.Build("Glass", new Vector3(0, 2, -0.75f), new Vector3(1.2f, 1.2f, 1.2f));
        var centre = new Vector3(0, 2, -0.75f);
        var facing = new HashSet<Vector3>();
        for (int t = 0; t < glass.Triangles.Length; t += 3)
        {
            Vector3 a = glass.Positions[glass.Triangles[t]], b = glass.Positions[glass.Triangles[t + 1]], c = glass.Positions[glass.Triangles[t + 2]];
            // The normal comes from the vertex order, so a pane wound the wrong way points towards
            // the centre and fails the next check.
            var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Assert.True(Vector3.Dot(normal, (a + b + c) / 3f - centre) > 0, $"a pane's triangle faces into the cab ({normal})");
            Assert.Equal(normal, glass.Normals[glass.Triangles[t]], new Vector3Near(1e-4f));
            // Rounding to whole components merges the triangles of one pane, and panes leaning
            // slightly, into a single direction to count.
            facing.Add(new Vector3(MathF.Round(normal.X), MathF.Round(normal.Y), MathF.Round(normal.Z)));
        }
        Assert.Equal(4, facing.Count);
        Assert.DoesNotContain(Vector3.UnitY, facing);
    }

    private sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;
        /// <summary>
        /// Vectors within tolerance count as equal but could hash differently, so one constant hash
        /// keeps the comparer consistent.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
