/*
 * Checks the scenery by building it and measuring the result, with no vehicle driven. Most tests
 * hand level plans to CourseBuilder under a root object, then look through the Scenery child for
 * colliders, detail flags, distances from the route or the direction of the windmills; others
 * build single models. The hedge tests read the vertices and triangles of HedgeMesh directly, and
 * share Section to compare the outline at its ends. Tests that loop over levels destroy one root
 * and run a frame before building the next.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Scenes;
using Haybarrow.Game.Cargo;
using Haybarrow.Game.Course;
using Haybarrow.Game.Passenger;
using Haybarrow.Game.Tests.Support;

namespace Haybarrow.Game.Tests.Course;

/// <summary>
/// The farmland's filler — animals, hedgerows, the kinds of broadleaf tree, the windmill — fills
/// the view without touching what a vehicle can hit.
/// </summary>
public class FarmSceneryTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so every case gets its own run, and Dispose
    /// ends it. No scenes are supplied; the tests create the objects they examine.
    /// </summary>
    private readonly GameRun run = new(Array.Empty<SceneDefinition>(), adsCloseThemselves: false);

    public void Dispose() => run.Dispose();

    [Fact]
    public void Every_kind_of_broadleaf_tree_stands_on_the_same_solid_trunk()
    {
        // All three trees are planted at one spot and one scale, so any difference between the
        // tuples below comes from the kind of tree.
        var root = new SceneObject("Trees");
        var at = new Vector2(12f, -30f);
        FarmModels.Tree(root, at, 1.2f, light: true);
        FarmModels.Poplar(root, at, 1.2f);
        FarmModels.Birch(root, at, 1.2f);

        var trunks = root.GetComponentsInChildren<Collider>()
            .Select(c => (c.GetType(), c.Owner.Transform.Position, c.Owner.Transform.LossyScale, c.IsTrigger)).ToList();
        // Three colliders in all; a crown or branch that gained one would raise the count.
        Assert.Equal(3, trunks.Count);
        Assert.All(trunks, t => Assert.Equal(trunks[0], t));
    }

    [Fact]
    public void The_cargo_levels_have_windmills_cows_and_hedgerows_off_the_road_and_none_of_them_solid()
    {
        // The counts run over all the cargo levels and are judged after the loop, so a single
        // level may lack any of these pieces.
        int mills = 0, cows = 0, hedges = 0;
        foreach (var level in CargoLevels.Levels)
        {
            var root = new SceneObject("Level" + (level.Number + 1));
            var course = CourseBuilder.Build(root, level.Plan);
            var scenery = root.FindChild("Scenery")!;
            var filler = scenery.Children.Where(c => c.Name is "Windmill" or "Cow" or "Sheep" or "Hedgerow").ToList();
            foreach (var piece in filler)
            {
                Assert.Empty(piece.GetComponentsInChildren<Collider>());
                // Left out at the low setting, so it keeps the cost it had.
                Assert.All(piece.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Detail, $"{piece.Name}/{r.Owner.Name} is drawn at low"));
            }
            foreach (var mill in filler.Where(c => c.Name == "Windmill"))
            {
                var p = mill.Transform.Position;
                // DistanceTo measures from the route's line, so half the road's width is taken off
                // to get the distance from its edge: on a 10 m road, 30 m from the line is 25 m
                // off the road.
                float off = course.Route.DistanceTo(new Vector2(p.X, p.Z)) - level.Plan.RoadWidth / 2f;
                Assert.True(off > Windmill.Radius + 8f, $"level {level.Number}'s windmill stands {off:0.0} m from the road");
            }
            mills += filler.Count(c => c.Name == "Windmill");
            cows += filler.Count(c => c.Name == "Cow");
            hedges += filler.Count(c => c.Name == "Hedgerow");
            // The level is destroyed and a frame run before the next one is built, so that the
            // courses do not pile up in the run.
            SceneObject.Destroy(root);
            run.Host.Frame();
        }
        Assert.InRange(mills, 7, 14);
        Assert.True(cows > 0 && hedges > 0, $"{cows} cows and {hedges} lengths of hedge in the cargo levels");
    }

    public static TheoryData<string, int> ShippedLevels() => LevelDigestTests.Levels();

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void No_farmland_stands_on_the_road_or_its_verges(string campaign, int level)
    {
        // Any campaign name other than "cargo" reads the passenger levels.
        var plan = campaign == "cargo" ? CargoLevels.Levels[level].Plan : PassengerLevels.Levels[level].Plan;
        var root = new SceneObject("Level");
        var course = CourseBuilder.Build(root, plan);
        // The road's half, its kerb and its verge: nothing drawn of the farm may stand on them.
        float clear = plan.RoadWidth / 2f + 1.85f;
        // Names are matched whole, so leaving out "Hedge" still keeps "Hedgerow" in the check. The
        // farmyard is appended because it hangs beside Scenery, not inside it.
        var pieces = root.FindChild("Scenery")!.Children.Where(c => c.Name is not ("Hill" or "Hedge")).Append(root.FindChild("Farmyard")!);
        foreach (var piece in pieces)
        {
            // The nearest footprint point counts, not the piece's centre. On a 10 m road the limit
            // is 6.85 m, so a point 6.5 m from the line fails and is reported as 0.35 m over.
            float nearest = Footprints.Of(piece).Min(p => course.Route.DistanceTo(p));
            Assert.True(nearest > clear, $"{campaign} {level}: a {piece.Name} reaches {clear - nearest:0.00} m onto the road or verge at {piece.Transform.Position}");
        }
    }

    [Fact]
    public void A_windmill_shows_its_sails_to_the_road_leading_up_to_it()
    {
        int seen = 0;
        foreach (var plan in PassengerLevels.Levels.Select(l => l.Plan).Concat(CargoLevels.Levels.Select(l => l.Plan)))
        {
            var root = new SceneObject("Level");
            var course = CourseBuilder.Build(root, plan);
            foreach (var mill in root.FindChild("Scenery")!.Children.Where(c => c.Name == "Windmill"))
            {
                var at = new Vector2(mill.Transform.Position.X, mill.Transform.Position.Z);
                // Both directions are flattened to the ground and made unit length, so their dot
                // product is the cosine of the angle between them.
                var face = Vector2.Normalize(new Vector2(mill.Transform.Forward.X, mill.Transform.Forward.Z));
                // Called for its out value, how far along the route the point nearest the windmill
                // lies; the distance itself is not used.
                course.Route.DistanceTo(at, out float along);
                // Driving up to it, from 90 m short of it to 30 m short: well off edge on.
                for (float back = 90f; back >= 30f; back -= 20f)
                {
                    // The loop looks from 90, 70, 50 and 30 m short; a windmill near the start
                    // loses the views that would fall before the route begins.
                    if (along - back < 0f) continue;
                    var eye = Vector2.Normalize(course.Route.PointAt(along - back) - at);
                    // Zero means the sails face the driver, 90 is edge on and 180 is seen from
                    // behind. The clamp keeps a rounding error just past 1 from making Acos return
                    // NaN.
                    float off = MathF.Acos(Math.Clamp(Vector2.Dot(face, eye), -1f, 1f)) * 180f / MathF.PI;
                    Assert.True(off < 50f, $"seed {plan.Seed}: from {back} m short of the windmill its sails are {off:0} degrees off facing the road");
                    seen++;
                }
            }
            SceneObject.Destroy(root);
            run.Host.Frame();
        }
        // With at most four views a windmill, more than 20 needs at least six windmills, so the
        // test cannot pass on levels that have none.
        Assert.True(seen > 20, $"only {seen} views of windmills");
    }

    [Fact]
    public void The_sails_turn_by_game_time()
    {
        var mill = Windmill.Build(new SceneObject("Farm"), Vector2.Zero, 0f);
        var sails = mill.FindChild("Sails")!.Transform;
        var before = sails.LocalRotation;
        run.Host.Step(1.0);

        // The angle between two rotations is twice the arc cosine of their dot product: a turn of
        // 24 degrees gives cos 12, about 0.978, and comes back as 24. Abs is needed because a
        // quaternion and its negative are the same rotation.
        float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, sails.LocalRotation)), 0f, 1f)) * 180f / MathF.PI;
        Assert.InRange(turned, 18f, 30f);
        // About the shaft: the shaft's direction has not moved.
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, before), Vector3.Transform(Vector3.UnitZ, sails.LocalRotation)) > 0.9999f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Lengths_of_hedge_join_without_a_step_and_face_out(bool far)
    {
        var mesh = far ? HedgeMesh.Shape.Far! : HedgeMesh.Shape;
        // Lengths are laid end to end, so the outline at one end must equal that at the other, or
        // a step would show at the join.
        var left = Section(mesh, -HedgeMesh.Length / 2f);
        var right = Section(mesh, HedgeMesh.Length / 2f);
        Assert.Equal(left, right);

        var axis = new Vector3(0, HedgeMesh.Height * 0.45f, 0);
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            Vector3 a = mesh.Positions[mesh.Triangles[t]], b = mesh.Positions[mesh.Triangles[t + 1]], c = mesh.Positions[mesh.Triangles[t + 2]];
            var centre = (a + b + c) / 3f;
            // The winding order gives this normal its direction and the triangle's area its
            // length. A triangle of no area gives zero and fails the strict test below.
            var outward = Vector3.Cross(b - a, c - a);
            // A triangle counts as an end cap when it lies at the hedge's end and its normal is
            // within about 8 degrees of the X axis. It is then judged along X; the others are
            // judged outward from a line inside the hedge at 45% of its height.
            var from = MathF.Abs(centre.X) > HedgeMesh.Length / 2f - 1e-3f && MathF.Abs(outward.X) > outward.Length() * 0.99f
                ? new Vector3(0, centre.Y, centre.Z) // an end cap faces along the hedge
                : new Vector3(centre.X, axis.Y, 0);
            Assert.True(Vector3.Dot(outward, centre - from) > 0, $"a triangle at {centre} faces into the hedge");
        }
    }

    [Fact]
    public void A_far_hedge_keeps_the_near_ones_ends_and_height_with_a_fraction_of_its_triangles()
    {
        var near = HedgeMesh.Shape;
        var far = near.Far!;
        Assert.Null(far.Far);
        // Both lengths count indices, three to a triangle, so the comparison demands at most a
        // quarter of the near mesh's triangles.
        Assert.True(far.Triangles.Length * 4 <= near.Triangles.Length, $"{far.Triangles.Length / 3} triangles far off, {near.Triangles.Length / 3} near");
        // Where its lengths meet, a far hedge's outline lies inside the near one's (so neither shows
        // through the other where near and far lengths join) and stands as tall as the hedge's plain section.
        var nearEnd = Section(near, HedgeMesh.Length / 2f);
        // Exact matching of the pairs works because Section rounds both meshes to four decimals.
        foreach (var (y, z) in Section(far, HedgeMesh.Length / 2f)) Assert.Contains((y, z), nearEnd);
        Assert.Equal(HedgeMesh.Height, far.Positions.Max(p => p.Y), 3);
        // The far shape must stay within the near one's bounding sphere, with a small allowance
        // for rounding.
        Assert.All(far.Positions, p => Assert.True(Vector3.Distance(p, near.Centre) <= near.Radius + 1e-4f, $"{p} lies outside the hedge"));
    }

    // The (height, depth) of the vertices at one end, rounded, in a fixed order.
    private static List<(float, float)> Section(CustomMesh mesh, float x) => mesh.Positions
        .Where(p => MathF.Abs(p.X - x) < 1e-4f)
        .Select(p => (MathF.Round(p.Y, 4), MathF.Round(p.Z, 4))).Distinct().Order().ToList();
}
