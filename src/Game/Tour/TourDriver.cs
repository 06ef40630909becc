using System.Text.RegularExpressions;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.Ads;
using Haybarrow.Game.Autopilot;
using Haybarrow.Game.Core;
using Haybarrow.Game.MainMenu;

namespace Haybarrow.Game.Tour;

/// <summary>
/// Plays the game as a player would for as long as the run lasts (--tour, with --autopilot at the
/// wheel): from the main menu through the campaign choice, the level picker and the garage or the
/// tractor menu into a level, then the end panel's Next, Retry or Home, and round again, the other
/// campaign each time it is back in the main menu. Now and then it watches the main menu's rewarded
/// ad for +200 coins, pauses a level and resumes it, or sends the app to the background and brings
/// it back. Every press goes through the button itself, as scripted play does, after a pause of a
/// second or two as a person's would; it waits while a full-screen ad covers the game. When the run
/// ends it logs one line with what its <see cref="TourTally"/> counted.
/// </summary>
public sealed partial class TourDriver
{
    private const double Infinity = double.PositiveInfinity;

    /// <summary>Seconds a level may run beyond its time limit before the tour calls it stuck and leaves it.</summary>
    public const double StuckGraceSeconds = 180;

    /// <summary>Seconds the menus may go without anything to press before the tour calls them stuck.</summary>
    public const double MenuStuckSeconds = 90;

    private readonly Runtime runtime;
    private readonly Random random;
    private readonly MissionWatch watch;
    private double nextAt;
    private double backgroundUntil = -1;
    private bool finished;

    // The level being played.
    private SceneObject? levelVehicle;
    private bool levelRecorded;
    private double levelStartedAt;
    private double pauseAt = Infinity;
    private double resumeAt = Infinity;
    private bool leaving;
    private int retries;

    // The menus.
    private Campaign nextCampaign = Campaign.Passenger;
    private double menuIdleSince = -1;
    private int mainMenuVisits;
    private bool inMainMenu;
    private bool rewardDue;
    private int rewardTurns;
    private int pageFlips;

    private TourDriver(Runtime runtime, int seed, Action? releaseFreedMemory)
    {
        this.runtime = runtime;
        random = new Random(seed);
        watch = new MissionWatch(runtime);
        Tally = new TourTally(runtime, releaseFreedMemory);
    }

    public TourTally Tally { get; }

    /// <summary>The summary line, once the run has ended.</summary>
    public string? Summary { get; private set; }

    /// <summary>
    /// Starts a tour of this runtime's game; it ends with the runtime, logging its summary.
    /// <paramref name="releaseFreedMemory"/> hands the host's free native memory back before each memory figure.
    /// </summary>
    public static TourDriver Install(Runtime runtime, int seed, Action? releaseFreedMemory = null)
    {
        var tour = new TourDriver(runtime, seed, releaseFreedMemory);
        runtime.FrameStarting += tour.OnFrame;
        runtime.Disposing += tour.Finish;
        return tour;
    }

    /// <summary>Logs the summary line (once); the host's end of the run calls it through the runtime.</summary>
    public void Finish()
    {
        if (finished) return;
        finished = true;
        runtime.FrameStarting -= OnFrame;
        Summary = Tally.Summary();
        runtime.Log.Info(Summary);
    }

    private void OnFrame(double now)
    {
        Tally.Update();
        if (runtime.IsSuspended)
        {
            // A window host leaves a finished ad up until its close button is pressed.
            Press("TestFullScreenAd/Close", quiet: true);
            return;
        }
        watch.Update();
        if (backgroundUntil >= 0)
        {
            if (now < backgroundUntil) return;
            backgroundUntil = -1;
            runtime.Log.Info("Tour: back in the game");
            runtime.SendAppPause(false);
            Wait(now, 2);
            return;
        }
        if (now < nextAt) return;
        // The consent form of a first run waits for an answer at the window (headless runs answer it themselves).
        if (Press("ConsentForm/Panel/Accept"))
        {
            Wait(now, 1);
            return;
        }
        if (watch.Found)
        {
            menuIdleSince = -1;
            InLevel(now);
        }
        else
        {
            levelVehicle = null;
            InMenus(now);
        }
    }

    // ---- In a level: the autopilot drives; the tour pauses now and then and answers the end panel.

    private void InLevel(double now)
    {
        if (watch.Vehicle != levelVehicle) StartLevel(now);
        if (watch.Ended)
        {
            if (!levelRecorded)
            {
                levelRecorded = true;
                Tally.AddLevel(watch.Completed);
                runtime.Log.Info($"Tour: {Describe()} {(watch.Completed ? "won" : "lost")}");
                Wait(now, 2 + 2 * random.NextDouble());
                return;
            }
            if (!leaving && now - levelStartedAt > watch.TimeLimitSeconds + StuckGraceSeconds)
            {
                // An end panel none of whose buttons takes a press.
                leaving = true;
                Tally.AddStuck();
                runtime.Log.Warning($"Tour: the end panel of {Describe()} takes no press");
            }
            EndPanel(now);
            return;
        }
        if (Active("Paused/Card/Resume"))
        {
            if (leaving) Press("Paused/Card/Home");
            else if (now >= resumeAt && Press("Paused/Card/Resume")) resumeAt = Infinity;
            Wait(now, 1);
            return;
        }
        if (!leaving && now - levelStartedAt > watch.TimeLimitSeconds + StuckGraceSeconds)
        {
            leaving = true;
            Tally.AddStuck();
            runtime.Log.Warning($"Tour: {Describe()} has not ended after {now - levelStartedAt:0} s; leaving it");
        }
        if (leaving || now >= pauseAt)
        {
            pauseAt = Infinity;
            if (Press("MissionCanvas/PauseButton")) resumeAt = now + 3 + 4 * random.NextDouble();
            Wait(now, 1);
            return;
        }
        if (now - levelStartedAt > 20 && random.NextDouble() < 0.005) GoToBackground(now);
        else Wait(now, 1);
    }

    private void StartLevel(double now)
    {
        levelVehicle = watch.Vehicle;
        levelRecorded = false;
        leaving = false;
        levelStartedAt = now;
        resumeAt = Infinity;
        // About one level in three is paused once, somewhere in its first half minute.
        pauseAt = random.NextDouble() < 0.35 ? now + 6 + 24 * random.NextDouble() : Infinity;
        runtime.Log.Info($"Tour: playing {Describe()}");
    }

    private void EndPanel(double now)
    {
        Wait(now, 2);
        if (watch.Completed)
        {
            retries = 0;
            double roll = random.NextDouble();
            if (roll < 0.55 && Press("LevelCompletePanel/Card/NextBtn")) return;
            if (roll < 0.65 && Press("LevelCompletePanel/Card/Retry")) return;
            Press("LevelCompletePanel/Card/Home");
            return;
        }
        if (retries < 1 && random.NextDouble() < 0.6 && Press("GameOverPanel/Card/Retry", "LevelFailPanel/Card/Retry"))
        {
            retries++;
            return;
        }
        retries = 0;
        Press("GameOverPanel/Card/Home", "LevelFailPanel/Card/Home");
    }

    private string Describe() => $"{watch.Campaign.ToString().ToLowerInvariant()} level {watch.Level}";

    // ---- The menus: the way into a level, and the main menu's rewarded ad.

    private void InMenus(double now)
    {
        if (menuIdleSince < 0) menuIdleSince = now;
        if (MenuStep(now))
        {
            menuIdleSince = now;
            return;
        }
        Wait(now, 0.5);
        if (now - menuIdleSince > MenuStuckSeconds)
        {
            Tally.AddStuck();
            runtime.Log.Warning($"Tour: nothing to press in the menus for {now - menuIdleSince:0} s; active buttons: " +
                string.Join(", ", UiPath.List(runtime).Where(l => l.StartsWith("button", StringComparison.Ordinal))));
            menuIdleSince = now;
        }
    }

    // One step through whatever menu is up; false when there is nothing to press yet (a loading panel, a scene coming).
    private bool MenuStep(double now)
    {
        // A loading overlay covers the menu it came from: nothing under it can be pressed.
        if (Active("MenuCanvas/Loading_Pannel") || Active("TractorCanvas/loding")) return false;
        if (Press("SelfCrossPromo/Window/Card/CloseBtn", quiet: true)) return Waited(now, 1.5);
        if (Active("MenuCanvas/Main_Pannel")) return MainMenu(now);
        if (Press("ModeSelection_Pannel/" + (nextCampaign == Campaign.Passenger ? "Passenger" : "Cargo")))
        {
            nextCampaign = nextCampaign == Campaign.Passenger ? Campaign.Cargo : Campaign.Passenger;
            pageFlips = 0;
            return Waited(now, 2);
        }
        if (PickLevel()) return Waited(now, 2);
        if (Active("Garage_Pannel/Card/PlayButton"))
        {
            // A rickshaw not bought yet cannot be driven: show the next one until one can.
            if (Press("Garage_Pannel/Card/PlayButton") || Press("Garage_Pannel/NextRickshaw")) return Waited(now, 2);
        }
        if (Press("TractorCanvas/VechilePannel/Play")) return Waited(now, 3);
        if (Press("TractorCanvas/mission/Card/ChooseLevel")) return Waited(now, 1.5);
        if (Press("TractorCanvas/main/Card/" + (random.NextDouble() < 0.7 ? "Play" : "Missions"))) return Waited(now, 1.5);
        return false;
    }

    private bool MainMenu(double now)
    {
        // Every other visit, a rewarded ad for +200 coins first; now and then a trip to the background.
        if (!inMainMenu)
        {
            inMainMenu = true;
            mainMenuVisits++;
            rewardDue = mainMenuVisits % 2 == 0;
        }
        if (rewardDue)
        {
            rewardDue = false;
            rewardTurns++;
            if (rewardTurns % 2 == 0 && RewardedInterstitial()) return Waited(now, 3);
            if (Press("Main_Pannel/WatchAd")) return Waited(now, 9);
        }
        if (random.NextDouble() < 0.1)
        {
            GoToBackground(now);
            return true;
        }
        if (!Press("Main_Pannel/Card/Play")) return false;
        inMainMenu = false;
        return Waited(now, 2);
    }

    // The game has no button for a rewarded interstitial (its ready switches are off in the shipped
    // scene, so the manager's own choice never picks one): the tour asks the ad layer for one and
    // shows it when its current tier holds an ad, paying the main menu's own +200.
    private bool RewardedInterstitial()
    {
        if (AdmobAdsManager.instance is not { } ads || Find<MianMenu>() is not { } menu) return false;
        var ad = AdmobAdsManager.RewardInterstitial_High_ECPM ? ads.rewardedInterstitialAdHighECPM
            : AdmobAdsManager.RewardInterstitial_Medium_Ecpm ? ads.rewardedInterstitialAdMediumECPM
            : AdmobAdsManager.RewardInterstitial_Low_Ecpm ? ads.rewardedInterstitialAdLowECPM
            : null;
        if (ad?.CanShow() != true)
        {
            // Asked for now, taken on a later visit; the rewarded video this time.
            ads.LoadRewardedInterstitial();
            return false;
        }
        runtime.Log.Info("Tour: takes a rewarded interstitial for +200 coins");
        ads.ShowRewardedInterstitialAd(menu.Update200Coisn);
        return true;
    }

    // The level picker of either campaign: usually the furthest level unlocked, sometimes another.
    private bool PickLevel()
    {
        var levels = new List<(int Number, UiButton Button)>();
        bool nextPage = false;
        UiButton? pageArrow = null;
        UiButton? backArrow = null;
        foreach (var o in runtime.Objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy || o.GetComponent<UiButton>() is not { } button) continue;
            var m = LevelName().Match(o.Name);
            if (m.Success && o.Parent?.Name is { } parent && (parent == "Grid" || parent.StartsWith("Page", StringComparison.Ordinal)))
                levels.Add((int.Parse(m.Groups[1].Value), button));
            else if (o.Name.StartsWith("Lnext", StringComparison.Ordinal) && button.Interactable)
            {
                nextPage = true;
                pageArrow = button;
            }
            else if (o.Name.StartsWith("Lback", StringComparison.Ordinal) && button.Interactable) backArrow = button;
        }
        if (levels.Count == 0) return false;
        var open = levels.Where(l => l.Button.Interactable).OrderBy(l => l.Number).ToList();
        // Every level on this page open and a page after it: the furthest is further on.
        if (nextPage && open.Count == levels.Count && pageFlips < 2 && random.NextDouble() < 0.8)
        {
            pageFlips++;
            runtime.Log.Info($"Tour: click {pageArrow!.Owner.Path}");
            return pageArrow.Click();
        }
        if (open.Count == 0)
        {
            // A page of locked levels: back to the one before.
            if (backArrow == null) return false;
            runtime.Log.Info($"Tour: click {backArrow.Owner.Path}");
            return backArrow.Click();
        }
        var choice = random.NextDouble() < 0.7 ? open[^1] : open[random.Next(open.Count)];
        runtime.Log.Info($"Tour: click {choice.Button.Owner.Path}");
        return choice.Button.Click();
    }

    [GeneratedRegex(@"^Level(\d+)$")]
    private static partial Regex LevelName();

    // ---- Leaving the app for a while, as a phone's owner does; coming back may bring an app-open ad.

    private void GoToBackground(double now)
    {
        runtime.Log.Info("Tour: leaves the game for a moment");
        runtime.SendAppPause(true);
        backgroundUntil = now + 2 + 3 * random.NextDouble();
    }

    // ---- Pressing buttons.

    private bool Active(string path) => UiPath.Resolve(runtime, path).Status == UiPathStatus.Found;

    // Presses the first of the paths that names one active, interactable button.
    private bool Press(params string[] paths) => Press(paths, quiet: false);

    private bool Press(string path, bool quiet) => Press([path], quiet);

    private bool Press(string[] paths, bool quiet)
    {
        foreach (var path in paths)
        {
            var match = UiPath.Resolve(runtime, path);
            if (match.Status != UiPathStatus.Found || match.Object!.GetComponent<UiButton>() is not { Interactable: true } button) continue;
            if (!quiet) runtime.Log.Info($"Tour: click {match.Object.Path}");
            if (button.Click()) return true;
        }
        return false;
    }

    private T? Find<T>() where T : Component
    {
        foreach (var o in runtime.Objects)
            if (!o.IsDestroyed && o.GetComponent<T>() is { } c) return c;
        return null;
    }

    private void Wait(double now, double seconds) => nextAt = now + seconds;

    private bool Waited(double now, double seconds)
    {
        Wait(now, seconds);
        return true;
    }
}
