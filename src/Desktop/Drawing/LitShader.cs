using System.Numerics;
using Raylib_cs;

namespace Haybarrow.Desktop.Drawing;

/// <summary>
/// The one shader of the 3D view: per-pixel diffuse and a soft highlight from one directional
/// light, ambient light, squared-exponential fog, and texture repeats per material; drawing one
/// mesh per call, or many instances of one mesh.
/// </summary>
public sealed class LitShader : IDisposable
{
    // With fogPerVertex the fog is worked out at the vertices and blended across the triangles: for
    // the ground, a fine grid whose every pixel would otherwise pay for it, and fog changes slowly.
    private static string VertexSource(bool fogPerVertex) => $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvScale;
        {{(fogPerVertex ? "uniform vec3 viewPosition;\n        uniform float fogDensity;\n        out float fragFog;" : "")}}
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvScale;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            {{(fogPerVertex ? "fragFog = " + FogOf("fragPosition") + ";" : "")}}
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private static string FogOf(string position) => $"clamp(exp(-pow(fogDensity * length(viewPosition - {position}), 2.0)), 0.0, 1.0)";

    // The same surface with the model matrix, colour and texture repeats coming per instance, so one
    // call draws every copy of a shape; mvp then holds only view and projection. The normal matrix
    // is the model's cofactor matrix: the inverse transpose up to a factor that normalising removes
    // (its sign kept by the determinant), without a second matrix per instance.
    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceModel;
        in vec4 instanceColor;
        in vec2 instanceUvScale;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        flat out vec4 colDiffuse;
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * instanceUvScale;
            mat3 m = mat3(instanceModel);
            vec3 x = cross(m[1], m[2]);
            mat3 cofactor = mat3(x, cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = normalize(cofactor * vertexNormal * sign(dot(m[0], x)));
            colDiffuse = instanceColor;
            gl_Position = mvp * world;
        }
        """;

    private static string FragmentSource(string colourInput, bool fogPerVertex = false) => $$"""
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        {{colourInput}}
        {{(fogPerVertex ? "in float fragFog;" : "")}}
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
            finalColor = vec4(mix(fogColor, lit, {{(fogPerVertex ? "fragFog" : FogOf("fragPosition"))}}), texel.a);
        }
        """;

    private readonly int uvScaleLoc, lightDirectionLoc, lightColorLoc, ambientLoc, viewPositionLoc, fogColorLoc, fogDensityLoc;
    private Vector2 uvScale = new(float.NaN);

    /// <param name="instanced">Whether the shader draws instances (see <see cref="MeshBatch"/>) rather than one mesh per call.</param>
    /// <param name="fogPerVertex">Whether fog is worked out per vertex (for the finely divided ground) rather than per pixel.</param>
    public LitShader(bool instanced = false, bool fogPerVertex = false)
    {
        Shader = instanced
            ? Raylib.LoadShaderFromMemory(InstancedVertexSource, FragmentSource("flat in vec4 colDiffuse;"))
            : Raylib.LoadShaderFromMemory(VertexSource(fogPerVertex), FragmentSource("uniform vec4 colDiffuse;", fogPerVertex));
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lighting shader did not compile.");
        uvScaleLoc = Raylib.GetShaderLocation(Shader, "uvScale");
        lightDirectionLoc = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambientColor");
        viewPositionLoc = Raylib.GetShaderLocation(Shader, "viewPosition");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        fogDensityLoc = Raylib.GetShaderLocation(Shader, "fogDensity");
        SetUvScale(Vector2.One);
    }

    public Shader Shader { get; }

    /// <summary>Sets what stays the same for a whole frame: light, ambient, eye and fog.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition, Vector3 fogColor, float fogDensity)
    {
        Raylib.SetShaderValue(Shader, lightDirectionLoc, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLoc, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientLoc, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewPositionLoc, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColorLoc, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogDensityLoc, fogDensity, ShaderUniformDataType.Float);
    }

    /// <summary>Texture repeats across a surface; only sent when it changes between draws.</summary>
    public void SetUvScale(Vector2 scale)
    {
        if (scale == uvScale) return;
        uvScale = scale;
        Raylib.SetShaderValue(Shader, uvScaleLoc, scale, ShaderUniformDataType.Vec2);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
