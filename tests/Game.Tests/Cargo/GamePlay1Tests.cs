/*
 * Plays a cargo mission through CargoMissionPlay and checks what the controller GamePlay1 does
 * from the start of a level to its completion or failure. Each test builds its own play, advances
 * game time or drives the tractor into a tagged object, and then reads panels, coins, events and
 * ad calls. Part of the state is static (ins, CargoFail, StopCo, the time scale, the master
 * volume), so one play is disposed before the next begins.
 */
using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Core;
using Haybarrow.Engine;
using Haybarrow.Game.Cargo;
using Haybarrow.Sdk.Ads;

namespace Haybarrow.Game.Tests.Cargo;

public class GamePlay1Tests
{
    private const double Frame = 1.0 / 60;

    [Fact]
    public void The_level_starts_on_its_course_with_the_countdown_running()
    {
        using var play = new CargoMissionPlay(level: 3, limitSeconds: 90);
        var c = play.Controller;

        Assert.Same(c, GamePlay1.ins);
        // CargoFail reads the other way round from its name: it is true while no load has been
        // lost and goes false when one falls.
        Assert.True(GamePlay1.CargoFail);
        Assert.False(GamePlay1.StopCo);
        Assert.Equal(3, c.LevelCheck);
        Assert.Equal(new[] { false, false, false, true, false }, c.Level.Take(5).Select(l => l!.ActiveSelf));
        Assert.Equal(300f, play.Tractor.Transform.Position.X, 1);
        Assert.Equal("0 / 2", c.CheckText!.Text);
        Assert.Single(c.Cargo, l => l!.ActiveSelf);
        Assert.Contains("chechpointCount 2", play.Run.LogLines);
        Assert.Equal(new[] { "level_start" }, play.FileEvents());

        // The first number appears one second in, so after t seconds the text is the limit less t
        // - 1: 90 at one second, 88 at three. The extra frame carries the clock over the tick.
        play.AdvanceGameSeconds(1.0 + Frame);
        Assert.Equal("90", play.Timer);
        play.AdvanceGameSeconds(2.0);
        Assert.Equal("88", play.Timer);
    }

    [Fact]
    public void Checkpoints_count_in_course_order_and_move_the_arrow_on()
    {
        using var play = new CargoMissionPlay();
        var c = play.Controller;
        var second = c.CheckPoint[1]!;

        play.DriveInto("CheckPoints");
        Assert.Equal("1 / 2", c.CheckText!.Text);
        Assert.Same(second.Transform, c.target);
        Assert.True(second.ActiveSelf);

        play.DriveInto("CheckPoints");
        Assert.Equal("2 / 2", c.CheckText.Text);
        Assert.Contains("AllCollected", play.Run.LogLines);

        play.DriveInto("CheckPoints"); // past the end: ignored
        Assert.Equal("2 / 2", c.CheckText.Text);
    }

    [Fact]
    public void A_level_finished_within_forty_seconds_sees_no_ad_break()
    {
        using var play = new CargoMissionPlay();
        // 30 seconds is short of the first break at 40, and after completion no SetAdTimmer call
        // may stay pending, or a break would open over the ending.
        play.AdvanceGameSeconds(30);
        play.DriveInto("comleting");

        var breaks = play.TimesWhen(() => play.AdBreakNotice.ActiveSelf, 80);

        Assert.Empty(breaks);
        Assert.False(play.Controller.IsCallPending(nameof(GamePlay1.SetAdTimmer)));
        Assert.Equal(1, play.Ads.Calls.Count(a => a == "ShowInterstitial")); // the completion's own
    }

    [Fact]
    public void Ad_breaks_come_at_40_and_95_seconds_and_freeze_the_tractor_for_three_of_their_five()
    {
        using var play = new CargoMissionPlay();
        var body = play.Tractor.GetComponent<Engine.Physics.PhysicsBody>()!;

        var notices = new List<double>();
        var freezes = new List<double>();
        var thaws = new List<double>();
        // Last frame's states, so that the lists take only the frame in which a notice, freeze or
        // thaw begins and not every frame it lasts.
        bool shown = false, kinematic = false;
        for (int f = 0; f < 110 * 60; f++)
        {
            play.Run.Frame();
            if (play.AdBreakNotice.ActiveSelf && !shown) notices.Add(play.SinceStart);
            if (body.Kinematic && !kinematic) freezes.Add(play.SinceStart);
            if (!body.Kinematic && kinematic) thaws.Add(play.SinceStart);
            shown = play.AdBreakNotice.ActiveSelf;
            kinematic = body.Kinematic;
        }

        // One break runs: notice at 40, freeze at 42, ad at 44, thaw at 45. The next notice comes
        // 50 seconds after the thaw, at 95. Rounding to a tenth absorbs the frame or two by which
        // an event can trail its mark.
        Assert.Equal(new[] { 40.0, 95.0 }, notices.Select(t => Math.Round(t, 1)));
        Assert.Equal(new[] { 42.0, 97.0 }, freezes.Select(t => Math.Round(t, 1)));
        Assert.Equal(new[] { 45.0, 100.0 }, thaws.Select(t => Math.Round(t, 1)));
        Assert.Equal(2, play.Ads.Calls.Count(a => a == "ShowInterstitial"));
        // CallTimes are on the runtime's game clock, so the level's own start, GameTime less
        // SinceStart, is taken off to compare them with the other lists.
        Assert.Equal(new[] { 44.0, 99.0 }, play.Ads.CallTimes.Select(t => Math.Round(t - (play.Run.Runtime.GameTime - play.SinceStart), 1)));
        Assert.Equal(1f, AudioMixer.MasterVolume);
    }

    [Fact]
    public void The_timer_text_stands_still_through_a_break_and_counts_on_from_the_same_value()
    {
        using var play = new CargoMissionPlay(limitSeconds: 300);
        var readings = new List<(double Time, string Text)>();
        for (int f = 0; f < 60 * 60; f++)
        {
            play.Run.Frame();
            // Only changes of the text are kept, each with its time; the first entry is the text
            // from before the countdown's first tick, which is why it is skipped below.
            if (readings.Count == 0 || readings[^1].Text != play.Timer) readings.Add((play.SinceStart, play.Timer));
        }

        // Every shown value is one less than the one before: nothing is skipped or repeated.
        var values = readings.Skip(1).Select(r => int.Parse(r.Text)).ToList();
        Assert.Equal(Enumerable.Range(0, values.Count).Select(k => 300 - k), values);
        // Nothing changes while the break is on.
        Assert.DoesNotContain(readings, r => r.Time > 40.2 && r.Time < 44.9);
    }

    [Theory]
    [InlineData(0, 100, true)]
    [InlineData(4, 500, true)]
    [InlineData(13, 1400, false)] // the last level: no Next
    public void Completing_pays_100_times_the_level_number_plus_one(int level, int coins, bool nextShown)
    {
        // The level played equals the stored progress, so completing it moves MissionCheck on by
        // one.
        using var play = new CargoMissionPlay(level: level, missionCheck: level);
        // Starting from 50 coins shows that the reward is added to the balance: level 4 gives 50 +
        // 100 * 5 = 550.
        play.Run.Runtime.Prefs.SetInt(Game.Core.PrefKeys.TotalCoins, 50);
        play.DriveInto("comleting");

        Assert.Equal(50 + coins, play.Coins);
        Assert.True(GamePlay1.StopCo);
        Assert.Equal(0f, AudioMixer.MasterVolume);
        // 2.4 and then 0.2 seconds bracket the panel's delay, which lies between 2.4 and 2.6
        // seconds after the goal.
        play.AdvanceGameSeconds(2.4);
        Assert.False(play.CompletePanel.ActiveSelf);
        play.AdvanceGameSeconds(0.2);
        Assert.True(play.CompletePanel.ActiveSelf);
        Assert.Equal(nextShown, play.Controller.NextBtn!.ActiveSelf);
        Assert.Equal(level + 1, play.MissionCheck);
        play.AdvanceGameSeconds(2.5);

        Assert.Equal(new[] { $"ShowMediumBanner({AdPosition.BottomRight})", "ShowInterstitial" }, play.Ads.Calls.TakeLast(2));
        Assert.Equal(0.0001f, GameTime.Scale);
        Assert.Equal(0f, AudioMixer.MasterVolume);
        Assert.Equal(new[] { "level_start", "level_up", "LevelComplete", $"GameComplete {level + 1}" }, play.FileEvents());
        Assert.Contains($"LevelComplete (Level {level + 1}=1)", play.Events);
    }

    [Fact]
    public void A_replay_pays_again_and_leaves_the_progress_alone()
    {
        // Progress is at 9 and level 2 is below it, so MissionCheck must stay, while the coins are
        // still 100 * 3.
        using var play = new CargoMissionPlay(level: 2, missionCheck: 9);
        play.DriveInto("comleting");
        play.AdvanceGameSeconds(6);

        Assert.Equal(300, play.Coins);
        Assert.Equal(9, play.MissionCheck);
        Assert.True(play.CompletePanel.ActiveSelf);
    }

    [Theory]
    [InlineData("Failed")]
    [InlineData("timeout")]
    [InlineData("cargo")]
    public void After_completion_no_failure_starts(string failure)
    {
        using var play = new CargoMissionPlay(limitSeconds: 10);
        // Completing at 8 of the 10 seconds leaves the countdown about two to go, so the 8 seconds
        // waited below would run it out if completion had not stopped it.
        play.AdvanceGameSeconds(8);
        play.DriveInto("comleting");
        switch (failure)
        {
            case "Failed": play.DriveInto("Failed"); break;
            case "timeout": play.Controller.OnGameOver(); break;
            default: play.DropLoads(1); break;
        }
        play.AdvanceGameSeconds(8);

        Assert.True(play.CompletePanel.ActiveSelf);
        Assert.False(play.FailPanel.ActiveSelf);
        Assert.DoesNotContain("level_end", play.FileEvents());
        if (failure == "cargo") Assert.False(GamePlay1.CargoFail); // cleared, and nothing else
    }

    [Fact]
    public void After_failure_the_goal_starts_nothing()
    {
        using var play = new CargoMissionPlay(missionCheck: 0);
        // Whichever ending comes first holds: the goal contact straight after the failure must
        // give no coins, progress or completion panel.
        play.DriveInto("Failed");
        play.DriveInto("comleting");
        play.AdvanceGameSeconds(1.4);
        Assert.False(play.FailPanel.ActiveSelf);
        play.AdvanceGameSeconds(0.2);
        Assert.True(play.FailPanel.ActiveSelf);
        play.AdvanceGameSeconds(3);

        Assert.False(play.CompletePanel.ActiveSelf);
        Assert.Equal(0, play.Coins);
        Assert.Equal(0, play.MissionCheck);
        Assert.Equal(new[] { "level_start", "level_end", "LevelFail", "GameFail 1" }, play.FileEvents());
        Assert.Equal(0.0001f, GameTime.Scale);
    }

    [Fact]
    public void The_countdown_fails_the_level_when_it_runs_out()
    {
        using var play = new CargoMissionPlay(limitSeconds: 5);
        // 5 one second in, 1 after five seconds, and the failure in the same tick.
        play.AdvanceGameSeconds(1.0 + Frame);
        Assert.Equal("5", play.Timer);
        // This stops two frames short of five seconds, where the text is still 2; four frames more
        // land two frames past it. The field fail is true until the level has failed and then
        // turns false.
        play.AdvanceGameSeconds(4.0 - 3 * Frame);
        Assert.True(play.Controller.fail);
        Assert.Equal("2", play.Timer);
        play.AdvanceGameSeconds(4 * Frame);
        Assert.Equal("1", play.Timer);
        Assert.False(play.Controller.fail);
        play.AdvanceGameSeconds(4);
        Assert.True(play.FailPanel.ActiveSelf);
    }

    [Fact]
    public void Two_loads_on_the_ground_fail_the_level_once()
    {
        using var play = new CargoMissionPlay();
        play.DropLoads(2);
        play.AdvanceGameSeconds(5);

        Assert.False(GamePlay1.CargoFail);
        Assert.True(play.FailPanel.ActiveSelf);
        Assert.Single(play.FileEvents(), e => e == "level_end");
        Assert.Single(play.Ads.Calls, a => a == "ShowInterstitial");
    }

    [Fact]
    public void Test_mode_plays_the_forced_level_and_leaves_it_stored()
    {
        // Level 2 is stored, but isTest makes LevelNumber win and overwrites the preference with
        // 7; the reward follows the forced level, 100 * 8 = 800.
        using var play = new CargoMissionPlay(level: 2, configure: c => { c.isTest = true; c.LevelNumber = 7; });
        Assert.Equal(7, play.LevelPref);
        Assert.Equal(7, play.Controller.LevelCheck);
        Assert.True(play.Controller.Level[7]!.ActiveSelf);

        play.DriveInto("comleting");
        play.AdvanceGameSeconds(6);
        Assert.Equal(7, play.LevelPref);
        Assert.Equal(800, play.Coins);
    }

    [Fact]
    public void Offline_the_level_plays_the_same_without_analytics()
    {
        // ToArray runs the two plays one after the other, and each is disposed at the end of its
        // lambda, so they do not overlap on the static state; what is compared is read into the
        // tuple before that.
        var results = new[] { false, true }.Select(offline =>
        {
            using var play = new CargoMissionPlay(offline: offline);
            // 50 seconds pass the break at 40 and stop before the one at 95, so the ads are one
            // for the break and then the banner and interstitial of the completion.
            play.AdvanceGameSeconds(50);
            play.DriveInto("comleting");
            play.AdvanceGameSeconds(6);
            return (Events: play.FileEvents(), Logged: play.Events.ToList(), Ads: play.Ads.Calls.ToList(), play.Coins, Panel: play.CompletePanel.ActiveSelf);
        }).ToArray();
        var (online, offline) = (results[0], results[1]);

        Assert.Equal(4, online.Events.Count);
        Assert.Empty(offline.Events);
        Assert.Empty(offline.Logged);
        Assert.Equal(new[] { "ShowInterstitial", "ShowMediumBanner(BottomRight)", "ShowInterstitial" }, offline.Ads);
        Assert.Equal(online.Ads, offline.Ads);
        Assert.Equal(online.Coins, offline.Coins);
        Assert.True(offline.Panel);
    }

    [Fact]
    public void A_level_or_cargo_the_scene_lacks_plays_the_first_and_logs_an_error()
    {
        using var play = new CargoMissionPlay(level: 20, configure: c => c.Cargo = new[] { c.Cargo[0] });
        Assert.Equal(0, play.Controller.LevelCheck);
        Assert.True(play.Controller.Level[0]!.ActiveSelf);
        Assert.True(play.Controller.Cargo[0]!.ActiveSelf);
        Assert.Contains(play.Run.LogLines, l => l == "GamePlay1: there is no level 20; level 0 is played");
    }
}
