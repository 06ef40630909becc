using System.Numerics;
using Haybarrow.Engine.Rendering;
using Raylib_cs;

namespace Haybarrow.Desktop.Drawing;

/// <summary>
/// One uploaded mesh per primitive shape, shared by every renderer, each with the offset that
/// centres it at the origin (the library builds cylinders and cones standing on y = 0).
/// </summary>
public sealed class MeshLibrary : IDisposable
{
    private readonly Mesh[] meshes;
    private readonly Matrix4x4[] offsets;

    public MeshLibrary()
    {
        var shapes = Enum.GetValues<PrimitiveMesh>();
        meshes = new Mesh[shapes.Length];
        offsets = new Matrix4x4[shapes.Length];
        foreach (var shape in shapes)
        {
            var (mesh, lift) = shape switch
            {
                PrimitiveMesh.Box => (Raylib.GenMeshCube(1, 1, 1), 0f),
                PrimitiveMesh.Plane => (Raylib.GenMeshPlane(1, 1, 1, 1), 0f),
                PrimitiveMesh.Cylinder => (Raylib.GenMeshCylinder(0.5f, 1, 24), -0.5f),
                PrimitiveMesh.Sphere => (Raylib.GenMeshSphere(0.5f, 16, 24), 0f),
                PrimitiveMesh.Cone => (Raylib.GenMeshCone(0.5f, 1, 24), -0.5f),
                PrimitiveMesh.Capsule => (CapsuleMesh.Build(), 0f),
                _ => throw new ArgumentOutOfRangeException(nameof(shape)),
            };
            meshes[(int)shape] = mesh;
            offsets[(int)shape] = Matrix4x4.CreateTranslation(0, lift, 0);
        }
    }

    public Mesh this[PrimitiveMesh shape] => meshes[(int)shape];

    /// <summary>The shape's centring offset, to apply before the object's transform.</summary>
    public Matrix4x4 Offset(PrimitiveMesh shape) => offsets[(int)shape];

    public void Dispose()
    {
        foreach (var m in meshes) Raylib.UnloadMesh(m);
    }
}
