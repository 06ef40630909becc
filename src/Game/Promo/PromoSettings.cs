namespace Haybarrow.Game.Promo;

/// <summary>
/// Where the promotion lists come from and where a promoted app's store page lives. The scenes
/// give these to the handlers they build; the command line (--promo-url) sets the list's address.
/// </summary>
public static class PromoSettings
{
    /// <summary>The local promotion server's address (tools/PromoServer), which the game asks by default.</summary>
    public const string DefaultServer = "http://127.0.0.1:5080";

    public const string DefaultDescriptorUrl = DefaultServer + "/promo/descriptor.json";

    /// <summary>The address of the promotion descriptor every handler downloads.</summary>
    public static string DescriptorUrl { get; set; } = DefaultDescriptorUrl;

    /// <summary>Scheme and host of the app store whose details pages a press opens.</summary>
    public static string StoreHost { get; set; } = DefaultServer;

    /// <summary>Back to the shipped values (tests; a new run).</summary>
    public static void Reset()
    {
        DescriptorUrl = DefaultDescriptorUrl;
        StoreHost = DefaultServer;
    }
}
