using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Course;

/// <summary>
/// A tower mill seen from the road: a stone foot, a plastered tower with a wooden stage round it,
/// a cap, and four lattice sails that turn in the wind. Scenery only: nothing of it collides, and
/// the low setting leaves it out.
/// </summary>
internal static class Windmill
{
    private static readonly Material Plaster = new(Color.FromBytes(238, 232, 218), name: "MillPlaster");
    private static readonly Material Cap = new(Color.FromBytes(70, 62, 58), name: "MillCap");
    private static readonly Material Stock = new(Color.FromBytes(92, 64, 42), name: "MillStock");
    private static readonly Material Cloth = new(Color.FromBytes(236, 226, 200), name: "MillCloth");

    /// <summary>How far round the mill must stay clear: its sails sweep 9 m either side of it.</summary>
    public const float Radius = 9.5f;

    /// <summary>A windmill at <paramref name="at"/> whose sails face <paramref name="yaw"/> (degrees).</summary>
    public static SceneObject Build(SceneObject parent, Vector2 at, float yaw)
    {
        var mill = CourseKit.Group(parent, "Windmill", CourseKit.At(at), yaw);
        Piece(mill, "Foot", PrimitiveMesh.Cylinder, new(0, 2.5f, 0), new(4.8f, 5f, 4.8f), CourseLook.Stone);
        Piece(mill, "Stage", PrimitiveMesh.Cylinder, new(0, 5.05f, 0), new(6.4f, 0.18f, 6.4f), CourseLook.FenceWood);
        Piece(mill, "Tower", PrimitiveMesh.Cylinder, new(0, 7.8f, 0), new(3.9f, 5.5f, 3.9f), Plaster);
        Piece(mill, "CapRim", PrimitiveMesh.Cylinder, new(0, 10.65f, 0), new(4.3f, 0.3f, 4.3f), Cap);
        Piece(mill, "Cap", PrimitiveMesh.Cone, new(0, 11.9f, 0), new(4.3f, 2.3f, 4.3f), Cap);
        Piece(mill, "Door", PrimitiveMesh.Box, new(0, 1.05f, 2.38f), new(1.1f, 2.1f, 0.12f), CourseLook.Door);
        foreach (var (y, z) in new[] { (3.4f, 2.38f), (7.6f, 1.92f) })
            Piece(mill, "Window", PrimitiveMesh.Box, new(0, y, z), new(0.7f, 0.9f, 0.12f), CourseLook.Window);
        Piece(mill, "Windshaft", PrimitiveMesh.Cylinder, new(0, 11.2f, 2.3f), new(0.6f, 1.4f, 0.6f), Stock, new(90, 0, 0));

        // The sails turn about the windshaft, which points a little up, as a mill's does.
        var sails = CourseKit.Group(mill, "Sails", new Vector3(0, 11.3f, 3.05f));
        sails.Transform.LocalEulerAngles = new Vector3(-8, 0, 0);
        Piece(sails, "Boss", PrimitiveMesh.Cylinder, Vector3.Zero, new(0.9f, 0.5f, 0.9f), Stock, new(90, 0, 0));
        for (int k = 0; k < 4; k++)
        {
            var arm = CourseKit.Group(sails, "Sail");
            arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * MathF.PI / 2f);
            Piece(arm, "Stock", PrimitiveMesh.Box, new(0, 4.6f, 0), new(0.26f, 9.2f, 0.22f), Stock);
            Piece(arm, "Cloth", PrimitiveMesh.Box, new(0.78f, 5.4f, 0.06f), new(1.3f, 7f, 0.04f), Cloth);
            Piece(arm, "Rail", PrimitiveMesh.Box, new(1.46f, 5.4f, 0.08f), new(0.08f, 7f, 0.1f), Stock);
            for (int bar = 0; bar < 5; bar++)
                Piece(arm, "Bar", PrimitiveMesh.Box, new(0.75f, 2.0f + bar * 1.7f, 0.1f), new(1.5f, 0.08f, 0.08f), Stock);
        }
        sails.AddComponent(new WindmillSails());
        return mill;
    }

    private static void Piece(SceneObject parent, string name, PrimitiveMesh mesh, Vector3 position, Vector3 size, Material material, Vector3? euler = null)
    {
        var piece = FarmModels.Detail(CourseKit.Piece(parent, name, mesh, position, size, material));
        if (euler is { } angles) piece.Transform.LocalEulerAngles = angles;
    }
}
