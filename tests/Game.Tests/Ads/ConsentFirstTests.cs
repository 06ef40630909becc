/*
 * Starts the whole game as if for the first time, with a simulated consent form and ad network,
 * and checks how the two wait for each other. The tests change the simulators' settings between
 * building the GameRun and calling Launch, then step time with Advance or RunUntil. They read the
 * outcome from the ad on screen, the scene loads, the request list and the log.
 */
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.Core;
using Haybarrow.Game.Tests.Support;
using Haybarrow.Sdk.Ads.Simulation;
using Haybarrow.Sdk.Consent;
using Haybarrow.Sdk.Consent.Simulation;

namespace Haybarrow.Game.Tests.Ads;

/// <summary>
/// A first start with the consent form up and a person who takes their time: no full-screen ad
/// covers the question, and the ads asked for before any answer are not personalised.
/// </summary>
public class ConsentFirstTests
{
    private static GameRun FirstStartWithAPersonAtTheWindow()
    {
        var run = new GameRun(firstStart: true);
        SimulatedConsent.For(run.Runtime).Settings.AutomaticAnswer = null; // the person answers when they like
        // With every request filled after 0.2 s, an ad is ready long before the test presses a
        // button, so an ad that is missing from the screen points to the form and not to a slow
        // network.
        run.Ads.Settings.LatencySeconds = 0.2;
        run.Ads.Settings.Fill = 1.0;
        run.Launch();
        return run;
    }

    /// <summary>
    /// The result of Click is asserted, so a button that refuses the press fails the test under its
    /// own name; if the form is not up, the null lookup throws instead.
    /// </summary>
    private static void Press(string button) =>
        Assert.True(SceneObject.Find("ConsentForm")!.FindChild("Panel/" + button)!.GetComponent<UiButton>()!.Click(), button);

    [Theory]
    [InlineData("Accept")]
    [InlineData("Decline")]
    public void The_app_open_ad_waits_for_the_answer_then_the_loaders_second_and_the_main_menu_follow(string answer)
    {
        using var run = FirstStartWithAPersonAtTheWindow();
        var consent = SimulatedConsent.For(run.Runtime);

        run.Advance(12);

        Assert.True(consent.FormShowing);
        Assert.Null(run.Ads.Showing);
        Assert.Single(run.Loads); // still the start-up scene
        Assert.Contains(run.LogLines, l => l == "GG >> Admob:aoad:ShowCall_H_Ecpm");

        Press(answer);
        Assert.True(run.Host.RunUntil(() => run.Ads.Showing != null, 1), "the held ad never showed");
        Assert.False(consent.FormShowing);
        Assert.True(run.Host.RunUntil(() => run.Ads.Showing == null && !run.Runtime.IsSuspended, run.Ads.Settings.FullScreenSeconds + 2));
        double closedAt = run.Runtime.GameTime;
        Assert.True(run.Host.RunUntil(() => run.Loads.Count == 2, 2));
        Assert.Equal(BuildList.MainIndex, run.Loads[1].Index);
        // Counted from the first moment the ad is gone and the game is no longer suspended: a
        // close at 14.0 needs the menu load between 14.95 and 15.1.
        Assert.InRange(run.Loads[1].GameTime - closedAt, 0.95, 1.1);
    }

    [Fact]
    public void A_form_dismissed_without_an_answer_lets_the_held_ad_show_while_the_form_is_down()
    {
        using var run = new GameRun(firstStart: true);
        var consent = SimulatedConsent.For(run.Runtime);
        consent.Settings.AutomaticAnswer = ConsentAnswer.Ignore; // dismissed 2 s after each showing; it comes back
        run.Launch();

        Assert.True(run.Host.RunUntil(() => run.Ads.Showing != null, 15), "the held ad never showed");

        Assert.False(consent.FormShowing);
        Assert.True(consent.TimesShown >= 3);
    }

    [Fact]
    public void Requests_before_an_answer_are_marked_non_personalised_and_logged_so_and_those_after_it_are_not()
    {
        using var run = FirstStartWithAPersonAtTheWindow();
        run.Advance(3);
        var before = run.Ads.Network.Requests;
        Assert.NotEmpty(before);
        Assert.All(before, r => Assert.True(r.NonPersonalised, $"{r.AdUnitId} asked as personalised before any answer"));
        // There must be one log line per request, so the counts differ if a request goes unlogged
        // or is logged twice.
        Assert.Equal(before.Count, run.LogLines.Count(l => l.StartsWith("Ads SDK: non-personalised request ", StringComparison.Ordinal)));

        Press("Accept");
        run.Advance(1);
        Assert.Equal(ConsentStatus.Obtained, ConsentInformation.ConsentStatus);
        int seen = run.Ads.Network.Requests.Count;
        // The manager refuses an interstitial load while it already holds one, so the check below
        // asks for at least one new request, not for three.
        Haybarrow.Game.Ads.AdmobAdsManager.instance!.LoadRewardedVideo();
        Haybarrow.Game.Ads.AdmobAdsManager.instance.LoadInterstitial();
        Haybarrow.Game.Ads.AdmobAdsManager.instance.LoadSmallBanner();
        run.Advance(0.5);

        var after = run.Ads.Network.Requests.Skip(seen).ToList();
        Assert.NotEmpty(after);
        Assert.All(after, r => Assert.False(r.NonPersonalised, $"{r.AdUnitId} asked as non-personalised after the answer"));
    }
}
