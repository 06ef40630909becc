using System.Collections;
using Haybarrow.Engine.Ui;

namespace Haybarrow.Game.Promo.MoreApps;

/// <summary>
/// Fills the more-apps page: the built-in rows first, then the descriptor's rows from the cache,
/// then those of a newer descriptor. The button that opens the page shows once the list holds a row.
/// </summary>
public sealed class MoreAppsHandler : PromoHandler<MoreAppsDescriptor, AppItem>
{
    public const string bundleIdentifier = "com.quillmarsh.metrocoach.sim";

    public UiButton _moreAppsBtn = null!;

    public static bool _updatesChecked;

    private MoreAppsScrollController list = null!;
    private bool clearedThisRun;

    private const string Prefix = "MoreAppsPage: ";

    protected override string LogPrefix => Prefix;

    protected override string OwnIdentifier => bundleIdentifier;

    protected override PromoFileSet Files => Utils.Files;

    protected override bool UpdatesChecked
    {
        get => _updatesChecked;
        set => _updatesChecked = value;
    }

    public static MoreAppsDescriptor? parseResponse(string json) => ParseLogged(json, Prefix);

    protected override void Start()
    {
        list = GetComponent<MoreAppsScrollController>() ?? throw new InvalidOperationException("MoreAppsHandler needs a MoreAppsScrollController");
        _moreAppsBtn.Owner.SetActive(false);
        loadStaticItems();
        StartUp();
    }

    private void loadStaticItems()
    {
        if (GetComponent<ItemLoader>() is not { } loader) return;
        foreach (var app in loader.AndroidApps)
        {
            if (!Showable(app.AppId)) continue;
            list.AddItem(new ItemContainer { sprite = app.AppIcon, appName = app.AppName, btnAction = getBtnAction(app.AppId) });
        }
        if (list.ItemCount() >= 1) _moreAppsBtn.Owner.SetActive(true);
        CallLater(nameof(DropStaticItems), 0.1f);
    }

    // The built-in list serves once per scene.
    private void DropStaticItems()
    {
        if (GetComponent<ItemLoader>() is { } loader) loader.AndroidApps = [];
    }

    public IEnumerator updateMoreAppsPage(string text) => Refresh(text);

    protected override IEnumerator RefreshRoutine(string text) => updateMoreAppsPage(text);

    public override IEnumerator updateUI(bool forceReplace)
    {
        if (MissingDescriptor()) yield break;
        var desc = _currentDesc!;
        clearedThisRun = false;
        yield return IconPassRoutine(forceReplace, decodeAll: true, i =>
        {
            var item = desc.Items[i];
            if (item.Id != bundleIdentifier) return AddRow(i, item);
            ClearOnce();
            return null;
        });
        if (list.ItemCount() >= 1) _moreAppsBtn.Owner.SetActive(true);
        RefreshCheck(forceReplace);
    }

    private IEnumerator AddRow(int index, AppItem item)
    {
        yield return LoadIcon(index, sprite =>
        {
            ClearOnce();
            if (Showable(item.Id)) list.AddItem(new ItemContainer { sprite = sprite, appName = item.AppTitle, btnAction = getBtnAction(item.Id) });
        });
    }

    // The first available icon of a run clears the list: the built-in rows and any earlier run's go.
    private void ClearOnce()
    {
        if (clearedThisRun) return;
        clearedThisRun = true;
        list.ClearList();
    }
}
