using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Diagnostics;
using Haybarrow.Engine.Ui;
using Raylib_cs;
using Camera = Haybarrow.Engine.Rendering.Camera;

namespace Haybarrow.Desktop.Drawing;

/// <summary>
/// Draws one frame of a runtime: the active camera's view, then the user interface (the SDK
/// overlays come last in its draw order), then the F3 read-out. A scene with neither camera nor
/// interface gets a placeholder card with its name, so an unfinished screen is plain to see.
/// </summary>
public sealed class GameView : IDisposable
{
    private static readonly Raylib_cs.Color EmptyBackground = new(28, 32, 38, 255);

    private readonly TextureCache textures;
    private readonly SceneRenderer scene;
    private readonly FontLibrary fonts;
    private readonly UiRenderer ui;
    private readonly FrameStats stats = new();

    /// <summary>A ring round the button the pad's d-pad reached, a little outside it so its edge shows.</summary>
    private static void DrawFocusRing(Haybarrow.Engine.Ui.UiEventSystem ui)
    {
        if (ui.Focus.Focused is not { Visible: true } button) return;
        var r = button.ScreenRect;
        float pad = 6 * ui.Scale;
        var ring = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        Raylib.DrawRectangleRoundedLinesEx(ring, 0.3f, 8, 4 * ui.Scale, new Raylib_cs.Color(255, 255, 255, 235));
    }

    /// <summary>The height of the strip kept for banners at the top of the screen, in interface units.</summary>
    private const float BannerStrip = 96;
    private readonly BannerPainter banners;
    // Made once: a lambda over Draw's runtime would cost a closure on every frame, even unused.
    private readonly Action drawBanners;
    private Runtime? drawing;

    public GameView(string fontDirectory, DebugLog? log = null, RenderQuality? quality = null)
    {
        NativeHeap.KeepFreedMemory();
        quality ??= RenderQuality.High;
        textures = new TextureCache(quality.Anisotropy);
        scene = new SceneRenderer(textures, quality);
        fonts = new FontLibrary(fontDirectory, log);
        ui = new UiRenderer(fonts, textures);
        banners = new BannerPainter(fonts);
        drawBanners = DrawBanners;
    }

    /// <summary>Whether the frame-time read-out shows (F3 toggles it).</summary>
    public bool ShowStats { get; set; }

    /// <summary>Meshes and interface shapes drawn in the last frame.</summary>
    public int DrawCalls => scene.DrawCalls + ui.DrawCalls + banners.DrawCalls;

    public SceneRenderer Scene => scene;

    /// <summary>Draws the frame; call between BeginDrawing and EndDrawing.</summary>
    /// <param name="from">A view of the window's own to draw the scene from instead of its active camera.</param>
    public void Draw(Runtime runtime, ViewPoint? from = null)
    {
        stats.Tick(DrawCalls, scene.MeshesDrawn);
        var camera = Camera.Active(runtime);
        if (camera != null)
        {
            scene.Draw(runtime, from ?? ViewPoint.Of(camera), camera.Background.ToRaylib());
        }
        else
        {
            Raylib.ClearBackground(EmptyBackground);
            scene.ResetCount();
        }
        runtime.Ui.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        runtime.Ui.Layout();
        // The banners go between the scenes' canvases and the SDK overlays.
        drawing = runtime;
        ui.Draw(runtime.Ui, drawBanners);
        drawing = null;
        DrawFocusRing(runtime.Ui);
        if (camera == null && runtime.Ui.DrawList.Count == 0) DrawPlaceholder(runtime.Scenes.ActiveName, runtime.Ui.Scale);
        // Under the strip the banners take at the top of the window, so it never hides one.
        if (ShowStats) stats.Draw(fonts, BannerStrip * runtime.Ui.Scale + 8);
        textures.EndFrame();
        scene.EndFrame();
    }

    private void DrawBanners() => banners.Draw(drawing!, drawing!.Ui.ScreenSize, drawing.Ui.Scale);

    private void DrawPlaceholder(string sceneName, float scale)
    {
        var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var card = new Rectangle(size.X / 2 - 360 * scale, size.Y / 2 - 120 * scale, 720 * scale, 240 * scale);
        Raylib.DrawRectangleRounded(card, 0.15f, 8, new Raylib_cs.Color(48, 56, 66, 255));
        Raylib.DrawRectangleRoundedLinesEx(card, 0.15f, 8, 3 * scale, new Raylib_cs.Color(231, 196, 94, 255));
        Centred(string.IsNullOrEmpty(sceneName) ? "Loading…" : sceneName, 72 * scale, card.Y + 70 * scale, true, new Raylib_cs.Color(231, 196, 94, 255));
        Centred("This screen has no content yet — placeholder", 26 * scale, card.Y + 165 * scale, false, Raylib_cs.Color.RayWhite);
    }

    private void Centred(string text, float size, float centreY, bool bold, Raylib_cs.Color color)
    {
        var font = fonts.Get(size, bold);
        var extent = FontLibrary.Measure(font, text, size);
        var at = new Vector2(MathF.Round((Raylib.GetScreenWidth() - extent.X) / 2), MathF.Round(centreY - extent.Y / 2));
        Raylib.DrawTextEx(font, text, at, size, 0, color);
    }

    public void Dispose()
    {
        scene.Dispose();
        banners.Dispose();
        fonts.Dispose();
        textures.Dispose();
    }
}
