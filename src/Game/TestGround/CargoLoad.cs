/*
 * Lays crates out in a grid of two columns by four rows, filling one layer before starting the
 * next. Each place is worked out in the vehicle's local space and turned into a world pose once,
 * at build, so the vehicle must already stand where it should. A count of zero gives an empty
 * list.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;
using Haybarrow.Game.Course;

namespace Haybarrow.Game.TestGround;

/// <summary>
/// Loose crates stacked on the player vehicle's trolley: a bottom layer of eight, the rest on top.
/// They are separate bodies held only by friction and the bed's low lips.
/// </summary>
public static class CargoLoad
{
    public const float CrateSize = 0.5f;
    public const float CrateMass = 15f;
    public const float CrateFriction = 0.6f;

    private static readonly float[] Columns = { -0.4f, 0.4f };
    private static readonly float[] Rows = { 0.1f, -0.5f, -1.1f, -1.7f };

    public static List<SceneObject> Build(SceneObject vehicle, int count)
    {
        var crates = new List<SceneObject>();
        int perLayer = Columns.Length * Rows.Length;
        for (int i = 0; i < count; i++)
        {
            int layer = i / perLayer;
            int slot = i % perLayer;
            // Crate 9 is layer 1, slot 1: column 0.4, row 0.1, and y = 0.55 + 0.5 * 1.5 + 0.01 =
            // 1.31. The 0.01 keeps the bottom layer from starting in contact with the bed.
            var local = new Vector3(
                Columns[slot % Columns.Length],
                PlayerVehicle.BedTop + CrateSize * (layer + 0.5f) + 0.01f,
                Rows[slot / Columns.Length]);
            var crate = new SceneObject("Cargo" + i) { Tag = "Cargo" };
            crate.Transform.Position = vehicle.Transform.TransformPoint(local);
            crate.Transform.Rotation = vehicle.Transform.Rotation;
            // Full height, so layers 0.5 apart just touch.
            crate.Transform.LocalScale = new Vector3(CrateSize * 0.96f, CrateSize, CrateSize * 0.96f);
            crate.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Box, Material = new Material(CoursePalette.Crate, name: "Crate") });
            crate.AddComponent<CollisionBox>();
            crate.AddComponent(new PhysicsBody { Mass = CrateMass, Friction = CrateFriction });
            crates.Add(crate);
        }
        return crates;
    }
}
