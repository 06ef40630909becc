using Haybarrow.Engine;
using Haybarrow.Sdk.Ads;

namespace Haybarrow.Game.Ads;

// Small pieces every format's steps share: reporting, tier names in log lines, reachability.
public partial class AdmobAdsManager
{
    /// <summary>Where the manager reads the time of day for the app-open ad's freshness; tests set their own.</summary>
    internal IUtcClock UtcClock { get; set; } = SystemUtcClock.Instance;

    private static void Report(AdmobGAEvents value) => AdmobGA_Helper.GA_Log(value);

    // The engine answers one question where a phone has two (carrier data, local network); either counts.
    private static bool IsNetworkReachable => App.IsNetworkReachable;

    private static T Pick<T>(AdTier tier, T high, T medium, T low) => tier switch
    {
        AdTier.High => high,
        AdTier.Medium => medium,
        _ => low,
    };

    private static string TierLetter(AdTier tier) => Pick(tier, "H", "M", "L");

    private static string TierWord(AdTier tier) => Pick(tier, "High", "Medium", "Low");

    private static string TierName(AdTier tier) => Pick(tier, "high", "medium", "low");

    // One answer of a load request, to tell a repeated answer from a later, different one: a fill
    // by the response that served it (a repeat carries the same response), a failure by its error.
    private static object AnswerKey(ResponseInfo? response, object? ad, LoadAdError? error) =>
        (object?)response ?? ad ?? (object?)error ?? "empty";
}
