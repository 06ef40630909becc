/*
 * Checks the route geometry on small paths whose answers can be worked out by hand: the point at a
 * distance, the nearest point, the bend radius and the cleaning of waypoints. Distances run along
 * the path from its first waypoint, in the ground plane only. In the two-dimensional results and
 * inputs, Y holds the world's z.
 */
using System.Numerics;
using Haybarrow.Game.Autopilot;

namespace Haybarrow.Game.Tests.Autopilot;

public class RoutePathTests
{
    // An L: 10 north, then 10 east (x and z; heights are ignored).
    private static readonly RoutePath L = new(new[] { new Vector3(0, 0, 0), new Vector3(0, 5, 10), new Vector3(10, 0, 10) });

    [Theory]
    [InlineData(-3f, 0f, 0f)]
    [InlineData(4f, 0f, 4f)]
    [InlineData(10f, 0f, 10f)]
    [InlineData(15f, 5f, 10f)]
    [InlineData(99f, 10f, 10f)]
    public void Point_at_a_distance_walks_the_segments_and_clamps_at_the_ends(float distance, float x, float z)
    {
        // At 15 m the walk uses up the 10 m first leg and goes 5 m along the second, giving (5,
        // 10). The path is 20 m long, so 99 clamps to its last point.
        var p = L.PointAt(distance);
        Assert.Equal(x, p.X, 3);
        Assert.Equal(z, p.Y, 3);
    }

    [Theory]
    [InlineData(3f, 4f, 4f, 3f)]      // beside the first leg
    [InlineData(6f, 14f, 16f, 4f)]    // beyond the corner, beside the second leg
    [InlineData(-2f, -5f, 0f, 5.385f)] // behind the start: the start itself
    public void Projection_finds_the_nearest_point_and_the_offset(float x, float z, float along, float offset)
    {
        // For (6, 14) the nearest point is (6, 10) on the second leg, 10 + 6 = 16 along and 4
        // away. Behind the start the offset is the straight distance, the root of 4 + 25.
        var (d, off) = L.Project(new Vector2(x, z));
        Assert.Equal(along, d, 2);
        Assert.Equal(offset, off, 2);
    }

    [Fact]
    public void Projection_within_a_stretch_reads_a_crossing_where_the_car_is()
    {
        // Out along +z, round, and back across the outbound leg at z = 10.
        var loop = new RoutePath(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 20), new Vector3(10, 0, 20), new Vector3(10, 0, 10), new Vector3(-10, 0, 10) });
        // The path passes this point twice: 10 m along the outbound leg, and again at 20 + 10 + 10
        // + 10 = 50 m on the way back. Only the distance window can tell the two apart.
        var crossing = new Vector2(0, 10);

        Assert.Equal(10f, loop.Project(crossing, 0f, 15f).Distance, 3);
        Assert.Equal(50f, loop.Project(crossing, 35f, 60f).Distance, 3);
    }

    [Theory]
    [InlineData(90f, 5f)]    // right angle, 10 m legs: the arc through both midpoints
    [InlineData(10f, 57.15f)]
    [InlineData(0f, float.PositiveInfinity)]
    [InlineData(179f, 0.0436f)]
    public void Bend_radius_follows_the_turn(float turnDegrees, float radius)
    {
        // Both legs are 10 m, so the arc touches them 5 m from the corner and its radius is 5 /
        // tan(turn / 2): 5 for 90 degrees, 57.15 for 10.
        float a = turnDegrees * MathF.PI / 180f;
        var path = new RoutePath(new[] { new Vector3(0, 0, -10), Vector3.Zero, new Vector3(10 * MathF.Sin(a), 0, 10 * MathF.Cos(a)) });

        // The first waypoint has no leg before it, so there is no bend and the radius is infinite.
        Assert.Equal(float.PositiveInfinity, path.RadiusAt(0));
        if (float.IsPositiveInfinity(radius)) Assert.Equal(radius, path.RadiusAt(1));
        else Assert.Equal(radius, path.RadiusAt(1), 0.01f);
    }

    [Fact]
    public void Repeated_waypoints_are_dropped_and_a_single_point_is_refused()
    {
        var path = new RoutePath(new[] { Vector3.Zero, Vector3.Zero, new Vector3(0, 0, 5), new Vector3(0, 0, 5) });
        Assert.Equal(2, path.Count);
        Assert.Equal(5f, path.Length);
        // Two equal points collapse into one, which has no direction or length to follow.
        Assert.Throws<ArgumentException>(() => new RoutePath(new[] { Vector3.One, Vector3.One }));
    }
}
