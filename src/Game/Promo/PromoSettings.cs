using Haybarrow.Engine.Core;

namespace Haybarrow.Game.Promo;

/// <summary>
/// Where one run's promotion lists come from and where a promoted app's store page lives. The
/// scenes give these to the handlers they build; the command line (--promo-url) sets the list's
/// address. They live on the runtime, so each run starts from the shipped values.
/// </summary>
public sealed class PromoSettings
{
    /// <summary>The local promotion server's address (tools/PromoServer), which the game asks by default.</summary>
    public const string DefaultServer = "http://127.0.0.1:5080";

    public const string DefaultDescriptorUrl = DefaultServer + "/promo/descriptor.json";

    private PromoSettings()
    {
    }

    /// <summary>The settings of a run, the shipped ones until something changes them.</summary>
    public static PromoSettings For(Runtime runtime) => runtime.Services.Get(static _ => new PromoSettings());

    /// <summary>The settings of the current run.</summary>
    public static PromoSettings Current => For(Runtime.Current ?? throw new InvalidOperationException("No runtime is current."));

    /// <summary>The address of the promotion descriptor every handler downloads.</summary>
    public string DescriptorUrl { get; set; } = DefaultDescriptorUrl;

    /// <summary>Scheme and host of the app store whose details pages a press opens.</summary>
    public string StoreHost { get; set; } = DefaultServer;
}
