using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;
using Haybarrow.Game.Course;
using Haybarrow.Game.Vehicles;

namespace Haybarrow.Game.Cargo;

/// <summary>
/// What a cargo level adds to a laid course: every surface a dropped load must not touch fails the
/// level, the terrain's own layers, mud pits on the inside of bends, and the market's unloading bay.
/// </summary>
public static class CargoCourseDressing
{
    public const float MudPitRadius = 6f;

    private static readonly Material Mud = new(Color.FromBytes(92, 66, 44), name: "Mud");
    private static readonly Material MudWet = new(Color.FromBytes(70, 52, 38), name: "MudWet");
    private static readonly Material Warning = new(Color.FromBytes(236, 70, 40), name: "Warning");
    private static readonly Material Concrete = new(Color.FromBytes(176, 172, 164), name: "Concrete");
    private static readonly Material BayPaint = new(Color.FromBytes(250, 210, 40), name: "BayPaint");

    /// <summary>Every solid, unmoving collider under <paramref name="root"/> fails the level when a load touches it.</summary>
    public static int AddLevelFail(SceneObject root)
    {
        int count = 0;
        var marked = new HashSet<SceneObject>();
        foreach (var collider in root.GetComponentsInChildren<Collider>().ToList())
        {
            if (collider.IsTrigger || HasBody(collider.Owner)) continue;
            if (!marked.Add(collider.Owner)) continue;
            collider.Owner.AddComponent<LevelFail>();
            count++;
        }
        return count;
    }

    private static bool HasBody(SceneObject? o)
    {
        for (; o != null; o = o.Parent)
            if (o.GetComponent<PhysicsBody>() != null) return true;
        return false;
    }

    /// <summary>The ground's texture layers: grass, a dirt road and rows of a ploughed field.</summary>
    public static void DressTerrain(SceneObject ground)
    {
        if (ground.GetComponent<Terrain>() is not { } terrain) return;
        ground.AddComponent(new check { Terrainn = terrain, tex2 = new[] { CourseLook.Grass, Stripes("Dirt road", 150, 118, 82, 1), Stripes("Field rows", 112, 80, 54, 4) } });
    }

    /// <summary>A mud pit tagged "Failed" on the inside of the bend at waypoint <paramref name="corner"/>, clear of the road.</summary>
    public static SceneObject? MudPit(SceneObject root, BuiltCourse course, int corner)
    {
        var plan = course.Plan;
        var points = plan.Waypoints;
        if (corner < 1 || corner >= points.Count - 1) return null;
        var route = course.Route;
        var apex = points[corner];
        route.DistanceTo(apex, out float along);
        var onRoad = route.PointAt(along);
        var inside = onRoad - apex;
        inside = inside.LengthSquared() > 1e-4f ? Vector2.Normalize(inside) : new Vector2(-route.DirectionAt(along).Y, route.DirectionAt(along).X);
        var centre = onRoad + inside * (plan.RoadWidth / 2f + 3f + MudPitRadius);
        if (route.DistanceTo(centre) < plan.RoadWidth / 2f + MudPitRadius) return null;

        var pit = CourseKit.Group(root, "MudPit", CourseKit.At(centre));
        pit.Tag = "Failed";
        var zone = pit.AddComponent<CollisionBox>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(MudPitRadius * 1.8f, 3f, MudPitRadius * 1.8f);
        zone.Center = new Vector3(0, 1.5f, 0);
        CourseKit.Piece(pit, "Mud", PrimitiveMesh.Cylinder, new Vector3(0, 0.03f, 0), new Vector3(MudPitRadius * 2f, 0.04f, MudPitRadius * 2f), Mud);
        CourseKit.Piece(pit, "Puddle", PrimitiveMesh.Cylinder, new Vector3(0.8f, 0.05f, -0.5f), new Vector3(MudPitRadius * 1.1f, 0.04f, MudPitRadius * 0.8f), MudWet);
        for (int k = 0; k < 6; k++)
        {
            float a = k * MathF.PI / 3f;
            CourseKit.Piece(pit, "Stake", PrimitiveMesh.Box, new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * (MudPitRadius + 0.4f) + new Vector3(0, 0.5f, 0),
                new Vector3(0.12f, 1f, 0.12f), Warning);
        }
        return pit;
    }

    /// <summary>
    /// The market's unloading bay round the stage marker: a concrete apron, painted lines, a beacon
    /// named "Cylinder" the unloading arrow points at, and a sign.
    /// </summary>
    public static void UnloadingBay(SceneObject root, BuiltCourse course)
    {
        var goal = course.Goal.Transform;
        var bay = CourseKit.Group(root, "UnloadingBay", goal.Position);
        bay.Transform.Rotation = goal.Rotation;
        float width = course.Plan.RoadWidth + 6f;
        CourseKit.Piece(bay, "Apron", PrimitiveMesh.Box, new Vector3(0, 0.02f, -2f), new Vector3(width, 0.04f, 22f), Concrete);
        foreach (float x in new[] { -width / 2f + 0.3f, width / 2f - 0.3f })
            CourseKit.Piece(bay, "Line", PrimitiveMesh.Box, new Vector3(x, 0.05f, -2f), new Vector3(0.25f, 0.02f, 22f), BayPaint);
        var beacon = CourseKit.Piece(bay, "Cylinder", PrimitiveMesh.Cylinder, new Vector3(width / 2f + 1.5f, 3f, 4f), new Vector3(0.6f, 6f, 0.6f), BayPaint, solid: true);
        beacon.Name = "Cylinder";
        CourseKit.Piece(bay, "SignPost", PrimitiveMesh.Box, new Vector3(-width / 2f - 1.5f, 2f, 4f), new Vector3(0.2f, 4f, 0.2f), CourseLook.FenceWood, solid: true);
        CourseKit.Piece(bay, "Sign", PrimitiveMesh.Box, new Vector3(-width / 2f - 1.5f, 4.2f, 4f), new Vector3(3.6f, 1.2f, 0.15f), CourseLook.BarnRed, solid: true);
        CourseKit.Piece(bay, "SignBoard", PrimitiveMesh.Box, new Vector3(-width / 2f - 1.5f, 4.2f, 3.9f), new Vector3(3.2f, 0.9f, 0.05f), CourseLook.BarnTrim);
    }

    /// <summary>
    /// Beside the goal, whichever way the level ends: a parked tractor with its wheels turned (facing
    /// north, the way its steering script sets them) and a weathervane turning on the market's post.
    /// </summary>
    public static void MarketShow(SceneObject root, BuiltCourse course)
    {
        var goal = course.Goal.Transform;
        var side = Vector3.Transform(Vector3.UnitX, goal.Rotation);
        var at = goal.Position + side * (course.Plan.RoadWidth / 2f + 9f) + Vector3.Transform(Vector3.UnitZ, goal.Rotation) * 6f;
        var parked = TractorModel.Build(root, "ParkedTractor", new Material(Color.FromBytes(236, 120, 30), name: "Parked paint"),
            Color.FromBytes(40, 40, 44), 1f, false);
        parked.Transform.Position = new Vector3(at.X, 0, at.Z);
        var wheel = new SceneObject("SteeringWheel", parked);
        wheel.Transform.LocalPosition = new Vector3(0, 1.95f, -0.45f);
        wheel.Transform.LocalEulerAngles = new Vector3(-60f, 0, 0);
        wheel.Transform.LocalScale = new Vector3(0.42f, 0.04f, 0.42f);
        wheel.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Cylinder, Material = new Material(Color.FromBytes(30, 30, 34), name: "Steering wheel") });
        wheel.AddComponent(new SteeringWheelRotation
        {
            steeringWheelRotationAmount = 50f,
            frontLeftWheel = parked.FindChild("FrontWheelL")!.Transform,
            frontRightWheel = parked.FindChild("FrontWheelR")!.Transform,
        });
        CourseKit.Piece(parked, "Footprint", PrimitiveMesh.Box, new Vector3(0, 0.9f, 0.1f), new Vector3(1.6f, 1.6f, 3f), Concrete, solid: true).GetComponent<MeshRenderer>()!.Enabled = false;

        var post = CourseKit.Piece(root, "VanePost", PrimitiveMesh.Cylinder, at + side * 5f + new Vector3(0, 3f, 0), new Vector3(0.18f, 6f, 0.18f), CourseLook.FenceWood, solid: true);
        var top = post.Transform.Position + new Vector3(0, 3.1f, 0);
        var vane = CourseKit.Group(root, "Weathervane", top);
        CourseKit.Piece(vane, "Arrow", PrimitiveMesh.Box, Vector3.Zero, new Vector3(0.1f, 0.1f, 1.6f), Warning);
        CourseKit.Piece(vane, "Tail", PrimitiveMesh.Box, new Vector3(0, 0, -0.7f), new Vector3(0.05f, 0.5f, 0.4f), Warning);
        // Turning about its own post: the centre it circles is where it stands.
        vane.AddComponent(new Rotate { target = CourseKit.Group(root, "VaneHub", top) });
    }

    /// <summary>
    /// The market: a stall with a striped awning, crates of produce on its counter and a MARKET
    /// board, past the turning circle at the road's end and facing down the road, so the goal reads
    /// as the market while the tractor drives up to it; where farmland stands there, across the road
    /// from the parked tractor, facing the road. It is for looking at: nothing of it collides, so no
    /// load can be failed by it.
    /// </summary>
    public static void MarketStall(SceneObject root, BuiltCourse course)
    {
        var (at, facing) = MarketStallSpot(course);
        var stall = CourseKit.Group(root, "MarketStall", CourseKit.At(at), MathF.Atan2(facing.X, facing.Y) * 180f / MathF.PI);
        CourseKit.Piece(stall, "Counter", PrimitiveMesh.Box, new Vector3(0, 0.5f, 0.4f), new Vector3(4.2f, 1f, 1.1f), CourseLook.FenceWood);
        CourseKit.Piece(stall, "CounterTop", PrimitiveMesh.Box, new Vector3(0, 1.03f, 0.45f), new Vector3(4.4f, 0.06f, 1.3f), CourseLook.BarnTrim);
        CourseKit.Piece(stall, "Back", PrimitiveMesh.Box, new Vector3(0, 1.3f, -1.1f), new Vector3(4.2f, 2.6f, 0.1f), CourseLook.BarnRed);
        foreach (float x in new[] { -2.1f, 2.1f })
            foreach (float z in new[] { -1.05f, 1.0f })
                CourseKit.Piece(stall, "Post", PrimitiveMesh.Cylinder, new Vector3(x, 1.35f, z), new Vector3(0.12f, 2.7f, 0.12f), CourseLook.FenceWood);
        CourseKit.Tilted(stall, "Awning", PrimitiveMesh.Box, new Vector3(0, 2.78f, 0.2f), new Vector3(4.7f, 0.06f, 2.7f), Awning, new Vector3(14f, 0, 0));
        var produce = new[] { StallApples, StallCabbage, StallPumpkin, StallPotato };
        for (int k = 0; k < 4; k++)
        {
            float x = -1.55f + k * 1.03f;
            CourseKit.Piece(stall, "Crate", PrimitiveMesh.Box, new Vector3(x, 1.2f, 0.45f), new Vector3(0.9f, 0.28f, 0.8f), CourseLook.FenceWood);
            for (int i = 0; i < 6; i++)
                CourseKit.Piece(stall, "Produce", PrimitiveMesh.Sphere, new Vector3(x - 0.28f + (i % 3) * 0.28f, 1.4f, 0.25f + (i / 3) * 0.36f),
                    new Vector3(k == 2 ? 0.34f : 0.24f, k == 2 ? 0.26f : 0.22f, k == 2 ? 0.34f : 0.24f), produce[k]);
        }
        float boardHeight = 0.95f;
        CourseKit.Piece(stall, "Board", PrimitiveMesh.Box, new Vector3(0, 3.55f, 1.0f), new Vector3(boardHeight * SignTexture.Aspect("MARKET"), boardHeight, 0.08f), MarketBoard);
    }

    // Across and deep, metres, with a little room round it.
    private const float StallReach = 3.6f;
    private static readonly float[] StallAsides = { 0f, 3f, -3f, 6f, -6f };

    /// <summary>Where the stall stands (on the ground, x and z) and the way its front faces.</summary>
    internal static (Vector2 At, Vector2 Facing) MarketStallSpot(BuiltCourse course)
    {
        var route = course.Route;
        float half = course.Plan.RoadWidth / 2f;
        var ahead = route.DirectionAt(route.Length);
        var across = new Vector2(ahead.Y, -ahead.X);
        var end = route.End + ahead * (course.Plan.RoadWidth * 0.8f + StallReach);
        // Straight on, else a little to either side where a field's fence comes near.
        foreach (float aside in StallAsides)
            if (StallFits(course, end + across * aside)) return (end + across * aside, -ahead);
        var goal = course.Goal.Transform;
        var side3 = Vector3.Transform(Vector3.UnitX, goal.Rotation);
        var side = new Vector2(side3.X, side3.Z);
        var ahead3 = Vector3.Transform(Vector3.UnitZ, goal.Rotation);
        var beside = new Vector2(goal.Position.X, goal.Position.Z) - side * (half + 6.5f) + new Vector2(ahead3.X, ahead3.Z) * 3f;
        return (beside, side);
    }

    // Inside the land's hedge, and no tree, house, field fence or hedge of the farmland within reach.
    private static bool StallFits(BuiltCourse course, Vector2 at)
    {
        var (min, max) = course.Area;
        if (at.X < min.X + StallReach + 2f || at.X > max.X - StallReach - 2f || at.Y < min.Y + StallReach + 2f || at.Y > max.Y - StallReach - 2f)
            return false;
        var scenery = course.Root.FindChild("Scenery");
        if (scenery == null) return true;
        foreach (var piece in scenery.Children)
        {
            if (piece.Name is "Hill" or "Hedge") continue; // beyond the land's edge, and the edge itself (checked above)
            foreach (var renderer in piece.GetComponentsInChildren<MeshRenderer>())
                if (CourseKit.Footprint(renderer).Any(p => Vector2.Distance(p, at) < StallReach)) return false;
        }
        return true;
    }

    private static readonly Material Awning = new(Color.White, Stripes("Awning", 230, 60, 50, 4), "Awning") { TextureScale = 1f };
    private static readonly Material MarketBoard = new(Color.White, SignTexture.Make("MARKET", Color.FromBytes(250, 244, 226), Color.FromBytes(150, 40, 32)), "MarketBoard");
    private static readonly Material StallApples = new(Color.FromBytes(200, 30, 30), name: "Apples");
    private static readonly Material StallCabbage = new(Color.FromBytes(110, 170, 70), name: "Cabbages");
    private static readonly Material StallPumpkin = new(Color.FromBytes(236, 130, 30), name: "Pumpkins");
    private static readonly Material StallPotato = new(Color.FromBytes(170, 130, 80), name: "Potatoes");

    // A small texture of soft stripes: a dirt track's ruts or a ploughed field's rows.
    private static Texture Stripes(string name, byte r, byte g, byte b, int period)
    {
        const int size = 32;
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float shade = (x / period) % 2 == 0 ? 1f : 0.82f;
            int i = (y * size + x) * 4;
            px[i] = (byte)(r * shade);
            px[i + 1] = (byte)(g * shade);
            px[i + 2] = (byte)(b * shade);
            px[i + 3] = 255;
        }
        return new Texture(name, size, size, px);
    }
}
