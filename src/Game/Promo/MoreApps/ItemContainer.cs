using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Promo.MoreApps;

/// <summary>One row's content, from the handler to the list.</summary>
public sealed class ItemContainer
{
    public Texture? sprite;
    public string appName = "";
    public Action btnAction = () => { };
}
