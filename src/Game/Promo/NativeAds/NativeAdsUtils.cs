/*
 * Static access to the one PromoFileSet that NativeAdsHandler also returns as its Files, so both
 * work on the same cached descriptor and icons.
 */
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Promo.NativeAds;

/// <summary>The native-ad card's cache files: "Vesnar_NativeAds.json" and "NativeAds_" + i + ".png".</summary>
public static class NativeAdsUtils
{
    /// <summary>
    /// The prefix keeps this cache apart from the more-apps page's: position 2 is NativeAds_2.png
    /// here and MoreAppIcon_2.png there.
    /// </summary>
    internal static readonly PromoFileSet Files = new("Vesnar_NativeAds.json", "NativeAds_");

    public static string GetSettingsFilePath() => Files.GetSettingsFilePath();

    public static bool ConfigFileExists() => Files.ConfigFileExists();

    public static string GetImagePath(int index) => Files.GetImagePath(index);

    public static Texture? LoadPNG(string filePath) => Files.LoadPNG(filePath);

    public static Texture SpriteFromTex2d(Texture texture) => PromoFileSet.SpriteFromTex2d(texture);

    public static Texture? GetSprite(int index) => Files.GetSprite(index);
}
