using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;

namespace Haybarrow.Game.Promo.MoreApps;

/// <summary>One row of the page: an icon, the app's name and the button the row is.</summary>
public sealed class ItemView : Component
{
    public UiImage icon = null!;
    public UiText appName = null!;
    public UiButton btn = null!;
}
