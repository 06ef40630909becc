/*
 * Checks how the promotion server's command-line options reach the catalog passed to `Create`; the
 * app is built but not started, so no request is made.
 */
using Haybarrow.PromoServer;

namespace Haybarrow.Game.Tests.Promo;

public class PromoServerOptionsTests
{
    [Fact]
    public void The_servers_options_set_what_it_serves()
    {
        var catalog = new PromoCatalog();
        // 30 apps is more than the catalog allows, so the count is expected to come out as
        // `MaxApps`.
        var app = PromoServerApp.Create(["--urls", "http://127.0.0.1:0", "--version", "7", "--apps", "30", "--title-prefix", "New ",
            "--misbehave", "redirect-loop", "--misbehave-icons", "huge-png", "--missing-icon", "2"], catalog);

        Assert.Equal((7, PromoCatalog.MaxApps, "New "), (catalog.Version, catalog.AppCount, catalog.TitlePrefix));
        Assert.Equal((Misbehaviour.RedirectLoop, Misbehaviour.HugePng), (catalog.Descriptor, catalog.Icons));
        Assert.Equal(new[] { 2 }, catalog.MissingIcons);
        Assert.Contains("\"AppsList-iOS\"", catalog.DescriptorJson("http://h"));
        ((IDisposable)app).Dispose();
    }

    [Theory]
    [InlineData("--misbehave", "sometimes")]
    [InlineData("--version", "")]
    public void A_bad_option_value_is_refused(string option, string value)
    {
        var e = Record.Exception(() => PromoServerApp.Create([option, value], new PromoCatalog()));
        // Record.Exception gives null when nothing is thrown, and null matches neither type, so an
        // accepted bad value fails here too.
        Assert.True(e is ArgumentException or FormatException, e?.GetType().Name);
    }
}
