/*
 * Checks how the ad, seed, network and consent options travel from the command line into the
 * simulated ad and consent services. One test feeds LaunchOptions.Parse bad values and reads the
 * UsageException. The others parse, pass a host's runtime to Ads.ApplyTo and read the settings
 * back through SimulatedAds.For and SimulatedConsent.For. The window's case also uses a
 * HeadlessHost: what makes it the window is the headless: false argument alone.
 */
using Haybarrow.Engine.Hosts;
using Haybarrow.Sdk.Ads.Simulation;
using Haybarrow.Sdk.Consent;
using Haybarrow.Sdk.Consent.Simulation;

namespace Haybarrow.Desktop.Tests;

/// <summary>
/// The hosts here run inside the test process, whose current runtime is process-wide, so this class
/// must not run beside others that do the same.
/// </summary>
[Collection(InProcessRuntime.Name)]
public class AdLaunchOptionsTests
{
    /// <summary>
    /// The second argument is only a part of the expected message, so a row may leave out the end.
    /// NaN has its own row because it parses as a number and is neither below 0 nor above 1, so a
    /// check for those two cases alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--ad-fill", "2" }, "--ad-fill needs a probability from 0 to 1, or high=P,medium=P,low=P, not '2'")]
    [InlineData(new[] { "--ad-fill", "NaN" }, "--ad-fill needs a probability from 0 to 1")]
    [InlineData(new[] { "--ad-fill", "high=0.5,mid=1" }, "--ad-fill needs high=P,medium=P,low=P with each P from 0 to 1 and each tier once, not 'high=0.5,mid=1'")]
    [InlineData(new[] { "--ad-fill", "high=0.5,high=1" }, "each tier once")]
    [InlineData(new[] { "--ad-fill", "low=" }, "--ad-fill needs high=P")]
    [InlineData(new[] { "--ad-latency", "soon" }, "--ad-latency needs a number of seconds, not 'soon'")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed needs a whole number, not '1.5'")]
    [InlineData(new[] { "--online-at", "-2" }, "--online-at needs a number of seconds")]
    [InlineData(new[] { "--consent", "maybe" }, "--consent needs accept, decline or ignore, not 'maybe'")]
    public void A_bad_ad_option_names_itself(string[] args, string said)
    {
        var e = Assert.Throws<UsageException>(() => LaunchOptions.Parse(args));
        Assert.Contains(said, e.Message);
    }

    [Fact]
    public void The_ad_options_reach_the_simulated_sdks_of_either_host()
    {
        var o = LaunchOptions.Parse(new[]
        {
            "--ad-fill", "high=0.2,low=1", "--ad-latency", "0.3", "--seed", "42", "--offline", "--online-at", "5", "--consent", "decline", "--inspector",
        });
        using var host = new HeadlessHost(Array.Empty<Engine.Scenes.SceneDefinition>(), Directory.CreateTempSubdirectory().FullName);

        o.Ads.ApplyTo(host.Runtime, headless: true);

        var ads = SimulatedAds.For(host.Runtime).Settings;
        // The per-tier form leaves the single Fill unset, and a tier the option doesn't name gets
        // no entry: medium is absent below, not 0.
        Assert.Null(ads.Fill);
        Assert.Equal(new Dictionary<PriceTier, double> { [PriceTier.High] = 0.2, [PriceTier.Low] = 1 }, ads.TierFill);
        Assert.Equal(0.3, ads.LatencySeconds);
        Assert.Equal(42, ads.Seed);
        Assert.Equal(5, ads.OnlineAtSeconds);
        Assert.True(ads.CloseFullScreenAdsItself);
        Assert.Equal(ConsentAnswer.Decline, SimulatedConsent.For(host.Runtime).Settings.AutomaticAnswer);
        Assert.True(o.Ads.Inspector);
        // A plain number takes the other path and sets Fill itself.
        Assert.Equal(0.5, LaunchOptions.Parse(new[] { "--ad-fill", "0.5" }).Ads.Fill);
    }

    [Fact]
    public void Without_ad_options_headless_runs_accept_consent_and_close_their_ads_while_the_window_leaves_both_to_the_player_unless_the_autopilot_drives()
    {
        var o = LaunchOptions.Parse(Array.Empty<string>());
        using var headless = new HeadlessHost(Array.Empty<Engine.Scenes.SceneDefinition>(), Directory.CreateTempSubdirectory().FullName);
        o.Ads.ApplyTo(headless.Runtime, headless: true);
        Assert.Equal(ConsentAnswer.Accept, SimulatedConsent.For(headless.Runtime).Settings.AutomaticAnswer);
        Assert.Equal(AdNetworkSettings.DefaultFill, SimulatedAds.For(headless.Runtime).Settings.FillFor(AdUnit.Parse("haybarrow/interstitial/low")));
        // Ends this runtime before the next host starts, because the current runtime is
        // process-wide. The using disposes the host again at the end, so Dispose has to bear a
        // second call.
        headless.Dispose();

        using var window = new HeadlessHost(Array.Empty<Engine.Scenes.SceneDefinition>(), Directory.CreateTempSubdirectory().FullName);
        o.Ads.ApplyTo(window.Runtime, headless: false);
        Assert.Null(SimulatedConsent.For(window.Runtime).Settings.AutomaticAnswer);
        Assert.False(SimulatedAds.For(window.Runtime).Settings.CloseFullScreenAdsItself);
        Assert.False(SimulatedAds.For(window.Runtime).Settings.WaitForCallbacks);
        window.Dispose();

        // With the autopilot at the wheel nobody may be at the window to press Close.
        using var driven = new HeadlessHost(Array.Empty<Engine.Scenes.SceneDefinition>(), Directory.CreateTempSubdirectory().FullName);
        // The same options and headless: false as the window above; unattended alone turns on the
        // accepted consent and the self-closing ads.
        o.Ads.ApplyTo(driven.Runtime, headless: false, unattended: true);
        Assert.Equal(ConsentAnswer.Accept, SimulatedConsent.For(driven.Runtime).Settings.AutomaticAnswer);
        Assert.True(SimulatedAds.For(driven.Runtime).Settings.CloseFullScreenAdsItself);
        Assert.False(SimulatedAds.For(driven.Runtime).Settings.WaitForCallbacks);
    }
}
