/*
 * Forwards each call to one shared PromoFileSet, the same instance MoreAppsHandler returns as its
 * Files, so both resolve a list position to the same icon path.
 */
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Promo.MoreApps;

/// <summary>The more-apps page's cache files: "Vesnar_MoreApps.json" and "MoreAppIcon_" + i + ".png".</summary>
public static class Utils
{
    internal static readonly PromoFileSet Files = new("Vesnar_MoreApps.json", "MoreAppIcon_");

    public static string GetSettingsFilePath() => Files.GetSettingsFilePath();

    public static bool ConfigFileExists() => Files.ConfigFileExists();

    public static string GetImagePath(int index) => Files.GetImagePath(index);

    public static Texture? LoadPNG(string filePath) => Files.LoadPNG(filePath);

    public static Texture SpriteFromTex2d(Texture texture) => PromoFileSet.SpriteFromTex2d(texture);

    /// <summary>
    /// Reads and decodes on the calling thread, unlike LoadSpriteInBackground; a missing, oversized
    /// or undecodable file gives null.
    /// </summary>
    public static Texture? GetSprite(int index) => Files.GetSprite(index);
}
