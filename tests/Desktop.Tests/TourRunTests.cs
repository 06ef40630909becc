using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Haybarrow.Desktop.Tests;

/// <summary>
/// The game played headless by the tour (--autopilot --tour) with ads of every format on a network
/// that fills half the requests: the summary line it ends with, and what the log says it did.
/// </summary>
[RunsFor(50)]
public partial class TourRunTests(ITestOutputHelper testOutput)
{
    private static readonly string[] AdFlags = { "--ad-fill", "0.5", "--ad-latency", "0.3", "--online-at", "0" };

    private sealed record Figures(int Played, int Won, int Lost, int Stuck, int Banners, int Interstitials, int Rewarded,
        int RewardedInterstitials, int AppOpen, int RewardsPaid, int RewardedCompleted, int Exceptions, double? EarlyMiB, double EndMiB);

    // The runtime compiles a method again, optimised, once it has run often, and keeps both: over an
    // hour that is some 7,000 methods and 10 MiB of resident memory, none of it the game's. With
    // tiered compilation off each method is compiled once, so the memory figures count what the game holds.
    private static readonly Dictionary<string, string> CompiledOnce = new() { ["DOTNET_TieredCompilation"] = "0" };

    private static (Figures Figures, string Summary, string Output, TimeSpan Wall) Tour(int seconds, int seed, int timeoutSeconds,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        using var game = new GameProcess();
        var wall = Stopwatch.StartNew();
        var (exit, output, errors) = game.Run(
            new[] { "--headless", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--autopilot", "--tour", "--seed", seed.ToString(CultureInfo.InvariantCulture) }
                .Concat(AdFlags),
            offline: false, timeoutSeconds: timeoutSeconds, environment: environment);
        wall.Stop();
        Assert.True(exit == 0, $"exit code {exit}\n{errors}");
        var summary = output.Split('\n').Select(l => l.TrimEnd('\r')).LastOrDefault(l => l.StartsWith("Tour: ", StringComparison.Ordinal) && l.Contains("levels played", StringComparison.Ordinal));
        Assert.True(summary != null, "no summary line\n" + errors);
        return (Parse(summary!), summary!, output, wall.Elapsed);
    }

    private static Figures Parse(string line)
    {
        int N(Regex r) => int.Parse(r.Match(line).Groups[1].Value, CultureInfo.InvariantCulture);
        var levels = Levels().Match(line);
        var rewards = Rewards().Match(line);
        var memory = Memory().Match(line);
        Assert.True(levels.Success && rewards.Success && memory.Success, "unexpected summary: " + line);
        int L(int g) => int.Parse(levels.Groups[g].Value, CultureInfo.InvariantCulture);
        double? early = memory.Groups[1].Value == "(not reached)" ? null : double.Parse(memory.Groups[1].Value.Replace(" MiB", ""), CultureInfo.InvariantCulture);
        return new Figures(L(1), L(2), L(3), L(4), N(Count("banner")), N(Count(", interstitial")), N(Count(", rewarded")),
            N(Count("rewarded interstitial")), N(Count("app open")),
            int.Parse(rewards.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(rewards.Groups[2].Value, CultureInfo.InvariantCulture),
            N(Exceptions()), early, double.Parse(memory.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    private static Regex Count(string format) => new($@"{format} (\d+)");

    [GeneratedRegex(@"(\d+) levels played \((\d+) won, (\d+) lost, (\d+) stuck\)")]
    private static partial Regex Levels();

    [GeneratedRegex(@"rewards paid (\d+) for (\d+) rewarded ads completed")]
    private static partial Regex Rewards();

    [GeneratedRegex(@"(\d+) exceptions logged")]
    private static partial Regex Exceptions();

    [GeneratedRegex(@"resident memory ([\d.]+ MiB|\(not reached\)) after 5 min, ([\d.]+) MiB at the end")]
    private static partial Regex Memory();

    [Fact]
    public void The_tour_needs_the_autopilot_at_the_wheel()
    {
        var e = Assert.Throws<UsageException>(() => LaunchOptions.Parse(new[] { "--tour" }));
        Assert.Equal("--tour needs --autopilot", e.Message);
        Assert.True(LaunchOptions.Parse(new[] { "--autopilot", "--tour" }).Tour);
    }

    [Fact]
    public void Ten_minutes_of_touring_play_both_campaigns_through_the_menus_without_a_fault()
    {
        var (f, summary, output, _) = Tour(600, seed: 4, timeoutSeconds: 240);

        Assert.True(f.Exceptions == 0 && f.Stuck == 0, summary);
        Assert.True(f.Played >= 4, summary);
        Assert.Equal(f.RewardedCompleted, f.RewardsPaid);
        Assert.True(f.Banners > 0 && f.Interstitials > 0 && f.Rewarded + f.RewardedInterstitials > 0, summary);
        // Into the levels through the menus of both campaigns, and out through the end panels.
        var clicks = output.Split('\n').Where(l => l.StartsWith("Tour: click ", StringComparison.Ordinal)).ToList();
        foreach (var button in new[] { "Main_Pannel/Card/Play", "ModeSelection_Pannel/Passenger", "ModeSelection_Pannel/Cargo",
                     "Garage_Pannel/Card/PlayButton", "VechilePannel/Play", "Main_Pannel/WatchAd", "MissionCanvas/PauseButton",
                     "Paused/Card/Resume", "LevelCompletePanel/Card/" })
            Assert.Contains(clicks, l => l.Contains(button, StringComparison.Ordinal));
        Assert.Contains("Tour: passenger level", output);
        Assert.Contains("Tour: cargo level", output);
    }

    /// <summary>
    /// The hour: 3,600 s of game time, some 20 s of wall time, so it runs with the rest. Alone:
    /// dotnet test tests/Desktop.Tests --filter FullyQualifiedName~TourRunTests (see the README).
    /// </summary>
    [Fact]
    public void An_hour_of_touring_ends_without_exceptions_with_every_format_shown_every_reward_paid_and_memory_flat()
    {
        var (f, summary, log, wall) = Tour(3600, seed: 11, timeoutSeconds: 3000, CompiledOnce);
        testOutput.WriteLine($"{summary}\nwall time {wall.TotalSeconds:0} s");
        // The memory figures every 5 minutes, and what went wrong in a level if anything did.
        foreach (var line in log.Split('\n').Where(l => l.StartsWith("Tour: at ", StringComparison.Ordinal) || l.EndsWith(" lost", StringComparison.Ordinal)
                     || (l.StartsWith("Autopilot: ", StringComparison.Ordinal) && (l.Contains(" failed,", StringComparison.Ordinal) || l.Contains("rescued", StringComparison.Ordinal)))))
            testOutput.WriteLine(line);

        Assert.True(f.Exceptions == 0, summary);
        Assert.True(f.Stuck == 0, summary);
        Assert.True(f.Banners > 0 && f.Interstitials > 0 && f.Rewarded > 0 && f.RewardedInterstitials > 0 && f.AppOpen > 0, summary);
        Assert.Equal(f.RewardedCompleted, f.RewardsPaid);
        Assert.True(f.EarlyMiB is double early && Math.Abs(f.EndMiB - early) <= 0.1 * early, summary);
    }
}
