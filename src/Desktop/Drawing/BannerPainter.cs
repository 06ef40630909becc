using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;
using Haybarrow.Sdk.Ads;
using Haybarrow.Sdk.Ads.Simulation;
using Haybarrow.Sdk.Consent.Simulation;
using Raylib_cs;

namespace Haybarrow.Desktop.Drawing;

/// <summary>
/// Draws the ads stand-in's banner views over the game where their positions put them, each
/// plainly marked as a test ad with its format and tier. A banner's look is drawn once into a
/// texture of its size, so on screen it costs one draw call; it is drawn again only when the
/// window's size changes it. They are drawn under the SDK overlays: a full-screen ad or the consent
/// form covers them, as on a phone.
/// </summary>
public sealed class BannerPainter : IDisposable
{
    private static readonly Raylib_cs.Color Fill = new(24, 28, 40, 255);
    private static readonly Raylib_cs.Color Edge = new(250, 204, 21, 255);
    private static readonly Raylib_cs.Color Ink = new(245, 245, 245, 255);

    private readonly FontLibrary fonts;
    private readonly Dictionary<BannerView, (RenderTexture2D Target, int Width, int Height)> looks = new(ReferenceEqualityComparer.Instance);
    private readonly List<BannerView> gone = new();

    public BannerPainter(FontLibrary fonts) => this.fonts = fonts;

    /// <summary>Banners drawn in the last frame (one draw call each).</summary>
    public int DrawCalls { get; private set; }

    public void Draw(Runtime runtime, Vector2 screen, float scale)
    {
        DrawCalls = 0;
        var ads = SimulatedAds.For(runtime);
        ForgetDestroyed(ads);
        var shown = ads.Banners;
        for (int i = 0; i < shown.Count; i++)
        {
            var view = shown[i];
            var at = BannerLayout.Place(view, screen, scale);
            if (at.IsEmpty) continue;
            var target = LookOf(view, (int)at.Width, (int)at.Height, scale);
            // Render textures are stored upside down.
            var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
            Raylib.DrawTexturePro(target.Texture, source, new Rectangle(at.X, at.Y, at.Width, at.Height), Vector2.Zero, 0, Raylib_cs.Color.White);
            DrawCalls++;
        }
    }

    /// <summary>The view under a window point, topmost first, when banners are drawn at all.</summary>
    public static BannerView? At(Runtime runtime, Vector2 point, Vector2 screen, float scale)
    {
        var ads = SimulatedAds.For(runtime);
        if (ads.Showing != null || SimulatedConsent.For(runtime).FormShowing) return null;
        for (int i = ads.Banners.Count - 1; i >= 0; i--)
            if (BannerLayout.Place(ads.Banners[i], screen, scale).Contains(point)) return ads.Banners[i];
        return null;
    }

    private RenderTexture2D LookOf(BannerView view, int width, int height, float scale)
    {
        if (looks.TryGetValue(view, out var look) && look.Width == width && look.Height == height) return look.Target;
        if (looks.ContainsKey(view)) Raylib.UnloadRenderTexture(look.Target);
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Fill);
        float border = Math.Max(2, 3 * scale);
        Raylib.DrawRectangleLinesEx(new Rectangle(0, 0, width, height), border, Edge);
        var lines = view.Size.IsAnchoredAdaptive || height < 120 * scale
            ? new[] { view.Label }
            : new[] { "TEST AD", view.FormatLabel, $"tier: {view.Unit.TierLabel}", $"{view.Size.Width} × {view.Size.Height}" };
        float size = Math.Clamp(height / (lines.Length * 2.2f), 10, 30 * scale);
        float y = (height - lines.Length * size * 1.25f) / 2;
        foreach (var line in lines)
        {
            var font = fonts.Get(size, bold: line == lines[0]);
            var extent = FontLibrary.Measure(font, line, size);
            Raylib.DrawTextEx(font, line, new Vector2(MathF.Round((width - extent.X) / 2), MathF.Round(y)), size, 0, line == lines[0] ? Edge : Ink);
            y += size * 1.25f;
        }
        Raylib.EndTextureMode();
        looks[view] = (target, width, height);
        return target;
    }

    private void ForgetDestroyed(SimulatedAds ads)
    {
        if (looks.Count == 0) return;
        foreach (var view in looks.Keys)
            if (view.IsDestroyed) gone.Add(view);
        foreach (var view in gone)
        {
            Raylib.UnloadRenderTexture(looks[view].Target);
            looks.Remove(view);
        }
        gone.Clear();
    }

    public void Dispose()
    {
        foreach (var (target, _, _) in looks.Values) Raylib.UnloadRenderTexture(target);
        looks.Clear();
    }
}
