using System.Numerics;
using System.Runtime.InteropServices;
using Haybarrow.Desktop.Drawing;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Scenes;
using Raylib_cs;
using Camera = Haybarrow.Engine.Rendering.Camera;

namespace Haybarrow.Desktop.Tests.Drawing;

/// <summary>
/// A small window opened inside the test process, with the game's renderer, for pictures of scenes
/// built in the test: each picture is drawn at a graphics setting and read back pixel by pixel.
/// One window for the whole class; the tests of the assembly take turns.
/// </summary>
public sealed class RenderWindow : IDisposable
{
    public const int Width = 640, Height = 360;

    private readonly string folder = Directory.CreateTempSubdirectory("haybarrow-render-").FullName;
    private readonly bool opened;
    private TextureCache? textures;
    private SceneRenderer? renderer;
    private int scenes;

    public RenderWindow()
    {
        if (VirtualDisplay.Unavailable != null) return;
        // The window library reads DISPLAY from the process's own environment, which the managed one does not write.
        var display = VirtualDisplay.Get().Name;
        if (Environment.GetEnvironmentVariable("DISPLAY") != display) setenv("DISPLAY", display, 1);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Haybarrow render test");
        opened = Raylib.IsWindowReady();
        if (!opened) return;
        textures = new TextureCache(RenderQuality.High.Anisotropy);
        renderer = new SceneRenderer(textures);
    }

    public SceneRenderer Renderer => renderer ?? throw new InvalidOperationException("The render window did not open.");

    public TextureCache Textures => textures ?? throw new InvalidOperationException("The render window did not open.");

    /// <summary>A headless game whose only scene is what <paramref name="build"/> makes, built and ready to draw.</summary>
    public HeadlessHost Scene(Action build)
    {
        var data = Path.Combine(folder, "scene-" + ++scenes);
        Directory.CreateDirectory(data);
        var host = new HeadlessHost(new[] { new SceneDefinition("Render", build) }, data);
        host.Launch();
        host.Frame();
        return host;
    }

    /// <summary>Draws the runtime's active camera at <paramref name="quality"/> (twice, so lazily made parts are in place) and reads the picture back.</summary>
    public Frame Draw(Runtime runtime, RenderQuality quality)
    {
        var camera = Camera.Active(runtime) ?? throw new InvalidOperationException("The scene has no camera.");
        Renderer.Quality = quality;
        Image image = default;
        for (int pass = 0; pass < 2; pass++)
        {
            Raylib.BeginDrawing();
            var b = camera.Background;
            Raylib.ClearBackground(new Raylib_cs.Color((byte)(b.R * 255), (byte)(b.G * 255), (byte)(b.B * 255), (byte)255));
            Renderer.Draw(runtime, camera);
            Rlgl.DrawRenderBatchActive();
            if (pass == 1) image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
        }
        var frame = new Frame(image, ViewOf(camera), Renderer.DrawCalls, Renderer.ShadowDrawCalls);
        Raylib.UnloadImage(image);
        return frame;
    }

    private static Camera3D ViewOf(Camera camera)
    {
        var eye = camera.Transform.Position;
        var target = eye + camera.Transform.Forward;
        var up = camera.Transform.Up;
        return new Camera3D
        {
            Position = new Vector3(eye.X, eye.Y, -eye.Z),
            Target = new Vector3(target.X, target.Y, -target.Z),
            Up = new Vector3(up.X, up.Y, -up.Z),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    public void Dispose()
    {
        renderer?.Dispose();
        textures?.Dispose();
        if (opened) Raylib.CloseWindow();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [DllImport("libc")]
    private static extern int setenv(string name, string value, int overwrite);

    /// <summary>A drawn picture: its pixels, the view it was drawn from and what drawing it cost.</summary>
    public sealed class Frame
    {
        private readonly Raylib_cs.Color[] pixels;
        private readonly Camera3D view;

        public Frame(Image image, Camera3D view, int drawCalls, int shadowDrawCalls)
        {
            this.view = view;
            DrawCalls = drawCalls;
            ShadowDrawCalls = shadowDrawCalls;
            pixels = new Raylib_cs.Color[Width * Height];
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++) pixels[y * Width + x] = Raylib.GetImageColor(image, x, y);
        }

        public int DrawCalls { get; }
        public int ShadowDrawCalls { get; }

        public Raylib_cs.Color At(int x, int y) => pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

        /// <summary>Mean brightness (0–255) of the pixels within <paramref name="radius"/> of the screen point of a world point (engine coordinates).</summary>
        public double BrightnessAt(Vector3 world, int radius = 3)
        {
            var (x, y) = ScreenOf(world);
            double sum = 0;
            int n = 0;
            for (int dy = -radius; dy <= radius; dy++)
                for (int dx = -radius; dx <= radius; dx++, n++) sum += Brightness(At(x + dx, y + dy));
            return sum / n;
        }

        public (int X, int Y) ScreenOf(Vector3 world)
        {
            var p = Raylib.GetWorldToScreenEx(new Vector3(world.X, world.Y, -world.Z), view, Width, Height);
            return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
        }

        public static double Brightness(Raylib_cs.Color c) => 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;
    }
}
