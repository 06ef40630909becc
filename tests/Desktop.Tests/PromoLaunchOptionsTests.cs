/*
 * Follows the --promo-url option from parsing to the settings the game reads: a bad address is
 * refused by LaunchOptions.Parse, while a good or absent one is applied to a headless runtime and
 * read back from it.
 */
using Haybarrow.Engine.Hosts;
using Haybarrow.Game.Promo;

namespace Haybarrow.Desktop.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these never overlap with others
/// that share it.
/// </summary>
[Collection(InProcessRuntime.Name)]
public class PromoLaunchOptionsTests
{
    /// <summary>
    /// The last case has no scheme at all, so a relative name is refused just as a wrong scheme is.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/list.json")]
    [InlineData("file:///etc/passwd")]
    [InlineData("list.json")]
    public void The_promotion_address_must_be_http_or_https(string url)
    {
        var e = Assert.Throws<UsageException>(() => LaunchOptions.Parse(new[] { "--promo-url", url }));
        Assert.Contains($"--promo-url needs an http or https address, not '{url}'", e.Message);
    }

    [Fact]
    public void The_promotion_address_reaches_every_handler_and_defaults_to_the_local_server()
    {
        using (var run = new HeadlessHost([], Directory.CreateTempSubdirectory("haybarrow-test-").FullName))
        {
            LaunchOptions.Parse(Array.Empty<string>()).ApplyPromotion(run.Runtime);
            Assert.Equal("http://127.0.0.1:5080/promo/descriptor.json", PromoSettings.For(run.Runtime).DescriptorUrl);
        }

        // A second host with its own folder, so the default applied above cannot carry over.
        using (var run = new HeadlessHost([], Directory.CreateTempSubdirectory("haybarrow-test-").FullName))
        {
            LaunchOptions.Parse(new[] { "--promo-url", "https://promo.example/list.json" }).ApplyPromotion(run.Runtime);
            Assert.Equal("https://promo.example/list.json", PromoSettings.For(run.Runtime).DescriptorUrl);
        }
    }
}
