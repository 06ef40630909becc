using Haybarrow.Engine.Rendering;
using Raylib_cs;

namespace Haybarrow.Desktop.Drawing;

/// <summary>One uploaded mesh per primitive shape, shared by every renderer, centred at the origin.</summary>
public sealed class MeshLibrary : IDisposable
{
    private readonly Mesh[] meshes;

    public MeshLibrary()
    {
        var shapes = Enum.GetValues<PrimitiveMesh>();
        meshes = new Mesh[shapes.Length];
        foreach (var shape in shapes)
        {
            meshes[(int)shape] = shape switch
            {
                PrimitiveMesh.Box => Raylib.GenMeshCube(1, 1, 1),
                PrimitiveMesh.Plane => Raylib.GenMeshPlane(1, 1, 1, 1),
                PrimitiveMesh.Cylinder => LatheMesh.Cylinder(),
                PrimitiveMesh.Sphere => LatheMesh.Sphere(),
                PrimitiveMesh.Cone => LatheMesh.Cone(),
                PrimitiveMesh.Capsule => LatheMesh.Capsule(),
                _ => throw new ArgumentOutOfRangeException(nameof(shape)),
            };
        }
    }

    public Mesh this[PrimitiveMesh shape] => meshes[(int)shape];

    public void Dispose()
    {
        foreach (var m in meshes) Raylib.UnloadMesh(m);
    }
}
