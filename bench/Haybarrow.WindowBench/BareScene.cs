using System.Numerics;
using Haybarrow.Desktop.Drawing;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Raylib_cs;
using Camera = Haybarrow.Engine.Rendering.Camera;
using Material = Raylib_cs.Material;

namespace Haybarrow.WindowBench;

/// <summary>
/// The comparison loop: the bench scene's meshes as plain arrays of final matrices, colours and
/// shared uploaded meshes, drawn with DrawMesh and the same lit shader, nothing else.
/// </summary>
internal sealed unsafe class BareScene : IDisposable
{
    private readonly Mesh[] meshes;
    private readonly Matrix4x4[] transforms;
    private readonly Raylib_cs.Color[] colors;
    private readonly LitShader shader = new();
    private readonly Camera3D camera;
    private Material material;

    private BareScene(Mesh[] meshes, Matrix4x4[] transforms, Raylib_cs.Color[] colors, Camera3D camera)
    {
        this.meshes = meshes;
        this.transforms = transforms;
        this.colors = colors;
        this.camera = camera;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        shader.SetFrame(Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f)), Vector3.One, new Vector3(0.35f, 0.35f, 0.4f),
            camera.Position, new Vector3(0.7f, 0.8f, 0.9f), 0.004f);
    }

    public int Count => meshes.Length;

    /// <summary>Copies what the game scene would draw (mesh renderers only) into arrays.</summary>
    public static BareScene From(Runtime runtime, SceneRenderer renderer)
    {
        var flip = Matrix4x4.CreateScale(1, 1, -1);
        var meshes = new List<Mesh>();
        var transforms = new List<Matrix4x4>();
        var colors = new List<Raylib_cs.Color>();
        foreach (var obj in runtime.Objects)
        {
            if (!obj.ActiveInHierarchy || obj.GetComponent<MeshRenderer>() is not { } r) continue;
            meshes.Add(renderer.Meshes[r.Mesh]);
            transforms.Add(Matrix4x4.Transpose(flip * r.Transform.WorldMatrix * flip));
            var c = r.Material.Color;
            colors.Add(new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255));
        }
        var cam = Camera.Active(runtime)!;
        var eye = cam.Transform.Position;
        var target = eye + cam.Transform.Forward;
        var view = new Camera3D
        {
            Position = new Vector3(eye.X, eye.Y, -eye.Z),
            Target = new Vector3(target.X, target.Y, -target.Z),
            Up = Vector3.UnitY,
            FovY = cam.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        return new BareScene(meshes.ToArray(), transforms.ToArray(), colors.ToArray(), view);
    }

    public void DrawFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(135, 191, 235, 255));
        Raylib.BeginMode3D(camera);
        for (int i = 0; i < meshes.Length; i++)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = colors[i];
            Raylib.DrawMesh(meshes[i], material, transforms[i]);
        }
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        shader.Dispose();
        Raylib.MemFree(material.Maps);
    }
}
