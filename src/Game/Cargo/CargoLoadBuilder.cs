using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;
using static Haybarrow.Game.Cargo.CargoVariants;

namespace Haybarrow.Game.Cargo;

/// <summary>Builds the loads of <see cref="CargoVariants"/>: one inactive object per variant whose children are the loose pieces.</summary>
public static class CargoLoadBuilder
{
    private static readonly Quaternion Across = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    private static readonly Quaternion Along = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>All variants, switched off, each seated on the active bed of <paramref name="beds"/> when switched on.</summary>
    public static SceneObject?[] BuildAll(SceneObject? parent, Transform?[] beds)
    {
        var loads = new SceneObject?[All.Count];
        for (int k = 0; k < All.Count; k++)
        {
            loads[k] = Build(parent, "Cargo" + k, All[k]);
            loads[k]!.AddComponent(new CargoSeat { Beds = beds, Offset = CargoTractorLayout.BedCentre });
            loads[k]!.SetActive(false);
        }
        return loads;
    }

    /// <summary>One variant's pieces under a new object, laid out round its origin.</summary>
    public static SceneObject Build(SceneObject? parent, string name, Variant variant)
    {
        var root = new SceneObject(name, parent);
        var material = new Material(variant.Color, LoadTextures.For(variant.Name), variant.Name);
        var filling = Filling(variant.Name);
        for (int k = 0; k < variant.Pieces.Count; k++)
        {
            var p = variant.Pieces[k];
            var piece = new SceneObject(variant.Name + " " + k, root) { Tag = variant.Tag };
            piece.Transform.LocalPosition = p.Position;
            switch (p.Shape)
            {
                case Shape.Box:
                    piece.Transform.LocalScale = p.Size;
                    piece.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Box, Material = material });
                    piece.AddComponent<CollisionBox>();
                    break;
                case Shape.Sphere:
                    piece.Transform.LocalScale = p.Size;
                    piece.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Sphere, Material = material });
                    piece.AddComponent(new CollisionSphere { Radius = 0.5f * MathF.Min(p.Size.Y, p.Size.X) / MathF.Max(p.Size.X, p.Size.Y) });
                    break;
                case Shape.UprightCylinder:
                    piece.Transform.LocalScale = p.Size;
                    piece.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Cylinder, Material = material });
                    piece.AddComponent<CollisionCylinder>();
                    break;
                default:
                    // Drawn as a cylinder lying along its longest side, held by a box a little inside it so it does not roll away.
                    piece.AddComponent(new CollisionBox { Size = p.Size * new Vector3(1f, 0.92f, 1f) });
                    var look = new SceneObject("Look", piece);
                    bool along = p.Size.Z >= p.Size.X;
                    float length = along ? p.Size.Z : p.Size.X;
                    float diameter = p.Size.Y;
                    look.Transform.LocalRotation = along ? Along : Across;
                    look.Transform.LocalScale = new Vector3(diameter, length, diameter);
                    look.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Cylinder, Material = material });
                    break;
            }
            if (filling != null && p.Shape == Shape.Box) Fill(piece, filling);
            piece.AddComponent(new PhysicsBody { Mass = p.Mass, Friction = variant.Friction });
        }
        return root;
    }

    // What shows over the top of an open crate: apples or cabbages. Drawn only; the crate's box holds it all.
    private static Material? Filling(string variant) => variant switch
    {
        "Apple crates" => new Material(Color.FromBytes(210, 36, 30), name: "Apples"),
        "Cabbage boxes" => new Material(Color.FromBytes(120, 186, 84), name: "Cabbages"),
        _ => null,
    };

    private static void Fill(SceneObject crate, Material produce)
    {
        // In the crate's unit space (its scale is the crate's size): a three-by-two heap just over the rim.
        for (int i = 0; i < 6; i++)
        {
            var ball = new SceneObject("Fill", crate);
            ball.Transform.LocalPosition = new Vector3(-0.3f + (i % 3) * 0.3f, 0.5f, i < 3 ? -0.22f : 0.22f);
            ball.Transform.LocalScale = new Vector3(0.36f, 0.5f, 0.4f);
            ball.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Sphere, Material = produce });
        }
    }
}
