using Haybarrow.Engine.Core;

namespace Haybarrow.Game.MainMenu;

/// <summary>What the main menu shows of the maker's other apps: the more-apps page and the self-promotion window.</summary>
internal static class MainMenuPromotions
{
    public static void Build(SceneObject canvas, MianMenu menu)
    {
        MoreAppsPage.Build(canvas, menu);
        SelfPromoWindow.Build(canvas, menu);
    }
}
