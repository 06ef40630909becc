/*
 * Builds throwaway scenes for the promotion tests. Each factory returns an action that creates a
 * canvas, the objects a handler works on and then the handler, added last with its fields already
 * set. Nothing is created until the action runs, so a scene that is loaded again gets new objects
 * and `found` is called again; a test must then use the newest handler. `Rows` and `RowButtons`
 * read a more-apps list back, going from the handler to its scroll controller and on to the rows
 * under `_fitter`.
 */
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.Promo.MoreApps;
using Haybarrow.Game.Promo.NativeAds;
using Haybarrow.Game.Promo.SelfCrossPromo;

namespace Haybarrow.Game.Tests.Promo;

/// <summary>Small scenes holding one promotion handler, as a scene builder would set it up.</summary>
internal static class PromoScenes
{
    /// <summary>
    /// One texture shared by these scenes, so a test can compare by reference to tell the built-in
    /// picture from a downloaded one.
    /// </summary>
    public static readonly Texture BuiltInIcon = Texture.Solid("built-in", Color.Green);

    /// <summary>A more-apps handler with its list, its button and, when given, a built-in list.</summary>
    public static Action MoreApps(string url, Action<MoreAppsHandler> found, params (string Name, string Id)[] builtIn) => () =>
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent(new UiCanvas());
        var button = new SceneObject("MoreApps", canvas).AddComponent(new UiButton());
        var viewport = new SceneObject("List", canvas);
        viewport.AddComponent(new UiScrollList());
        var content = new SceneObject("Content", viewport).AddComponent(new UiListContent());
        var obj = new SceneObject("MoreAppsPage");
        // `Row` is handed over as a method, standing in for a prefab: calling it with a parent
        // builds one row there. The controller must sit on the handler's own object, because
        // `Rows` and `RowButtons` look it up from the handler.
        obj.AddComponent(new MoreAppsScrollController { _itemPrefab = Row, _fitter = content });
        // With no built-in apps the loader component is left out altogether, which is a different
        // case from a loader with an empty list.
        if (builtIn.Length > 0)
            obj.AddComponent(new ItemLoader { AndroidApps = builtIn.Select(a => new ItemElement { AppName = a.Name, AppId = a.Id, AppIcon = BuiltInIcon }).ToArray() });
        found(obj.AddComponent(new MoreAppsHandler { _moreAppsBtn = button, configFileUrl = url, logOn = true }));
    };

    public static Action NativeCard(string url, Action<NativeAdsHandler> found) => () =>
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent(new UiCanvas());
        var card = new SceneObject("Card", canvas);
        var image = new SceneObject("PromoImage", card).AddComponent(new UiImage { Texture = BuiltInIcon });
        var play = new SceneObject("PlayBtn", card).AddComponent(new UiButton());
        found(card.AddComponent(new NativeAdsHandler { PromoImage = image, PlayBtn = play, configFileUrl = url, logOn = true }));
    };

    public static Action SelfPromo(string url, Action<SelfCrossPromotionHandler> found) => () =>
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent(new UiCanvas());
        var window = new SceneObject("Window", canvas);
        var image = new SceneObject("PromoImage", window).AddComponent(new UiImage { Texture = BuiltInIcon });
        var play = new SceneObject("PlayBtn", window).AddComponent(new UiButton());
        var ok = new SceneObject("OkBtn", window).AddComponent(new UiButton());
        found(window.AddComponent(new SelfCrossPromotionHandler { PromoImage = image, PlayBtn = play, OkBtn = ok, configFileUrl = url, logOn = true }));
    };

    /// <summary>The rows of a more-apps list: each row's name and icon.</summary>
    public static (string Name, Texture? Icon)[] Rows(MoreAppsHandler handler) =>
        handler.GetComponent<MoreAppsScrollController>()!._fitter.Owner.Children
            .Where(r => !r.DestroyPending && !r.IsDestroyed)
            .Select(r => r.GetComponent<ItemView>()!)
            .Select(v => (v.appName.Text, v.icon.Texture))
            .ToArray();

    /// <summary>
    /// Uses the same filter and order as `Rows`, so index i means the same row in both while the
    /// list is unchanged. Rows marked for destruction can still be among the children and would
    /// otherwise be counted beside their replacements.
    /// </summary>
    public static UiButton[] RowButtons(MoreAppsHandler handler) =>
        handler.GetComponent<MoreAppsScrollController>()!._fitter.Owner.Children
            .Where(r => !r.DestroyPending && !r.IsDestroyed)
            .Select(r => r.GetComponent<ItemView>()!.btn).ToArray();

    private static ItemView Row(SceneObject parent)
    {
        var row = new SceneObject("Row", parent);
        var btn = row.AddComponent(new UiButton { Rect = UiRect.At(UiRect.TopLeft, default, new(0, 100)) });
        var icon = new SceneObject("Icon", row).AddComponent(new UiImage());
        var name = new SceneObject("Name", row).AddComponent(new UiText());
        // The view goes on the row itself, not on a child, since the readers above call
        // GetComponent on the direct children of the content.
        return row.AddComponent(new ItemView { icon = icon, appName = name, btn = btn });
    }
}
