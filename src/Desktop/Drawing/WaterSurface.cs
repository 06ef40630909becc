using System.Numerics;
using Raylib_cs;

namespace Haybarrow.Desktop.Drawing;

/// <summary>
/// Rivers and ponds at the high setting: the water's own shader, lit like everything else (sun,
/// shadow, fog), with a normal that moves. Three trains of ripples run across it at angles and
/// speeds of their own, so the sun's light and glints shift over the surface and the sky shows in
/// it at a slant; the water's texture, laid by the metre, drifts slowly with the current. A level holds a few water
/// pieces, so they are drawn one by one after the opaque batch. The low setting draws the water
/// flat with the rest.
/// </summary>
public sealed class WaterSurface : IDisposable
{
    private const string Vertex = $$"""
        {{LitShader.SingleInputs}}
        const float shadowNormalOffset = 0.5;
        {{LitShader.ShadowCoordinates}}
        out vec3 fragPosition;
        out vec3 fragShadow;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragShadow = shadowCoordinates(fragPosition, vec3(0.0, 1.0, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The ripples are worked out in the ground plane of the world, so neighbouring pieces of one
    // river (its middle and its pools) move as one sheet whatever their size.
    private static readonly string Fragment = $$"""
        #version 330
        in vec3 fragPosition;
        in vec3 fragShadow;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float time;
        {{LitShader.Common}}
        {{LitShader.ShadowLookup}}
        out vec4 finalColor;
        vec3 rippleNormal(vec2 p)
        {
            const vec2 a = vec2(0.8, 0.6);
            const vec2 b = vec2(-0.55, 0.835);
            const vec2 c = vec2(0.196, -0.981);
            vec2 slope = a * (cos(dot(a, p) * 1.6 + time * 1.7) * 0.11)
                + b * (cos(dot(b, p) * 2.7 - time * 2.3) * 0.08)
                + c * (cos(dot(c, p) * 5.1 + time * 3.4) * 0.05);
            return normalize(vec3(-slope.x, 1.0, -slope.y));
        }
        void main()
        {
            vec3 n = rippleNormal(fragPosition.xz);
            // Laid by the metre rather than by the piece's own coordinates: a long river is not
            // stretched, and its pools match it.
            vec2 uv = fragPosition.xz * 0.08 + vec2(time * 0.021, time * 0.013) + n.xz * 0.08;
            vec4 texel = texture(texture0, uv) * colDiffuse;
            vec3 toLight = -lightDirection;
            vec3 toEye = normalize(viewPosition - fragPosition);
            float sun = sunLight(fragShadow);
            float diffuse = max(dot(n, toLight), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 body = texel.rgb * 0.8 * (ambient + lightColor * diffuse * sun);
            // The sky it mirrors, pale at the horizon and deeper overhead: each ripple tilts the
            // reflection up or down, which is what makes the surface seen to move.
            vec3 bounce = reflect(-toEye, n);
            vec3 sky = mix(fogColor, vec3(0.24, 0.43, 0.78), sqrt(clamp(bounce.y, 0.0, 1.0)));
            float grazing = 1.0 - max(dot(n, toEye), 0.0);
            float mirror = 0.06 + 0.5 * grazing * grazing * grazing;
            vec3 lit = mix(body, sky, mirror);
            float toward32 = pow32(max(dot(bounce, toLight), 0.0)), toward128 = square(square(toward32));
            float glint = toward128 * toward32 * 1.5 * sun;
            lit += lightColor * glint;
            finalColor = vec4(mix(fogColor, lit, {{LitShader.FogOf("fragPosition")}}), texel.a);
        }
        """;

    private readonly MeshLibrary meshes;
    private readonly int timeLoc;
    private Raylib_cs.Material material;
    private Piece[] pieces = new Piece[8];
    private int count;

    private readonly record struct Piece(int Mesh, Texture2D Texture, Raylib_cs.Color Color, Matrix4x4 World);

    public WaterSurface(MeshLibrary meshes)
    {
        this.meshes = meshes;
        Lit = new LitShader(LitKind.Single, "water", Vertex, Fragment);
        timeLoc = Raylib.GetShaderLocation(Lit.Shader, "time");
        material = Raylib.LoadMaterialDefault();
        material.Shader = Lit.Shader;
    }

    /// <summary>The shader, for the frame's light and shadow like the other lit ones.</summary>
    public LitShader Lit { get; }

    /// <summary>Water pieces queued since the last draw.</summary>
    public int Count => count;

    /// <summary>Queues a water piece; <paramref name="world"/> is in the drawing library's coordinates, row-major.</summary>
    public void Add(int mesh, Texture2D texture, Raylib_cs.Color color, Matrix4x4 world)
    {
        if (count == pieces.Length) Array.Resize(ref pieces, count * 2);
        pieces[count++] = new Piece(mesh, texture, color, world);
    }

    /// <summary>Draws what was queued with the ripples at <paramref name="seconds"/>, empties the queue and says how many draw calls it took.</summary>
    public unsafe int Draw(double seconds)
    {
        int drawn = count;
        if (drawn == 0) return 0;
        // Kept within an hour so the shader's single floats stay fine-grained over a long session.
        Raylib.SetShaderValue(Lit.Shader, timeLoc, (float)(seconds % 3600.0), ShaderUniformDataType.Float);
        for (int i = 0; i < drawn; i++)
        {
            var piece = pieces[i];
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = piece.Texture;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = piece.Color;
            Raylib.DrawMesh(meshes.ByIndex(piece.Mesh), material, Matrix4x4.Transpose(piece.World));
        }
        count = 0;
        return drawn;
    }

    public unsafe void Dispose()
    {
        Lit.Dispose();
        Raylib.MemFree(material.Maps);
    }
}
