/*
 * Assembles the things a driver aims for, plus the bus shelter, out of CourseKit pieces. Each
 * method makes a group at a ground position and yaw, then hangs its pieces under it in local
 * metres, with x across the road, y up and z along it. For gates and goals the group itself
 * carries the tag and the trigger box, while their visible pieces have no collision shape and can
 * be driven through. CourseBuilder lays the gates first and the goal last under one parent, and
 * switches off those whose turn has not come.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Course;

/// <summary>
/// The course's markers: glowing gates across the road with a column of light above them that
/// shows over the trees, the end-point zone, and the bus stop with its parking spot.
/// </summary>
internal static class CourseMarkers
{
    public const float GateHeight = 5f;
    /// <summary>
    /// Added on top of whatever the beam stands on: over a gate it runs from 5 m to 51 m.
    /// </summary>
    public const float BeamHeight = 46f;

    /// <summary>A gate across the road at <paramref name="ground"/>, facing along <paramref name="yaw"/>; the trigger is its own object.</summary>
    public static SceneObject Gate(SceneObject parent, string name, string tag, Vector2 ground, float yaw, float roadWidth)
    {
        // Puts the posts 1 m outside each road edge: an 8 m road gives a span of 10, with posts at
        // x = ±5.
        float span = roadWidth + 2f;
        var gate = CourseKit.Group(parent, name, CourseKit.At(ground), yaw);
        gate.Tag = tag;
        var trigger = gate.AddComponent<CollisionBox>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(span, GateHeight, 3f);
        // A box is placed by its centre, so half the height rests its underside on the ground. The
        // pieces below are raised in the same way.
        trigger.Center = new Vector3(0, GateHeight / 2f, 0);

        foreach (float x in new[] { -span / 2f, span / 2f })
        {
            CourseKit.Piece(gate, "Post", PrimitiveMesh.Cylinder, new Vector3(x, GateHeight / 2f, 0), new Vector3(0.55f, GateHeight, 0.55f), CourseLook.GatePost);
            CourseKit.Piece(gate, "Beam", PrimitiveMesh.Cylinder, new Vector3(x, GateHeight + BeamHeight / 2f, 0), new Vector3(1.1f, BeamHeight, 1.1f), CourseLook.GateBeam);
        }
        // Reaches 0.3 m past each post's centre, just enough to cap a post of radius 0.275 m.
        CourseKit.Piece(gate, "Bar", PrimitiveMesh.Box, new Vector3(0, GateHeight, 0), new Vector3(span + 0.6f, 0.6f, 0.6f), CourseLook.GatePost);
        // Stops 0.2 m short of the ground and of the bar's centre line. It is only a thin sheet;
        // the trigger around it is 3 m deep.
        CourseKit.Piece(gate, "Glow", PrimitiveMesh.Box, new Vector3(0, GateHeight / 2f, 0), new Vector3(span, GateHeight - 0.4f, 0.12f), CourseLook.GateGlow);
        return gate;
    }

    /// <summary>The end-point zone: a glowing pad on the road under a chequered banner, tagged <paramref name="tag"/>.</summary>
    public static SceneObject EndZone(SceneObject parent, string tag, Vector2 ground, float yaw, float roadWidth)
    {
        // Wider than a gate, with posts 2 m outside each road edge.
        float span = roadWidth + 4f;
        var zone = CourseKit.Group(parent, tag, CourseKit.At(ground), yaw);
        zone.Tag = tag;
        var trigger = zone.AddComponent<CollisionBox>();
        trigger.IsTrigger = true;
        // Covers the same width and length as the glowing pad, so what is seen is what counts.
        trigger.Size = new Vector3(span, 4f, 8f);
        trigger.Center = new Vector3(0, 2f, 0);

        CourseKit.Piece(zone, "Pad", PrimitiveMesh.Box, new Vector3(0, 0.06f, 0), new Vector3(span, 0.05f, 8f), CourseLook.GoalGlow);
        foreach (float x in new[] { -span / 2f, span / 2f })
        {
            CourseKit.Piece(zone, "Post", PrimitiveMesh.Cylinder, new Vector3(x, 3f, 0), new Vector3(0.5f, 6f, 0.5f), CourseLook.GoalPost);
            CourseKit.Piece(zone, "Beam", PrimitiveMesh.Cylinder, new Vector3(x, 6f + BeamHeight / 2f, 0), new Vector3(1.3f, BeamHeight, 1.3f), CourseLook.GoalBeam);
        }
        const int squares = 8;
        // The banner scales with the road: 8 m of road gives a span of 12, squares 1.5 m wide and
        // rows 0.9 m high, centred at 5.2 m and 6.1 m. On a wider road it also hangs lower.
        float square = span / squares;
        for (int k = 0; k < squares; k++)
            for (int row = 0; row < 2; row++)
                CourseKit.Piece(zone, "Chequer", PrimitiveMesh.Box,
                    new Vector3(-span / 2f + square * (k + 0.5f), 5.2f + row * square * 0.6f, 0),
                    new Vector3(square, square * 0.6f, 0.15f), (k + row) % 2 == 0 ? CourseLook.ChequerBlack : CourseLook.ChequerWhite);
        return zone;
    }

    /// <summary>The parking spot on the road: painted bay, a column of light, tagged "Bus_Park".</summary>
    public static SceneObject ParkingSpot(SceneObject parent, Vector2 ground, float yaw)
    {
        var spot = CourseKit.Group(parent, "Bus_Park", CourseKit.At(ground), yaw);
        // Fixed here rather than passed in, so it has to stay equal to what GoalTags.Tag returns
        // for BusStop.
        spot.Tag = "Bus_Park";
        var trigger = spot.AddComponent<CollisionBox>();
        trigger.IsTrigger = true;
        // Smaller than the painted bay of 4 by 6.4 m, by 0.2 m at each side and 0.45 m at each
        // end.
        trigger.Size = new Vector3(3.6f, 3f, 5.5f);
        trigger.Center = new Vector3(0, 1.5f, 0);

        // The lines are 0.02 m thick, so a centre 0.01 m above the road's thickness sets their
        // underside level with it. As y is a const, RoadLayer.Thickness must remain one too.
        const float w = 4f, l = 6.4f, y = RoadLayer.Thickness + 0.01f;
        CourseKit.Piece(spot, "LineL", PrimitiveMesh.Box, new Vector3(-w / 2f, y, 0), new Vector3(0.25f, 0.02f, l), CourseLook.ParkPaint);
        CourseKit.Piece(spot, "LineR", PrimitiveMesh.Box, new Vector3(w / 2f, y, 0), new Vector3(0.25f, 0.02f, l), CourseLook.ParkPaint);
        CourseKit.Piece(spot, "LineF", PrimitiveMesh.Box, new Vector3(0, y, l / 2f), new Vector3(w, 0.02f, 0.25f), CourseLook.ParkPaint);
        CourseKit.Piece(spot, "LineB", PrimitiveMesh.Box, new Vector3(0, y, -l / 2f), new Vector3(w, 0.02f, 0.25f), CourseLook.ParkPaint);
        // The 0.3 m taken off keeps the glow inside the paint: the side lines' inner edges are
        // 3.75 m apart and the glow is 3.7 m wide.
        CourseKit.Piece(spot, "Glow", PrimitiveMesh.Box, new Vector3(0, 0.07f, 0), new Vector3(w - 0.3f, 0.04f, l - 0.3f), CourseLook.GoalGlow);
        // With no posts to stand on, the column begins 3 m up, at the trigger's top.
        CourseKit.Piece(spot, "Beam", PrimitiveMesh.Cylinder, new Vector3(0, 3f + BeamHeight / 2f, 0), new Vector3(1.4f, BeamHeight, 1.4f), CourseLook.GoalBeam);
        return spot;
    }

    /// <summary>
    /// Made once and shared by all shelters. The name board's length comes from SignTexture.Aspect
    /// with the same text, so change both strings together or the lettering is stretched.
    /// </summary>
    private static readonly Material BusStopBoard = new(Color.White, SignTexture.Make("BUS STOP", Color.FromBytes(250, 250, 250), Color.FromBytes(30, 90, 150)), "BusStopBoard");

    /// <summary>A bus shelter beside the road, its open side towards the road (local -x).</summary>
    public static SceneObject Shelter(SceneObject parent, Vector3 position, float yaw)
    {
        // CourseBuilder sets this to the right of the road with the road's own yaw, which is what
        // turns local -x to the road. Its centre is 2.2 m from the edge, leaving 1 m between road
        // and roof.
        var shelter = CourseKit.Group(parent, "BusStop", position, yaw);
        // Roof, back and posts are solid; the bench, sign and board are for show.
        CourseKit.Piece(shelter, "Roof", PrimitiveMesh.Box, new Vector3(0, 2.7f, 0), new Vector3(2.4f, 0.15f, 5f), CourseLook.Shelter, solid: true);
        CourseKit.Piece(shelter, "Back", PrimitiveMesh.Box, new Vector3(1.1f, 1.35f, 0), new Vector3(0.12f, 2.6f, 4.8f), CourseLook.Shelter, solid: true);
        foreach (float z in new[] { -2.4f, 2.4f })
            CourseKit.Piece(shelter, "Post", PrimitiveMesh.Box, new Vector3(-1.1f, 1.35f, z), new Vector3(0.12f, 2.7f, 0.12f), CourseLook.Metal, solid: true);
        CourseKit.Piece(shelter, "Bench", PrimitiveMesh.Box, new Vector3(0.6f, 0.5f, 0), new Vector3(0.6f, 0.12f, 3.6f), CourseLook.Bench);
        CourseKit.Piece(shelter, "SignPole", PrimitiveMesh.Cylinder, new Vector3(-1.4f, 1.6f, 3.2f), new Vector3(0.12f, 3.2f, 0.12f), CourseLook.Metal);
        // A flat disc, stood on edge by the quarter turn about z so that its faces look along x,
        // towards the road and away from it.
        CourseKit.Piece(shelter, "Sign", PrimitiveMesh.Cylinder, new Vector3(-1.4f, 3.1f, 3.2f), new Vector3(0.9f, 0.06f, 0.9f), CourseLook.Sign,
            solid: false).Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // A name board along the roof's edge on the road side.
        CourseKit.Piece(shelter, "NameBoard", PrimitiveMesh.Box, new Vector3(-1.16f, 3.05f, 0), new Vector3(0.06f, 0.62f, 0.62f * SignTexture.Aspect("BUS STOP")), BusStopBoard);
        return shelter;
    }
}
