using Haybarrow.Engine.Rendering;
using Haybarrow.Game.Promo.MoreApps;

namespace Haybarrow.Game.Promo;

/// <summary>
/// The maker's apps that ship with the game, shown on the more-apps page until a downloaded list
/// replaces them, and on a promotion card until it has picked one. Their icons are drawn in code.
/// </summary>
public static class PromoApps
{
    public const string PageTitle = "MORE GAMES";
    public const string PageButton = "MORE GAMES";
    public const string PageHint = "Click a game to see it in the store.";
    public const string CardBadge = "AD";
    public const string CardButton = "INSTALL";
    public const string WindowTitle = "TRY OUR OTHER GAME";
    public const string WindowPlay = "GET IT";
    public const string Close = "X";

    private static readonly (string Name, string Id, Color Tile, Color Ink, PromoIcons.Emblem Emblem)[] Table =
    [
        ("Metro Coach Sim", "com.quillmarsh.metrocoach.sim", Color.FromBytes(40, 120, 200), Color.FromBytes(250, 250, 245), PromoIcons.Emblem.Bus),
        ("Harvest Hauler", "com.fennrow.harvesthauler", Color.FromBytes(64, 168, 84), Color.FromBytes(255, 236, 150), PromoIcons.Emblem.Leaf),
        ("Rally Wheels", "com.fennrow.rallywheels", Color.FromBytes(196, 62, 48), Color.FromBytes(30, 32, 36), PromoIcons.Emblem.Wheel),
        ("Star Ferry Run", "com.quillmarsh.starferry", Color.FromBytes(244, 181, 52), Color.FromBytes(48, 34, 12), PromoIcons.Emblem.Star),
    ];

    private static ItemElement[]? elements;

    /// <summary>The built-in list as the more-apps page's loader takes it (the icons drawn once per run).</summary>
    public static ItemElement[] Elements => elements ??= Table
        .Select(a => new ItemElement { AppName = a.Name, AppId = a.Id, AppIcon = PromoIcons.Draw("promo-" + a.Id, a.Tile, a.Ink, a.Emblem) })
        .ToArray();
}
