using System.Numerics;
using Raylib_cs;

namespace Haybarrow.Desktop.Drawing;

/// <summary>What a <see cref="LitShader"/> draws: one mesh per call, many instances per call, or the ground.</summary>
public enum LitKind
{
    Single,
    Instanced,
    Ground,
}

/// <summary>
/// The shaders of the 3D view: diffuse light from the sun, a hemisphere ambient (sky above, grass
/// bounce below) so shaded sides are not one flat grey, the sun's shadow map, a soft highlight,
/// squared-exponential fog and texture repeats per material; drawing one mesh per call, many
/// instances of one mesh, or the ground, which is lit per vertex without a highlight because it
/// spans most of the screen and is flat.
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>The texture unit the shadow map is bound to for the whole 3D pass, clear of the material maps.</summary>
    public const int ShadowUnit = 6;

    // Instance attributes sit at fixed locations, so the depth pass's shader reads the same vertex
    // arrays as the lit one.
    public const uint InstanceModelLocation = 10, InstanceColorLocation = 14, InstanceUvScaleLocation = 15;

    internal const string Common = $"""
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform mat4 lightViewProjection;
        uniform float shadowStrength;
        uniform float shadowTexel;
        uniform float shadowTexelWorld;
        uniform float shadowBias;
        {Powers}
        """;

    // The light's projection is orthographic, so its coordinates are affine in the world position
    // and can be worked out per vertex and blended across the triangle exactly. The position is
    // pushed out along the normal by a texel or so first, which keeps surfaces from shadowing
    // themselves without a depth bias large enough to lift shadows off the ground.
    internal const string ShadowCoordinates = """
        vec3 shadowCoordinates(vec3 world, vec3 normal)
        {
            vec4 light = lightViewProjection * vec4(world + normal * shadowTexelWorld * 1.5 * shadowNormalOffset, 1.0);
            return light.xyz * 0.5 + 0.5;
        }
        """;

    // The map compares depths as it is sampled and blends the four texels round each point by how
    // near it lies to them (percentage-closer filtering in one look-up); two such look-ups half a
    // texel either side of the point soften the edge over three texels. A software rasteriser
    // spends far less on two comparing look-ups than on four plain ones compared in the shader.
    // The shadow fades out towards the map's edge, so it does not stop on a line as the map
    // follows the camera.
    internal const string ShadowLookup = """
        uniform sampler2DShadow shadowMap;
        float sunLight(vec3 s)
        {
            if (shadowStrength <= 0.0) return 1.0;
            vec2 edge = min(s.xy, 1.0 - s.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
            if (fade <= 0.0 || s.z >= 1.0) return 1.0;
            float depth = s.z - shadowBias;
            vec2 across = vec2(0.5 * shadowTexel);
            float lit = texture(shadowMap, vec3(s.xy - across, depth)) + texture(shadowMap, vec3(s.xy + across, depth));
            return 1.0 - shadowStrength * fade * (1.0 - lit * 0.5);
        }
        """;

    // What one mesh per call reads: the library's attributes and matrices, and the material's repeats.
    internal const string SingleInputs = $"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvScale;
        {Common}
        """;

    // Whole powers are written out as products: a software rasteriser works pow() out as an exp of
    // a log for every pixel, several times the cost of the few multiplications it stands for.
    internal const string Powers = """
        float square(float x) { return x * x; }
        float pow32(float x) { x *= x; x *= x; x *= x; x *= x; return x * x; }
        """;

    internal static string FogOf(string position) => $"clamp(exp(-square(fogDensity * length(viewPosition - {position}))), 0.0, 1.0)";

    private static string VertexSource(LitKind kind) => kind switch
    {
        LitKind.Instanced => $$"""
            #version 330
            layout(location = 0) in vec3 vertexPosition;
            layout(location = 1) in vec2 vertexTexCoord;
            layout(location = 2) in vec3 vertexNormal;
            layout(location = {{InstanceModelLocation}}) in mat4 instanceModel;
            layout(location = {{InstanceColorLocation}}) in vec4 instanceColor;
            layout(location = {{InstanceUvScaleLocation}}) in vec2 instanceUvScale;
            uniform mat4 mvp;
            {{Common}}
            const float shadowNormalOffset = 1.0;
            {{ShadowCoordinates}}
            out vec3 fragPosition;
            out vec2 fragTexCoord;
            out vec3 fragNormal;
            out vec3 fragShadow;
            flat out vec4 colDiffuse;
            void main()
            {
                // The normal matrix is the model's cofactor matrix: the inverse transpose up to a factor
                // that normalising removes (its sign kept by the determinant), without a second matrix per instance.
                vec4 world = instanceModel * vec4(vertexPosition, 1.0);
                fragPosition = world.xyz;
                fragTexCoord = vertexTexCoord * instanceUvScale;
                mat3 m = mat3(instanceModel);
                vec3 x = cross(m[1], m[2]);
                mat3 cofactor = mat3(x, cross(m[2], m[0]), cross(m[0], m[1]));
                fragNormal = normalize(cofactor * vertexNormal * sign(dot(m[0], x)));
                fragShadow = shadowCoordinates(fragPosition, fragNormal);
                colDiffuse = instanceColor;
                gl_Position = mvp * world;
            }
            """,
        LitKind.Single => $$"""
            {{SingleInputs}}
            const float shadowNormalOffset = 1.0;
            {{ShadowCoordinates}}
            out vec3 fragPosition;
            out vec2 fragTexCoord;
            out vec3 fragNormal;
            out vec3 fragShadow;
            void main()
            {
                fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
                fragTexCoord = vertexTexCoord * uvScale;
                fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
                fragShadow = shadowCoordinates(fragPosition, fragNormal);
                gl_Position = mvp * vec4(vertexPosition, 1.0);
            }
            """,
        // The ground is flat and faces up: its light is the same at every vertex but for fog, so all
        // of it is worked out here and the pixels only blend, texture and look up the shadow.
        _ => $$"""
            {{SingleInputs}}
            const float shadowNormalOffset = 0.5;
            {{ShadowCoordinates}}
            out vec2 fragTexCoord;
            out vec3 fragShadow;
            out vec3 fragAmbient;
            out vec3 fragSun;
            out float fragFog;
            void main()
            {
                vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
                vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
                fragTexCoord = vertexTexCoord * uvScale;
                fragShadow = shadowCoordinates(world, n);
                fragAmbient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
                fragSun = lightColor * max(dot(n, -lightDirection), 0.0);
                fragFog = {{FogOf("world")}};
                gl_Position = mvp * vec4(vertexPosition, 1.0);
            }
            """,
    };

    private static string FragmentSource(LitKind kind) => kind == LitKind.Ground
        ? $$"""
            #version 330
            in vec2 fragTexCoord;
            in vec3 fragShadow;
            in vec3 fragAmbient;
            in vec3 fragSun;
            in float fragFog;
            uniform sampler2D texture0;
            uniform vec4 colDiffuse;
            {{Common}}
            {{ShadowLookup}}
            out vec4 finalColor;
            void main()
            {
                vec4 texel = texture(texture0, fragTexCoord) * colDiffuse;
                vec3 lit = texel.rgb * (fragAmbient + fragSun * sunLight(fragShadow));
                finalColor = vec4(mix(fogColor, lit, fragFog), texel.a);
            }
            """
        : $$"""
            #version 330
            in vec3 fragPosition;
            in vec2 fragTexCoord;
            in vec3 fragNormal;
            in vec3 fragShadow;
            uniform sampler2D texture0;
            {{(kind == LitKind.Instanced ? "flat in vec4 colDiffuse;" : "uniform vec4 colDiffuse;")}}
            {{Common}}
            {{ShadowLookup}}
            out vec4 finalColor;
            void main()
            {
                vec4 texel = texture(texture0, fragTexCoord) * colDiffuse;
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 toLight = -lightDirection;
                float diffuse = max(dot(n, toLight), 0.0);
                float sun = diffuse > 0.0 ? sunLight(fragShadow) : 1.0;
                vec3 toEye = normalize(viewPosition - fragPosition);
                float highlight = diffuse > 0.0 ? pow32(max(dot(n, normalize(toLight + toEye)), 0.0)) * 0.2 * sun : 0.0;
                vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
                vec3 lit = texel.rgb * (ambient + lightColor * diffuse * sun) + lightColor * highlight;
                finalColor = vec4(mix(fogColor, lit, {{FogOf("fragPosition")}}), texel.a);
            }
            """;

    private readonly int uvScaleLoc, lightDirectionLoc, lightColorLoc, skyAmbientLoc, groundAmbientLoc, viewPositionLoc,
        fogColorLoc, fogDensityLoc, lightViewProjectionLoc, shadowStrengthLoc, shadowTexelLoc, shadowTexelWorldLoc, shadowBiasLoc;
    private Vector2 uvScale = new(float.NaN);

    public LitShader(LitKind kind = LitKind.Single) : this(kind, kind.ToString(), VertexSource(kind), FragmentSource(kind))
    {
    }

    /// <summary>
    /// A shader of the same light, shadow and fog for what has a look of its own (the water, the puffs),
    /// from its own sources built on the pieces above; <paramref name="kind"/> says what it reads.
    /// </summary>
    internal LitShader(LitKind kind, string name, string vertexSource, string fragmentSource)
    {
        Kind = kind;
        Shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException($"The {name} lighting shader did not compile.");
        uvScaleLoc = Raylib.GetShaderLocation(Shader, "uvScale");
        lightDirectionLoc = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        skyAmbientLoc = Raylib.GetShaderLocation(Shader, "skyAmbient");
        groundAmbientLoc = Raylib.GetShaderLocation(Shader, "groundAmbient");
        viewPositionLoc = Raylib.GetShaderLocation(Shader, "viewPosition");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        fogDensityLoc = Raylib.GetShaderLocation(Shader, "fogDensity");
        lightViewProjectionLoc = Raylib.GetShaderLocation(Shader, "lightViewProjection");
        shadowStrengthLoc = Raylib.GetShaderLocation(Shader, "shadowStrength");
        shadowTexelLoc = Raylib.GetShaderLocation(Shader, "shadowTexel");
        shadowTexelWorldLoc = Raylib.GetShaderLocation(Shader, "shadowTexelWorld");
        shadowBiasLoc = Raylib.GetShaderLocation(Shader, "shadowBias");
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "shadowMap"), ShadowUnit, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, shadowStrengthLoc, 0f, ShaderUniformDataType.Float);
        SetUvScale(Vector2.One);
    }

    public LitKind Kind { get; }

    public Shader Shader { get; }

    /// <summary>Sets what stays the same for a whole frame: light, ambient, eye and fog.</summary>
    public void SetFrame(in FrameLight light)
    {
        Raylib.SetShaderValue(Shader, lightDirectionLoc, light.Direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLoc, light.Color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, skyAmbientLoc, light.SkyAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, groundAmbientLoc, light.GroundAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewPositionLoc, light.Eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColorLoc, light.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogDensityLoc, light.FogDensity, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// The sun's shadow map for this frame: its view-projection (row-major, as System.Numerics makes
    /// it), a texel's size in the map's coordinates and in metres, and the depth bias; a strength of 0 turns it off.
    /// </summary>
    public void SetShadow(Matrix4x4 lightViewProjection, float strength, float texel, float texelMetres, float bias)
    {
        Raylib.SetShaderValueMatrix(Shader, lightViewProjectionLoc, Matrix4x4.Transpose(lightViewProjection));
        Raylib.SetShaderValue(Shader, shadowStrengthLoc, strength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, shadowTexelLoc, texel, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, shadowTexelWorldLoc, texelMetres, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, shadowBiasLoc, bias, ShaderUniformDataType.Float);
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
