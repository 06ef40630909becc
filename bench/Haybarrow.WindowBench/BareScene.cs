/*
 * Draws a frozen copy of a scene with little work per mesh, as the yardstick for the game's frame
 * time. From walks the runtime's objects once and fills the arrays; DrawFrame then only loops over
 * them, so later movement in the runtime does not show. The window must be open before From is
 * called, since constructing the object uploads the shader, and must stay open until Dispose has
 * run.
 */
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
/// shared uploaded meshes, drawn with DrawMesh and the lit per-pixel shader the renderer first
/// shipped with (kept here unchanged, so the yardstick stays the same as the renderer grows), nothing else.
/// </summary>
internal sealed unsafe class BareScene : IDisposable
{
    /// <summary>
    /// The three arrays run in parallel: index i in each describes the same mesh. The meshes are
    /// the renderer's uploads, so it must keep them loaded while DrawFrame is in use.
    /// </summary>
    private readonly Mesh[] meshes;
    private readonly Matrix4x4[] transforms;
    private readonly Raylib_cs.Color[] colors;
    private readonly Shader shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
    private readonly Camera3D camera;
    private Material material;

    private BareScene(Mesh[] meshes, Matrix4x4[] transforms, Raylib_cs.Color[] colors, Camera3D camera)
    {
        this.meshes = meshes;
        this.transforms = transforms;
        this.colors = colors;
        this.camera = camera;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        // Uniform values stay with the shader program, so setting them once is enough;
        // viewPosition can be among them because the camera is fixed.
        Set("lightDirection", Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f)));
        Set("lightColor", Vector3.One);
        Set("ambientColor", new Vector3(0.35f, 0.35f, 0.4f));
        Set("viewPosition", camera.Position);
        Set("fogColor", new Vector3(0.7f, 0.8f, 0.9f));
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogDensity"), 0.004f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "uvScale"), Vector2.One, ShaderUniformDataType.Vec2);

        void Set(string name, Vector3 value) => Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// raylib looks up mvp, matModel, matNormal, colDiffuse and texture0 by name and DrawMesh fills
    /// them in; a renamed one would no longer be set.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvScale;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvScale;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Back faces turn their normal round, so they are lit from the side being seen. Fog keeps
    /// exp(-(density * distance)^2) of the lit colour: at density 0.004 and 250 units that is
    /// exp(-1), about 37 percent, and fogColor makes up the rest.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toLight = normalize(-lightDirection);
            float diffuse = max(dot(n, toLight), 0.0);
            vec3 toEye = normalize(viewPosition - fragPosition);
            float highlight = diffuse > 0.0 ? pow(max(dot(n, normalize(toLight + toEye)), 0.0), 32.0) * 0.2 : 0.0;
            vec3 lit = texel.rgb * (ambientColor + lightColor * diffuse) + lightColor * highlight;
            finalColor = vec4(mix(fogColor, lit, clamp(exp(-pow(fogDensity * length(viewPosition - fragPosition), 2.0)), 0.0, 1.0)), texel.a);
        }
        """;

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
            meshes.Add(r.Shape != null ? renderer.Meshes.ByIndex(renderer.Meshes.IndexOf(r.Shape)) : renderer.Meshes[r.Mesh]);
            // Mirroring z on both sides changes handedness without reversing the triangles'
            // winding: a translation of (3, 2, 5) becomes (3, 2, -5). The transpose moves the
            // translation from the fourth row, where System.Numerics keeps it, to the fourth
            // column, where raylib reads it.
            transforms.Add(Matrix4x4.Transpose(flip * r.Transform.WorldMatrix * flip));
            var c = r.Material.Color;
            // The cast truncates, so 0.1 becomes 25 (from 25.5); components are expected to lie in
            // 0 to 1. Alpha ignores the material's own value.
            colors.Add(new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255));
        }
        // An active camera must exist. Its z is negated like the meshes', so an eye at (0, 22,
        // -48) moves to (0, 22, 48).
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
            // DrawMesh passes this colour on as colDiffuse, so it must be written before the call;
            // one material serves all the meshes.
            material.Maps[(int)MaterialMapIndex.Albedo].Color = colors[i];
            Raylib.DrawMesh(meshes[i], material, transforms[i]);
        }
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Leaves the meshes alone, as they belong to the renderer.
    /// </summary>
    public void Dispose()
    {
        Raylib.UnloadShader(shader);
        Raylib.MemFree(material.Maps);
    }
}
