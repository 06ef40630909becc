using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Promo.MoreApps;

/// <summary>A built-in app of the more-apps page.</summary>
public sealed class ItemElement
{
    public Texture? AppIcon;
    public string AppName = "";
    public string AppId = "";
}
