using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Raylib_cs;
using Camera = Haybarrow.Engine.Rendering.Camera;
using Material = Raylib_cs.Material;

namespace Haybarrow.Desktop.Drawing;

/// <summary>
/// Draws the render model from a camera: every enabled mesh renderer and terrain on an active
/// object, with the shared uploaded meshes and one lit shader: the opaque meshes in one instanced
/// call per shape and texture (far round ones with coarser meshes, specks left out), then the
/// terrain, then the see-through ones (alpha below 1) one by one from the farthest to the nearest,
/// so what lies behind them shows through.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    // The engine's world has x right, y up and z forward; the drawing library's has z towards the
    // viewer. Mirroring z on both sides of every transform converts between them and keeps the
    // triangles' winding, because each primitive is symmetric in z.
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));

    // A scene without a light is lit with the light's defaults; one shared instance, not one per frame.
    private static readonly SceneLight DefaultLight = new();

    // Radii of the spheres around the unit shapes, in the order of PrimitiveMesh.
    private static readonly float[] BoundingRadius = { 0.867f, 0.708f, 0.708f, 0.5f, 0.708f, 1.0f };

    // On screen, a bounding sphere's radius in pixels: below the first a shape is left out (it would
    // be a speck, and thin parts are far smaller than their sphere), below the second a round shape
    // is drawn with its far mesh, whose facets are then under a pixel or two deep.
    private const float SpeckPixels = 1.25f;
    private const float FarMeshPixels = 16f;

    private readonly LitShader shader = new();
    private readonly LitShader groundShader = new(fogPerVertex: true);
    private readonly MeshLibrary meshes = new();
    private readonly MeshBatch opaque;
    private readonly TextureCache textures;
    private SeeThrough[] seeThrough = new SeeThrough[16];
    private int seeThroughCount;
    private Terrain?[] terrains = new Terrain?[2];
    private int terrainCount;
    private Material material;
    private Material groundMaterial;
    private Texture2D white;
    private ViewFrustum frustum;
    private float pixelsPerUnitAtOne;

    public SceneRenderer(TextureCache textures)
    {
        this.textures = textures;
        opaque = new MeshBatch(meshes);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        groundMaterial = Raylib.LoadMaterialDefault();
        groundMaterial.Shader = groundShader.Shader;
    }

    /// <summary>Meshes left out of the last frame because they lay outside the view or were specks.</summary>
    public int Culled { get; private set; }

    /// <summary>Round meshes drawn with their far mesh in the last frame.</summary>
    public int FarMeshes { get; private set; }

    /// <summary>Draw calls of the last frame; an instanced call draws many meshes.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Meshes and terrains drawn in the last frame.</summary>
    public int MeshesDrawn { get; private set; }

    public LitShader Shader => shader;

    public MeshLibrary Meshes => meshes;

    /// <summary>For a frame without a camera: nothing drawn.</summary>
    public void ResetCount() => DrawCalls = MeshesDrawn = Culled = FarMeshes = 0;

    public void Draw(Runtime runtime, Camera camera) => Draw(runtime, ViewPoint.Of(camera));

    public void Draw(Runtime runtime, ViewPoint camera)
    {
        ResetCount();
        opaque.Clear();
        seeThroughCount = terrainCount = 0;
        white = TextureCache.White;
        var eye = camera.Eye;
        var view = new Camera3D
        {
            Position = ToView(eye),
            Target = ToView(eye + camera.Forward),
            Up = ToView(camera.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        SetLight(runtime, eye);
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        float aspect = Math.Max(1, Raylib.GetScreenWidth()) / (float)Math.Max(1, Raylib.GetScreenHeight());
        pixelsPerUnitAtOne = Math.Max(1, Raylib.GetScreenHeight()) / (2f * MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad / 2f));
        frustum = ViewFrustum.From(Matrix4x4.CreateLookAt(view.Position, view.Target, view.Up) *
            Matrix4x4.CreatePerspectiveFieldOfView(camera.FieldOfView * MathUtil.Deg2Rad, aspect, camera.NearClip, camera.FarClip));
        Raylib.BeginMode3D(view);
        var objects = runtime.Objects;
        for (int o = 0; o < objects.Count; o++)
        {
            var obj = objects[o];
            if (!obj.ActiveInHierarchy) continue;
            var components = obj.Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is MeshRenderer { Enabled: true } renderer) Gather(renderer, view.Position);
                else if (components[c] is Terrain terrain) AddTerrain(terrain);
            }
        }
        DrawCalls += opaque.Draw();
        MeshesDrawn += opaque.Count;
        // The ground goes after what stands on it: where the road, fields and hills cover it the
        // depth test turns its pixels away before they are shaded, and it spans most of the screen.
        for (int i = 0; i < terrainCount; i++)
        {
            DrawTerrain(terrains[i]!);
            terrains[i] = null;
        }
        DrawSeeThrough();
        Raylib.EndMode3D();
        shader.SetUvScale(Vector2.One);
    }

    private void SetLight(Runtime runtime, Vector3 eye)
    {
        SceneLight? light = null;
        foreach (var obj in runtime.Objects)
            if (obj.ActiveInHierarchy && obj.GetComponent<SceneLight>() is { } l) { light = l; break; }
        var direction = light != null ? light.Transform.Forward : DefaultLightDirection;
        light ??= DefaultLight;
        foreach (var lit in (ReadOnlySpan<LitShader>)[shader, opaque.Shader, groundShader])
            lit.SetFrame(ToView(Vector3.Normalize(direction)), light.Color.ToVector3(light.Intensity), light.Ambient.ToVector3(),
                ToView(eye), light.FogColor.ToVector3(), light.FogDensity);
    }

    /// <summary>Queues a renderer in view: opaque ones for the batch, see-through ones for sorting.</summary>
    private void Gather(MeshRenderer renderer, Vector3 eye)
    {
        var world = MirrorZ * renderer.Transform.WorldMatrix * MirrorZ;
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        float radius = BoundingRadius[(int)renderer.Mesh] * scale;
        if (!frustum.MayContain(world.Translation, radius))
        {
            Culled++;
            return;
        }
        float distance = Vector3.Distance(world.Translation, eye);
        float pixels = distance > radius ? radius * pixelsPerUnitAtOne / distance : float.MaxValue;
        if (pixels < SpeckPixels)
        {
            Culled++;
            return;
        }
        var surface = renderer.Materials.Length > 0 ? renderer.Materials[0] : null;
        var color = (surface?.Color ?? Engine.Rendering.Color.White).ToRaylib();
        if (color.A == 255)
        {
            float repeat = surface?.TextureScale ?? 1f;
            bool far = pixels < FarMeshPixels;
            int mesh = MeshLibrary.IndexOf(renderer.Mesh, far);
            if (mesh != (int)renderer.Mesh) FarMeshes++;
            opaque.Add(mesh, TextureOf(surface?.MainTexture).Id, world, color, new Vector2(repeat, repeat));
            return;
        }
        if (seeThroughCount == seeThrough.Length) Array.Resize(ref seeThrough, seeThroughCount * 2);
        seeThrough[seeThroughCount] = new SeeThrough(Vector3.DistanceSquared(world.Translation, eye), seeThroughCount, renderer, world);
        seeThroughCount++;
    }

    private void DrawSeeThrough()
    {
        Array.Sort(seeThrough, 0, seeThroughCount);
        for (int i = 0; i < seeThroughCount; i++)
        {
            var item = seeThrough[i];
            var surface = item.Renderer.Materials[0];
            Submit(meshes[item.Renderer.Mesh], item.World, surface.Color, surface.MainTexture, new Vector2(surface.TextureScale, surface.TextureScale));
            seeThrough[i] = default; // drop the renderer reference until the next frame
        }
    }

    private void AddTerrain(Terrain terrain)
    {
        if (terrainCount == terrains.Length) Array.Resize(ref terrains, terrainCount * 2);
        terrains[terrainCount++] = terrain;
    }

    private void DrawTerrain(Terrain terrain)
    {
        var world = MirrorZ * Matrix4x4.CreateScale(terrain.Size, 1, terrain.Size) * terrain.Transform.WorldMatrix * MirrorZ;
        float repeat = terrain.TileSize > 0 ? terrain.Size / terrain.TileSize : 1f;
        var layer = terrain.Layers.Count > 0 ? terrain.Layers[0] : null;
        groundMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = terrain.Tint.ToRaylib();
        groundMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = TextureOf(layer);
        groundShader.SetUvScale(new Vector2(repeat, repeat));
        Raylib.DrawMesh(meshes.Ground, groundMaterial, Matrix4x4.Transpose(world));
        DrawCalls++;
        MeshesDrawn++;
    }

    /// <summary>Draws a mesh; <paramref name="world"/> is already in the library's coordinates.</summary>
    private void Submit(Mesh mesh, Matrix4x4 world, Engine.Rendering.Color color, Engine.Rendering.Texture? texture, Vector2 repeat)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToRaylib();
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = TextureOf(texture);
        shader.SetUvScale(repeat);
        // The library takes column-major matrices; ours are row-major.
        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(world));
        DrawCalls++;
        MeshesDrawn++;
    }

    private Texture2D TextureOf(Engine.Rendering.Texture? texture) => texture != null ? textures.Get(texture, mipmaps: true) : white;

    private static Vector3 ToView(Vector3 v) => new(v.X, v.Y, -v.Z);

    public void Dispose()
    {
        opaque.Dispose();
        meshes.Dispose();
        shader.Dispose();
        groundShader.Dispose();
        // The materials' maps were allocated by the library; their shaders are ours and already gone.
        Raylib.MemFree(material.Maps);
        Raylib.MemFree(groundMaterial.Maps);
    }
}
