/*
 * Forwards static calls about the self-promotion window's cache to PromoFileSet, so code without a
 * handler reaches the same files the handler uses.
 */
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Promo.SelfCrossPromo;

/// <summary>The self-promotion window's cache files: "Vesnar_SelfCrossPromo.json" and "SelfCrossPromo_" + i + ".png".</summary>
public static class SelfCrossPromoUtils
{
    /// <summary>
    /// SelfCrossPromotionHandler returns this same instance as its Files, so changing a name here
    /// leaves caches already on disk unfound.
    /// </summary>
    internal static readonly PromoFileSet Files = new("Vesnar_SelfCrossPromo.json", "SelfCrossPromo_");

    public static string GetSettingsFilePath() => Files.GetSettingsFilePath();

    public static bool ConfigFileExists() => Files.ConfigFileExists();

    public static string GetImagePath(int index) => Files.GetImagePath(index);

    public static Texture? LoadPNG(string filePath) => Files.LoadPNG(filePath);

    public static Texture SpriteFromTex2d(Texture texture) => PromoFileSet.SpriteFromTex2d(texture);

    public static Texture? GetSprite(int index) => Files.GetSprite(index);
}
