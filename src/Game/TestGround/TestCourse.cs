/*
 * Lays out the test field at fixed positions in a single Build call, keeping no state afterwards.
 * The walls, posts, ramps and gate come from Part as boxes; Ramp tilts its box into a slope, and
 * the gate's box becomes a trigger for GateLog. The barrels are given a PhysicsBody here, so they
 * can be knocked about. TestCourseScene calls Build before it adds the vehicle.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;
using Haybarrow.Game.Course;
using static Haybarrow.Game.Vehicles.VehicleParts;

namespace Haybarrow.Game.TestGround;

/// <summary>
/// A flat field to try the vehicle on: ramps, walls, a trigger gate that logs who drives through it
/// and a row of loose barrels to knock over. The player starts at the origin facing +z.
/// </summary>
public static class TestCourse
{
    public const float GroundSize = 600f;

    public static readonly Vector3 GatePosition = new(0, 2f, 45f);

    public static void Build()
    {
        var ground = new SceneObject("Ground") { Tag = "Ground" };
        var terrain = ground.AddComponent(new Terrain { Size = GroundSize, TileSize = 8f });
        terrain.Layers.Add(Checker("Grass", CoursePalette.Grass));
        ground.AddComponent<CollisionGround>().Size = GroundSize;

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.9f, 0f);
        sun.AddComponent(new SceneLight { Intensity = 1.1f });

        Ramp("RampA", new Vector3(0, 0, 90), 0f, 12f);
        Ramp("RampB", new Vector3(-35, 0, 40), 90f, 9f);
        Ramp("RampC", new Vector3(30, 0, 120), 200f, 15f);

        Part(null, "WallEast", PrimitiveMesh.Box, new Vector3(28, 1.25f, 40), new Vector3(1, 2.5f, 60), CoursePalette.Wall);
        Part(null, "WallNorth", PrimitiveMesh.Box, new Vector3(0, 1.25f, 160), new Vector3(80, 2.5f, 1), CoursePalette.Wall);
        Part(null, "WallWest", PrimitiveMesh.Box, new Vector3(-60, 1.25f, 100), new Vector3(1, 2.5f, 120), CoursePalette.Wall);

        var gate = Part(null, "Gate", PrimitiveMesh.Box, GatePosition, new Vector3(8, 4, 1), CoursePalette.Gate);
        // Part gives a solid piece its CollisionBox, which the ! relies on; as a trigger it lets
        // the vehicle through and reports to GateLog.
        gate.GetComponent<CollisionBox>()!.IsTrigger = true;
        gate.Tag = "CheckPoints";
        gate.AddComponent<GateLog>();
        // The gate's sides are at ±4; posts centred at ±4.3 and 0.5 wide start at 4.05, just clear
        // of it.
        Part(null, "GatePostLeft", PrimitiveMesh.Box, GatePosition + new Vector3(-4.3f, 0, 0), new Vector3(0.5f, 4, 0.5f), CoursePalette.Metal);
        Part(null, "GatePostRight", PrimitiveMesh.Box, GatePosition + new Vector3(4.3f, 0, 0), new Vector3(0.5f, 4, 0.5f), CoursePalette.Metal);

        for (int i = 0; i < 8; i++)
        {
            var barrel = new SceneObject("Barrel" + i);
            barrel.Transform.Position = new Vector3(12f, 0.6f, 20f + i * 2.5f);
            barrel.Transform.LocalScale = new Vector3(0.8f, 1.2f, 0.8f);
            barrel.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Cylinder, Material = new Material(CoursePalette.PlayerCab, name: "Barrel") });
            barrel.AddComponent<CollisionCylinder>();
            barrel.AddComponent(new PhysicsBody { Mass = 30f });
        }
    }

    // A wedge made from a tilted slab: it climbs over its length to the given height.
    private static void Ramp(string name, Vector3 foot, float yawDegrees, float length)
    {
        const float height = 1.6f;
        float pitch = MathF.Atan2(height, length);
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad);
        // The slab is the slope's hypotenuse: for a length of 12, the root of 144 + 2.56 is about
        // 12.1, at a pitch of about 7.6 degrees.
        var ramp = Part(null, name, PrimitiveMesh.Box, Vector3.Zero, new Vector3(5f, 0.4f, MathF.Sqrt(length * length + height * height)), CoursePalette.Ramp);
        // Pitch applies first, then yaw; the minus sign lifts the +z end.
        ramp.Transform.Rotation = yaw * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch);
        // The offset leads to the slab's centre and already allows for the slope, so only yaw
        // turns it. Sinking the slab by 0.15 brings its top face at the foot down from about 0.2
        // to about 0.05 above the ground.
        ramp.Transform.Position = foot + Vector3.Transform(new Vector3(0, height / 2f - 0.15f, length / 2f), yaw);
    }

    private static Texture Checker(string name, Color color)
    {
        const int size = 64;
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Integer division splits the 64 pixels into two halves each way: pixel (40, 10)
                // gives 1 + 0, which is odd, so it takes the darker shade.
                float shade = ((x / 32) + (y / 32)) % 2 == 0 ? 1f : 0.88f;
                int i = (y * size + x) * 4;
                px[i] = (byte)(color.R * shade * 255);
                px[i + 1] = (byte)(color.G * shade * 255);
                px[i + 2] = (byte)(color.B * shade * 255);
                px[i + 3] = 255;
            }
        return new Texture(name, size, size, px);
    }
}
