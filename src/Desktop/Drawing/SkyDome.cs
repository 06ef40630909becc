using System.Numerics;
using Raylib_cs;

namespace Haybarrow.Desktop.Drawing;

/// <summary>
/// The sky behind an outdoor scene: a dome round the eye, from the fog's colour at the horizon (so
/// far land fades into it without a line) up to a deeper blue overhead, the sun's disc and glow
/// where the light comes from, and a layer of cloud drifting across.
/// </summary>
/// <remarks>
/// The dome stops a little under the horizon: below that the land covers the view, and where it
/// does not the camera's background is the same fog colour. On a software rasteriser every pixel a
/// triangle spans costs a depth test even when the land hides it, so a whole sphere paid for the
/// lower half of the screen too. The clouds are one look-up of their tiling texture: a second,
/// finer layer cost as much again over all the open sky and barely showed.
/// </remarks>
public sealed unsafe class SkyDome : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main()
        {
            direction = vertexPosition;
            // Pinned just inside the far end of the depth range: the dome lies behind everything
            // however large it is, and the depth test keeps it off every pixel something covers.
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(clip.xy, clip.w * 0.999999, clip.w);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 direction;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 horizonColor;
        uniform vec3 zenithColor;
        uniform vec3 sunColor;
        uniform vec3 toSun;
        uniform vec2 drift;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(direction);
            float up = max(d.y, 0.0);
            vec3 sky = mix(horizonColor, zenithColor, sqrt(up));
            float facing = max(dot(d, toSun), 0.0);
            // Whole powers as products: pow() is an exp of a log per pixel on a software rasteriser.
            float facing2 = facing * facing, facing4 = facing2 * facing2, facing6 = facing4 * facing2;
            sky += sunColor * (facing6 * facing4 * 0.22 + smoothstep(0.9986, 0.9992, facing) * 0.9);
            if (d.y > 0.0)
            {
                // The clouds lie on a flat layer overhead: far ones crowd towards the horizon.
                vec2 uv = d.xz / (d.y + 0.1) * 0.22;
                float n = texture(texture0, uv + drift).r;
                float cover = smoothstep(0.5, 0.74, n) * smoothstep(0.0, 0.16, d.y);
                vec3 cloud = mix(horizonColor * 0.92 + 0.1, vec3(1.0), smoothstep(0.55, 0.9, n)) + sunColor * facing6 * 0.15;
                sky = mix(sky, cloud, cover * 0.92);
            }
            finalColor = vec4(sky, 1.0);
        }
        """;

    private readonly Mesh dome;
    private readonly Texture2D clouds;
    private Raylib_cs.Material material;
    private readonly int horizonLoc, zenithLoc, sunColorLoc, toSunLoc, driftLoc;

    public SkyDome()
    {
        dome = LatheMesh.Cap(LatheMesh.Slices, rings: 8, belowEquatorDegrees: 12f);
        material = Raylib.LoadMaterialDefault();
        material.Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(material.Shader)) throw new InvalidOperationException("The sky shader did not compile.");
        horizonLoc = Raylib.GetShaderLocation(material.Shader, "horizonColor");
        zenithLoc = Raylib.GetShaderLocation(material.Shader, "zenithColor");
        sunColorLoc = Raylib.GetShaderLocation(material.Shader, "sunColor");
        toSunLoc = Raylib.GetShaderLocation(material.Shader, "toSun");
        driftLoc = Raylib.GetShaderLocation(material.Shader, "drift");
        clouds = UploadClouds(ProceduralTextures.Clouds(256));
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = clouds;
    }

    /// <summary>
    /// Draws the dome round <paramref name="eye"/> inside 3D mode, after the opaque scene: only the
    /// pixels nothing has covered are shaded, which on a software rasteriser is most of the saving
    /// when the view looks down at the road. It writes no depth, so see-through things drawn after
    /// it still blend over it.
    /// </summary>
    public void Draw(Vector3 eye, float radius, Vector3 horizon, Vector3 toSun, Vector3 sunColor, double seconds)
    {
        var zenith = Vector3.Clamp(horizon * new Vector3(0.55f, 0.72f, 0.98f), Vector3.Zero, Vector3.One);
        var shader = material.Shader;
        Raylib.SetShaderValue(shader, horizonLoc, horizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, zenithLoc, zenith, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, sunColorLoc, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, toSunLoc, Vector3.Normalize(toSun), ShaderUniformDataType.Vec3);
        // A slow wind; wrapped so the offsets keep their precision in a long session.
        float t = (float)(seconds % 4000.0);
        Raylib.SetShaderValue(shader, driftLoc, new Vector2(t * 0.0031f, t * 0.0012f), ShaderUniformDataType.Vec2);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var world = Matrix4x4.CreateScale(radius * 2f) * Matrix4x4.CreateTranslation(eye);
        Raylib.DrawMesh(dome, material, Matrix4x4.Transpose(world));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static Texture2D UploadClouds(byte[] gray)
    {
        int size = (int)Math.Sqrt(gray.Length);
        Texture2D texture;
        fixed (byte* pixels = gray)
        {
            var image = new Image { Data = pixels, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(clouds);
        Raylib.UnloadShader(material.Shader);
        Raylib.UnloadMesh(dome);
        Raylib.MemFree(material.Maps);
    }
}
