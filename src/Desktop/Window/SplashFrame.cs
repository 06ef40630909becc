using System.Numerics;
using Haybarrow.Desktop.Drawing;
using Haybarrow.Game.Startup;
using Raylib_cs;

namespace Haybarrow.Desktop.Window;

/// <summary>
/// The first picture in the window, drawn the moment it opens and before the game is set up: the
/// splash's backdrop and title, as the start-up scene draws them a moment later, so the player
/// sees the game at once and nothing jumps when the scene takes over.
/// </summary>
internal static class SplashFrame
{
    public static void Draw(string fontDirectory)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        float scale = MathF.Min(width / 1280f, height / 720f);
        float size = StartupScene.TitleFontSize * scale;
        var path = Path.Combine(fontDirectory, "DejaVuSans-Bold.ttf");
        // Only the title's letters: a whole face at this size takes longer to rasterise than the rest of the frame.
        var letters = StartupScene.Title.Distinct().Select(c => (int)c).ToArray();
        var font = File.Exists(path) ? Raylib.LoadFontEx(path, (int)MathF.Ceiling(size), letters, letters.Length) : Raylib.GetFontDefault();
        bool own = File.Exists(path) && Raylib.IsFontValid(font);
        if (!own) font = Raylib.GetFontDefault();
        else Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var extent = FontLibrary.Measure(font, StartupScene.Title, size);
        var at = new Vector2(MathF.Round((width - extent.X) / 2), MathF.Round(height / 2f - StartupScene.TitleRise * scale - extent.Y / 2));
        Raylib.BeginDrawing();
        Raylib.ClearBackground(StartupScene.Backdrop.ToRaylib());
        Raylib.DrawTextEx(font, StartupScene.Title, at, size, 0, StartupScene.Straw.ToRaylib());
        Raylib.EndDrawing();
        if (own) Raylib.UnloadFont(font);
    }
}
