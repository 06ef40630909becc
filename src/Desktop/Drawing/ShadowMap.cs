using System.Numerics;
using Raylib_cs;

namespace Haybarrow.Desktop.Drawing;

/// <summary>
/// The sun's shadow map: a depth texture drawn from the sun over a square of ground that follows
/// the camera, which the lit shaders look up to darken what lies behind a caster. The square is
/// moved in whole texels of the map, so the shadows' edges stay put while the camera drives on
/// instead of crawling along the ground.
/// </summary>
public sealed class ShadowMap : IDisposable
{
    private static readonly string DepthVertex = $$"""
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = {{LitShader.InstanceModelLocation}}) in mat4 instanceModel;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceModel * vec4(vertexPosition, 1.0); }
        """;

    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    // How far behind the square's middle the sun's eye sits, and how deep its view reaches: enough
    // for a tree or a barn standing at the square's edge.
    private const float SunDistance = 120f;
    private const float Depth = 240f;

    private readonly uint framebuffer;
    private readonly uint depthTexture;

    /// <param name="size">Texels along each side of the map.</param>
    /// <param name="halfExtent">Metres from the middle of the shadowed square to its sides.</param>
    public ShadowMap(int size, float halfExtent)
    {
        Size = size;
        HalfExtent = halfExtent;
        DepthShader = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        if (!Raylib.IsShaderValid(DepthShader)) throw new InvalidOperationException("The shadow depth shader did not compile.");
        framebuffer = Rlgl.LoadFramebuffer();
        depthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.FramebufferAttach(framebuffer, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete) throw new InvalidOperationException("The shadow map's framebuffer is incomplete.");
        // Looked up through a comparing sampler: each look-up answers how much of the four texels
        // round the point lies nearer the sun than the depth it is given (see LitShader).
        Rlgl.EnableTexture(depthTexture);
        Gl.TexParameter(Gl.Texture2D, Gl.TextureCompareMode, Gl.CompareRefToTexture);
        Gl.TexParameter(Gl.Texture2D, Gl.TextureCompareFunc, Gl.LessOrEqual);
        Gl.TexParameter(Gl.Texture2D, Gl.TextureMinFilter, Gl.Linear);
        Gl.TexParameter(Gl.Texture2D, Gl.TextureMagFilter, Gl.Linear);
        Rlgl.DisableTexture();
    }

    public int Size { get; }

    public float HalfExtent { get; }

    /// <summary>Draws the casters' depth; reads the same instance attributes as the lit instanced shader.</summary>
    public Shader DepthShader { get; }

    /// <summary>The sun's view and projection of this frame, row-major (System.Numerics).</summary>
    public Matrix4x4 ViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>Metres a texel of the map covers on the ground.</summary>
    public float TexelMetres => 2f * HalfExtent / Size;

    /// <summary>A depth bias in the map's units: a few centimetres.</summary>
    public float Bias => 0.06f / Depth * 0.5f;

    /// <summary>
    /// Places the square for this frame: centred a little ahead of <paramref name="eye"/> along the
    /// flat of <paramref name="forward"/>, seen along <paramref name="lightDirection"/> (all in the
    /// drawing library's coordinates), its middle snapped to the map's texels.
    /// </summary>
    public void Fit(Vector3 eye, Vector3 forward, Vector3 lightDirection)
    {
        var flat = new Vector3(forward.X, 0, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.Zero;
        var centre = new Vector3(eye.X, 0, eye.Z) + flat * HalfExtent * 0.55f;
        var light = Vector3.Normalize(lightDirection);
        var up = MathF.Abs(light.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var turn = Matrix4x4.CreateLookAt(Vector3.Zero, light, up);
        Matrix4x4.Invert(turn, out var back);
        var inLight = Vector3.Transform(centre, turn);
        float texel = TexelMetres;
        inLight.X = MathF.Round(inLight.X / texel) * texel;
        inLight.Y = MathF.Round(inLight.Y / texel) * texel;
        centre = Vector3.Transform(inLight, back);
        var view = Matrix4x4.CreateLookAt(centre - light * SunDistance, centre, up);
        ViewProjection = view * Matrix4x4.CreateOrthographic(2f * HalfExtent, 2f * HalfExtent, 0f, Depth);
    }

    /// <summary>Starts drawing into the map; call outside the 3D mode, and <see cref="End"/> after.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
    }

    public void End(int screenWidth, int screenHeight)
    {
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    /// <summary>Binds the map to <see cref="LitShader.ShadowUnit"/> for the lit pass.</summary>
    public void Bind()
    {
        Rlgl.ActiveTextureSlot(LitShader.ShadowUnit);
        Rlgl.EnableTexture(depthTexture);
        Rlgl.ActiveTextureSlot(0);
    }

    public void Unbind()
    {
        Rlgl.ActiveTextureSlot(LitShader.ShadowUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(framebuffer); // takes its attached depth texture with it
        Raylib.UnloadShader(DepthShader);
    }
}
