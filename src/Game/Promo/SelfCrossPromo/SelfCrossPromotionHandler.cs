/*
 * Plugs the self-promotion window's files, types and log prefix into the shared refresh protocol.
 * Start builds from the cache or begins a download, whose text returns through RefreshRoutine to
 * the inherited Refresh.
 */
using System.Collections;
using Haybarrow.Engine.Ui;

namespace Haybarrow.Game.Promo.SelfCrossPromo;

/// <summary>The promotion window: it picks an app once, when its scene starts.</summary>
public sealed class SelfCrossPromotionHandler : PromoCardHandler<CrossPromoDescriptor, AppItem>
{
    public const string bundleIdentifier = "com.quillmarsh.metrocoach.sim";

    /// <summary>
    /// Static, so it outlasts the handler: once one instance has started a download, RefreshCheck
    /// in a later one starts no other.
    /// </summary>
    public static bool _updatesChecked;

    public UiButton OkBtn = null!;

    private const string Prefix = "SelfCrossPromo: ";

    protected override string LogPrefix => Prefix;

    protected override string OwnIdentifier => bundleIdentifier;

    protected override PromoFileSet Files => SelfCrossPromoUtils.Files;

    protected override bool UpdatesChecked
    {
        get => _updatesChecked;
        set => _updatesChecked = value;
    }

    protected override IEnumerable<UiButton> ActionButtons => [PlayBtn, OkBtn];

    /// <summary>
    /// Static, so it passes the constant Prefix; LogPrefix would need an instance.
    /// </summary>
    public static CrossPromoDescriptor? parseResponse(string json) => ParseLogged(json, Prefix);

    protected override void Start() => StartUp();

    public IEnumerator updateMoreAppsPage(string text) => Refresh(text);

    protected override IEnumerator RefreshRoutine(string text) => updateMoreAppsPage(text);
}
