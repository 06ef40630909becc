using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Raylib_cs;
using Camera = Haybarrow.Engine.Rendering.Camera;
using Material = Raylib_cs.Material;

namespace Haybarrow.Desktop.Drawing;

/// <summary>
/// Draws the render model from a camera: every enabled mesh renderer and terrain on an active
/// object, with the shared uploaded meshes and the lit shaders. At the high setting the sun's
/// depth is drawn first into a shadow map that follows the camera; then the opaque meshes in one
/// instanced call per shape and texture (far ones with their coarser meshes where they have them,
/// specks left out), the terrain, the sky dome behind them all (outdoors, where there is a sun),
/// the blob shadows of the low setting, and the see-through ones (alpha below 1) one by one from
/// the farthest to the nearest, so what lies behind them shows through. Every material slot of a
/// renderer is drawn, in order.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    // The engine's world has x right, y up and z forward; the drawing library's has z towards the
    // viewer. Mirroring z on both sides of every transform converts between them and keeps the
    // triangles' winding, because each primitive is symmetric in z (meshes built in code are
    // mirrored as they are uploaded).
    internal static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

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

    // Casters smaller than this many shadow-map texels across leave no shadow worth a draw.
    private const float SpeckTexels = 1.5f;

    private readonly LitShader shader = new(LitKind.Single);
    private readonly LitShader groundShader = new(LitKind.Ground);
    private readonly LitShader instancedShader = new(LitKind.Instanced);
    private readonly LitShader puffShader = PuffShader.Create();
    private readonly MeshLibrary meshes = new();
    private readonly RendererPoses poses = new();
    private readonly MeshBatch opaque;
    private readonly MeshBatch puffs;
    private readonly TextureCache textures;
    private readonly Engine.Rendering.Texture blobTexture = ProceduralTextures.Blob();
    private readonly Engine.Rendering.Texture puffTexture = ProceduralTextures.Puff();
    private ShadowMap? shadowMap;
    private MeshBatch? casters;
    private SkyDome? sky;
    private WaterSurface? water;
    private SeeThrough[] seeThrough = new SeeThrough[16];
    private int seeThroughCount;
    private Terrain?[] terrains = new Terrain?[2];
    private int terrainCount;
    private BlobShadow?[] blobs = new BlobShadow?[4];
    private int blobCount;
    private int slotsSeen;
    private Material material;
    private Material groundMaterial;
    private Texture2D white;
    private ViewFrustum frustum;
    private ViewFrustum casterFrustum;
    private bool shadowsOn;
    private float pixelsPerUnitAtOne;

    public SceneRenderer(TextureCache textures, RenderQuality? quality = null)
    {
        this.textures = textures;
        Quality = quality ?? RenderQuality.High;
        opaque = new MeshBatch(meshes, instancedShader.Shader);
        puffs = new MeshBatch(meshes, puffShader.Shader);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        groundMaterial = Raylib.LoadMaterialDefault();
        groundMaterial.Shader = groundShader.Shader;
    }

    /// <summary>What the graphics setting draws; the shadow map is made the first time it is needed.</summary>
    public RenderQuality Quality { get; set; }

    /// <summary>Meshes left out of the last frame because they lay outside the view or were specks.</summary>
    public int Culled { get; private set; }

    /// <summary>Meshes drawn with their far mesh in the last frame.</summary>
    public int FarMeshes { get; private set; }

    /// <summary>Draw calls of the last frame; an instanced call draws many meshes.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draw calls of the last frame's shadow pass (part of <see cref="DrawCalls"/>).</summary>
    public int ShadowDrawCalls { get; private set; }

    /// <summary>Meshes and terrains drawn in the last frame.</summary>
    public int MeshesDrawn { get; private set; }

    /// <summary>
    /// Vertices shaded in the last frame, the shadow pass's among them: a software rasteriser
    /// shades them on the drawing thread, so they cost that thread's time as draw calls do.
    /// </summary>
    public int VerticesDrawn { get; private set; }

    /// <summary>Of <see cref="VerticesDrawn"/>, those of the shadow pass.</summary>
    public int ShadowVertices { get; private set; }

    public LitShader Shader => shader;

    /// <summary>
    /// Called as each part of the frame's drawing ends, for a benchmark that times them (it flushes
    /// and waits for the rasteriser there); nothing is called when unset.
    /// </summary>
    public Action<RenderPass>? PassEnded { get; set; }

    public MeshLibrary Meshes => meshes;

    /// <summary>For a frame without a camera: nothing drawn.</summary>
    public void ResetCount() => DrawCalls = ShadowDrawCalls = MeshesDrawn = Culled = FarMeshes = VerticesDrawn = ShadowVertices = 0;

    /// <summary>Counts the frame for the meshes built in code and the renderers' poses, so ones no longer drawn are let go.</summary>
    public void EndFrame()
    {
        meshes.EndFrame();
        poses.EndFrame();
    }

    public void Draw(Runtime runtime, Camera camera) => Draw(runtime, ViewPoint.Of(camera));

    /// <param name="background">
    /// The colour to clear the screen to once the sun's depth is drawn. A software rasteriser
    /// finishes all drawing so far each time the target changes, so a clear made before the shadow
    /// pass is a whole pass over the screen's memory of its own; made after it, the clear joins the
    /// view's drawing and is done tile by tile as each is drawn.
    /// </param>
    public void Draw(Runtime runtime, ViewPoint camera, Raylib_cs.Color? background = null)
    {
        ResetCount();
        opaque.Clear();
        puffs.Clear();
        casters?.Clear();
        // Every slot the last frame looked at could be in view or cast a shadow in this one.
        opaque.Reserve(slotsSeen);
        casters?.Reserve(slotsSeen);
        slotsSeen = 0;
        seeThroughCount = terrainCount = blobCount = 0;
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
        var sun = FindLight(runtime);
        var light = LightOf(sun, view.Position);
        shadowsOn = Quality.Shadows && sun != null;
        if (shadowsOn)
        {
            shadowMap ??= new ShadowMap(RenderQuality.ShadowMapSize, RenderQuality.ShadowHalfExtent);
            casters ??= new MeshBatch(meshes, shadowMap.DepthShader, textured: false);
            shadowMap.Fit(view.Position, ToView(camera.Forward), light.Direction);
            casterFrustum = ViewFrustum.From(shadowMap.ViewProjection);
        }
        int width = Math.Max(1, Raylib.GetScreenWidth()), height = Math.Max(1, Raylib.GetScreenHeight());
        float aspect = width / (float)height;
        pixelsPerUnitAtOne = height / (2f * MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad / 2f));
        frustum = ViewFrustum.From(Matrix4x4.CreateLookAt(view.Position, view.Target, view.Up) *
            Matrix4x4.CreatePerspectiveFieldOfView(camera.FieldOfView * MathUtil.Deg2Rad, aspect, camera.NearClip, camera.FarClip));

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
                else if (components[c] is BlobShadow blob) AddBlob(blob);
                else if (components[c] is ParticleEmitter emitter && Quality.Puffs) AddPuffs(emitter, runtime.DeltaTime, view);
            }
        }

        PassEnded?.Invoke(RenderPass.Gather);
        if (shadowsOn) DrawShadowPass(width, height);
        if (background is { } fill)
        {
            Rlgl.ClearColor(fill.R, fill.G, fill.B, fill.A);
            Gl.ClearAll();
        }
        PassEnded?.Invoke(RenderPass.Shadow);
        foreach (var lit in (ReadOnlySpan<LitShader?>)[shader, instancedShader, groundShader, puffShader, water?.Lit])
        {
            if (lit == null) continue;
            lit.SetFrame(light);
            if (shadowsOn) lit.SetShadow(shadowMap!.ViewProjection, 0.62f, 1f / shadowMap.Size, shadowMap.TexelMetres, shadowMap.Bias);
            else lit.SetShadow(Matrix4x4.Identity, 0f, 0f, 0f, 0f);
        }

        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(view);
        DrawCalls += opaque.Draw(Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        MeshesDrawn += opaque.Count;
        VerticesDrawn += opaque.Vertices;
        if (water is { Count: > 0 })
        {
            MeshesDrawn += water.Count;
            DrawCalls += water.Draw(Raylib.GetTime());
        }
        PassEnded?.Invoke(RenderPass.Opaque);
        // The ground goes after what stands on it: where the road, fields and hills cover it the
        // depth test turns its pixels away before they are shaded, and it spans most of the screen.
        for (int i = 0; i < terrainCount; i++)
        {
            DrawTerrain(terrains[i]!);
            terrains[i] = null;
        }
        PassEnded?.Invoke(RenderPass.Ground);
        // The sky last of the opaque things, for the same reason; the low setting keeps its plain colour.
        if (sun != null && Quality.Sky)
        {
            sky ??= new SkyDome();
            sky.Draw(view.Position, camera.FarClip * 0.8f, light.FogColor, -light.Direction, light.Color, Raylib.GetTime());
            DrawCalls++;
        }
        PassEnded?.Invoke(RenderPass.Sky);
        DrawBlobs();
        DrawPuffs();
        DrawSeeThrough();
        Raylib.EndMode3D();
        PassEnded?.Invoke(RenderPass.SeeThrough);
        if (shadowsOn) shadowMap!.Unbind();
        shader.SetUvScale(Vector2.One);
    }

    private void DrawShadowPass(int width, int height)
    {
        var map = shadowMap!;
        map.Begin();
        // Casters are closed shapes: drawing their back faces puts the map's depth on the far side
        // of each, so lit faces do not shadow themselves.
        Rlgl.SetCullFace(0);
        ShadowDrawCalls = casters!.Draw(Matrix4x4.Transpose(map.ViewProjection));
        ShadowVertices = casters.Vertices;
        VerticesDrawn += ShadowVertices;
        Rlgl.SetCullFace(1);
        map.End(width, height);
        map.Bind();
        DrawCalls += ShadowDrawCalls;
    }

    private static SceneLight? FindLight(Runtime runtime)
    {
        var objects = runtime.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].ActiveInHierarchy && objects[i].GetComponent<SceneLight>() is { } l) return l;
        return null;
    }

    /// <summary>
    /// The frame's light: the scene's sun, the sky's ambient above (a touch of the sky's own colour
    /// in it) and the grass's bounce below, and fog in the horizon's colour.
    /// </summary>
    private static FrameLight LightOf(SceneLight? sun, Vector3 eye)
    {
        var direction = sun != null ? sun.Transform.Forward : DefaultLightDirection;
        var light = sun ?? DefaultLight;
        var ambient = light.Ambient.ToVector3();
        var fog = light.FogColor.ToVector3();
        var skyAmbient = ambient * 1.08f + fog * 0.08f;
        var groundAmbient = ambient * new Vector3(0.72f, 0.8f, 0.58f);
        return new FrameLight(ToView(Vector3.Normalize(direction)), light.Color.ToVector3(light.Intensity), skyAmbient, groundAmbient,
            eye, fog, light.FogDensity);
    }

    /// <summary>Queues a renderer in view, slot by slot: opaque ones for the batch, see-through ones for sorting.</summary>
    private void Gather(MeshRenderer renderer, Vector3 eye)
    {
        if (renderer.Detail && !Quality.DetailScenery) return;
        var slots = renderer.Materials;
        if (slots.Length == 0) return;
        slotsSeen += slots.Length;
        ref readonly var pose = ref poses.Of(renderer, BoundingRadius);
        var world = pose.World;
        var custom = renderer.Shape;
        float radius = pose.Radius;
        var centre = pose.Centre;
        bool cast = shadowsOn && renderer.CastShadows && radius > SpeckTexels * shadowMap!.TexelMetres && casterFrustum.MayContain(centre, radius);
        if (!frustum.MayContain(centre, radius))
        {
            Culled++;
            if (cast) AddCaster(renderer, custom, world, slots);
            return;
        }
        float distance = Vector3.Distance(centre, eye);
        float pixels = distance > radius ? radius * pixelsPerUnitAtOne / distance : float.MaxValue;
        if (pixels < SpeckPixels)
        {
            Culled++;
            return;
        }
        bool far = pixels < FarMeshPixels && (custom == null || custom.Far != null);
        int mesh = custom != null ? meshes.IndexOf(far ? custom.Far! : custom) : MeshLibrary.IndexOf(renderer.Mesh, far);
        if (custom != null ? far : mesh != (int)renderer.Mesh) FarMeshes++;
        for (int s = 0; s < slots.Length; s++)
        {
            var surface = slots[s];
            var color = (surface?.Color ?? Engine.Rendering.Color.White).ToRaylib();
            if (color.A == 255)
            {
                float repeat = surface?.TextureScale ?? 1f;
                if (surface is { IsWater: true } && Quality.MovingWater)
                {
                    (water ??= new WaterSurface(meshes)).Add(mesh, TextureOf(surface.MainTexture), color, world);
                    continue;
                }
                opaque.Add(mesh, TextureOf(surface?.MainTexture).Id, world, color, new Vector2(repeat, repeat));
                continue;
            }
            if (seeThroughCount == seeThrough.Length) Array.Resize(ref seeThrough, seeThroughCount * 2);
            seeThrough[seeThroughCount] = new SeeThrough(Vector3.DistanceSquared(centre, eye), seeThroughCount, renderer, world, mesh, s);
            seeThroughCount++;
        }
        if (cast) AddCaster(renderer, custom, world, slots);
    }

    /// <summary>Queues an opaque renderer for the sun's depth pass, with the coarse mesh of its shape: its shadow is soft anyway.</summary>
    private void AddCaster(MeshRenderer renderer, CustomMesh? custom, Matrix4x4 world, Engine.Rendering.Material[] slots)
    {
        bool solid = false;
        foreach (var slot in slots) solid |= slot == null || slot.Color.A >= 1f;
        if (!solid) return;
        int mesh = custom != null ? meshes.IndexOf(custom.Far ?? custom) : MeshLibrary.IndexOf(renderer.Mesh, far: true);
        casters!.Add(mesh, 0, world, default, Vector2.One);
    }

    private void DrawSeeThrough()
    {
        Array.Sort(seeThrough, 0, seeThroughCount);
        for (int i = 0; i < seeThroughCount; i++)
        {
            var item = seeThrough[i];
            var surface = item.Renderer.Materials.Length > item.Slot ? item.Renderer.Materials[item.Slot] : null;
            if (surface != null)
                Submit(meshes.ByIndex(item.Mesh), item.World, surface.Color, surface.MainTexture, new Vector2(surface.TextureScale, surface.TextureScale));
            seeThrough[i] = default; // drop the renderer reference until the next frame
        }
    }

    private void AddTerrain(Terrain terrain)
    {
        if (terrainCount == terrains.Length) Array.Resize(ref terrains, terrainCount * 2);
        terrains[terrainCount++] = terrain;
    }

    private void AddBlob(BlobShadow blob)
    {
        if (shadowsOn) return; // the shadow map casts the real thing
        if (blobCount == blobs.Length) Array.Resize(ref blobs, blobCount * 2);
        blobs[blobCount++] = blob;
    }

    // A blob lies flat just over the road under its object, turned with the object's heading only,
    // so it stays on the ground as the body rolls and pitches.
    private void DrawBlobs()
    {
        for (int i = 0; i < blobCount; i++)
        {
            var blob = blobs[i]!;
            blobs[i] = null;
            var at = blob.Transform.Position;
            var forward = blob.Transform.Forward;
            float yaw = MathF.Atan2(forward.X, forward.Z);
            var ground = new Vector3(at.X, at.Y - blob.Height + 0.08f, at.Z);
            if (!frustum.MayContain(ToView(ground), MathF.Max(blob.Width, blob.Length))) continue;
            var world = MirrorZ * (Matrix4x4.CreateScale(blob.Width, 1, blob.Length) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(ground)) * MirrorZ;
            Submit(meshes[PrimitiveMesh.Plane], world, new Engine.Rendering.Color(1, 1, 1, blob.Darkness), blobTexture, Vector2.One);
        }
    }

    /// <summary>
    /// Ages an emitter's puffs by the game's frame time (so they hold still while the game is
    /// paused) and queues each as a square turned to face the eye, growing and fading as it ages.
    /// </summary>
    private void AddPuffs(ParticleEmitter emitter, float seconds, Camera3D view)
    {
        emitter.Advance(seconds);
        var live = emitter.Live;
        if (live.Length == 0) return;
        var forward = Vector3.Normalize(view.Target - view.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, view.Up));
        var up = Vector3.Cross(right, forward);
        var tint = emitter.Color;
        for (int i = 0; i < live.Length; i++)
        {
            float t = ParticleEmitter.Progress(live[i]);
            float size = emitter.StartSize + (emitter.EndSize - emitter.StartSize) * t;
            var at = ToView(live[i].Position);
            if (!frustum.MayContain(at, size)) continue;
            // The plane's face (+y) towards the eye, its sides along the view's right and up.
            var world = new Matrix4x4(
                right.X * size, right.Y * size, right.Z * size, 0,
                -forward.X * size, -forward.Y * size, -forward.Z * size, 0,
                -up.X * size, -up.Y * size, -up.Z * size, 0,
                at.X, at.Y, at.Z, 1);
            var color = (tint with { A = tint.A * (1f - t) * MathF.Min(1f, t * 6f) }).ToRaylib();
            puffs.Add((int)PrimitiveMesh.Plane, TextureOf(puffTexture).Id, world, color, Vector2.One);
        }
    }

    // Soft and unsorted: the puffs are faint, so the order they blend in does not show; they test
    // against the depth of the scene but write none, so they never cut holes in one another.
    private void DrawPuffs()
    {
        if (puffs.Count == 0) return;
        Rlgl.DisableDepthMask();
        DrawCalls += puffs.Draw(Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        Rlgl.EnableDepthMask();
        MeshesDrawn += puffs.Count;
        VerticesDrawn += puffs.Vertices;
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
        VerticesDrawn += meshes.Ground.VertexCount;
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
        VerticesDrawn += mesh.VertexCount;
    }

    private Texture2D TextureOf(Engine.Rendering.Texture? texture) => texture != null ? textures.Get(texture, mipmaps: true) : white;

    private static Vector3 ToView(Vector3 v) => new(v.X, v.Y, -v.Z);

    public void Dispose()
    {
        opaque.Dispose();
        puffs.Dispose();
        casters?.Dispose();
        shadowMap?.Dispose();
        sky?.Dispose();
        water?.Dispose();
        meshes.Dispose();
        shader.Dispose();
        groundShader.Dispose();
        instancedShader.Dispose();
        puffShader.Dispose();
        // The materials' maps were allocated by the library; their shaders are ours and already gone.
        Raylib.MemFree(material.Maps);
        Raylib.MemFree(groundMaterial.Maps);
    }
}
