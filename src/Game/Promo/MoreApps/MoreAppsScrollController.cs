using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;

namespace Haybarrow.Game.Promo.MoreApps;

/// <summary>The page's list: rows made from the template under the list's content object.</summary>
public sealed class MoreAppsScrollController : Behaviour
{
    /// <summary>The template row: makes a row under the given parent and returns its view.</summary>
    public Func<SceneObject, ItemView> _itemPrefab = null!;

    /// <summary>The list's content object, which sizes itself to its rows.</summary>
    public UiListContent _fitter = null!;

    public int _itemCount;

    public void AddItem(ItemContainer itemData)
    {
        var view = _itemPrefab(_fitter.Owner);
        view.btn.AddListener(itemData.btnAction);
        view.appName.Text = itemData.appName;
        view.icon.Texture = itemData.sprite;
        view.Transform.LocalScale = System.Numerics.Vector3.One;
        _itemCount++;
    }

    public void ClearList()
    {
        _itemCount = 0;
        foreach (var child in _fitter.Owner.Children.ToArray()) SceneObject.Destroy(child);
    }

    public int ItemCount() => _itemCount;
}
