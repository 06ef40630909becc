using System.Globalization;
using System.Text.RegularExpressions;

namespace Haybarrow.Desktop.Tests;

[RunsFor(20)]
public class AdWindowTests
{
    // The clock time that log.txt puts before a line containing the text.
    private static double ClockOf(string[] log, string text) =>
        Number(log.First(l => l.Contains(text, StringComparison.Ordinal)), @"^\[\s*([0-9.]+)\]");

    private static double Number(string line, string pattern) =>
        double.Parse(Regex.Match(line, pattern).Groups[1].Value, CultureInfo.InvariantCulture);

    [WindowFact]
    public void First_start_asks_for_consent_then_shows_the_app_open_ad_over_the_splash_then_the_main_menu()
    {
        using var game = new GameProcess();
        // The form waits for the player; the app-open ad comes at 7.5 s of game time and can be
        // closed 5 s later. Script steps keep to the game's time (what slow frames cut is not played
        // past), but a busy machine's frames come late, so the steps leave a second or more of room.
        var script = game.WriteScript("""
            at 2.5 expect ConsentForm/Panel/Accept
            at 3 click ConsentForm/Panel/Accept
            at 10 expect TestFullScreenAd/AdBody
            at 15 click TestFullScreenAd/Close
            at 18.5 expect Main_Pannel
            at 19 quit
            """);

        var (exit, output, errors) = game.Run(new[]
        {
            "--online-at", "0", "--ad-fill", "1", "--script", script,
            "--screenshot", game.File("consent.png"), "--at", "2",
            "--screenshot", game.File("app-open.png"), "--at", "10",
            "--screenshot", game.File("main.png"), "--at", "18.5",
        }, VirtualDisplay.Get().Name);

        Assert.True(exit == 0, $"exit code {exit}\n{output}\n{errors}");
        var consent = Picture.Load(game.File("consent.png"));
        var appOpen = Picture.Load(game.File("app-open.png"));
        var main = Picture.Load(game.File("main.png"));
        Assert.True(consent.DistinctColours >= 3, $"the consent form looks blank ({consent.DistinctColours} colours)");
        Assert.True(appOpen.DistinctColours >= 3, $"the app-open ad looks blank ({appOpen.DistinctColours} colours)");
        Assert.True(consent.ShareDifferentFrom(appOpen) > 0.2, "the consent form and the ad look the same");
        Assert.True(appOpen.ShareDifferentFrom(main) > 0.2, "the ad and the main menu look the same");
        Assert.Contains("\"accepted\"", File.ReadAllText(Path.Combine(game.File("data"), "consent.json")));

        var log = File.ReadAllLines(Path.Combine(game.File("data"), "log.txt"));
        Assert.Contains(log, l => l.EndsWith("GG >> Admob:aoad:WillDisplay_H_Ecpm", StringComparison.Ordinal));
        var showing = log.First(l => l.Contains("Ads SDK: showing a test app open ad", StringComparison.Ordinal));
        var closing = log.First(l => l.Contains("Ads SDK: the test app open ad closed", StringComparison.Ordinal));
        double stoppedAt = Number(showing, @"game time stops at ([0-9.]+) s"), resumedAt = Number(closing, @"goes on from ([0-9.]+) s");
        // On the game clock the ad comes with the first frames after 7.5 s: the loader asks then and
        // the ad shows a frame later. A frame carries at most 1/3 s of game time however slow the
        // machine, so two frames end before 8.2 s; the log's clock (the window's) may be further on.
        Assert.InRange(stoppedAt, 7.5, 8.2);
        Assert.True(ClockOf(log, "Consent: the user accepted") < ClockOf(log, "Ads SDK: showing a test app open ad"));
        Assert.True(ClockOf(log, "Ads SDK: the test app open ad closed") - ClockOf(log, "Ads SDK: showing a test app open ad") >= 4.9,
            "the ad closed before its countdown ended");
        Assert.Equal(stoppedAt, resumedAt);
        // The loader waits 1 s of game time after asking for the ad: the main menu comes 1 s after the close.
        Assert.True(ClockOf(log, "Scene loaded: Main (1)") > ClockOf(log, "Ads SDK: the test app open ad closed") + 0.9);
    }
}
