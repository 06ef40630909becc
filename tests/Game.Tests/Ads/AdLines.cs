/*
 * Sorts a run's log lines by ad format through named text filters, each a predicate wrapped in an
 * instance that the private constructor keeps within this class. Tests pass a filter to the play
 * helper, which keeps a line when both that filter and the general one match it. The filters may
 * overlap, so one line can belong to two formats. They depend on the exact wording of the
 * manager's log, and rewording a message there silently drops it from the result.
 */
namespace Haybarrow.Game.Tests.Ads;

/// <summary>Picks the debug-log lines of one ad format (or of start-up) out of a run's log.</summary>
internal sealed class AdLines
{
    private readonly Func<string, bool> matches;

    private AdLines(Func<string, bool> matches) => this.matches = matches;

    public bool Matches(string line) => matches(line);

    public static readonly AdLines Interstitial = new(l =>
        l.Contains(":iad:") || l.StartsWith("Admob_iAd_") || l.StartsWith("Interstitial_") || l.Contains("_Interstitial ad")
        || l == "GG >> Admob_iad_ShowCall_Offline");

    /// <summary>
    /// "pp open ad" leaves out the first letter so that "App open ad" and "app open ad" both match.
    /// The medium banner's hide line counts here as well because an app-open ad hides that banner;
    /// the medium banner filter matches it too.
    /// </summary>
    public static readonly AdLines AppOpen = new(l =>
        l.Contains(":aoad:") || l.Contains("pp open ad") || l.Contains("appOpen_") || l.Contains("App Open") || l.StartsWith("Failed to present the")
        || l == "GG >> Admob:mediumBanner:Hide");

    public static readonly AdLines Rewarded = new(l =>
        l.Contains(":rad:") || l.StartsWith("Admob_rAd_") || l.StartsWith("RewardVideo_") || l.Contains("rAd_") || l == "Rewarded Granted");

    /// <summary>
    /// The "rAd_" of the rewarded filter does not occur in "riAd_", so these two formats stay
    /// apart.
    /// </summary>
    public static readonly AdLines RewardedInterstitial = new(l =>
        l.Contains(":riad:") || l.StartsWith("RewardInterstitial_") || l.Contains("riAd_"));

    public static readonly AdLines SmallBanner = new(l =>
        l.Contains(":smallBanner:") || l.StartsWith("Admob_SB_") || l.StartsWith("SmallBanner_") || l.StartsWith("Banner view"));

    public static readonly AdLines AdaptiveBanner = new(l => l.Contains(":smallAdaptiveBanner:") || l.StartsWith("Admob_AB_"));

    public static readonly AdLines MediumBanner = new(l => l.Contains(":mediumBanner:") || l.StartsWith("Admob_MB_"));

    /// <summary>Initialisation, adapters and consent.</summary>
    public static readonly AdLines Startup = new(l =>
        l.StartsWith("Admob_Initializ") || l.StartsWith("Admob_Adapters") || l.StartsWith("GG >> Adapter") || l == "GG >> Admob:AttemptingInit"
        || l == "GG >> Admob consent is sent");

    /// <summary>Everything the manager writes that is no line of the SDK stand-ins or the engine.</summary>
    public static readonly AdLines All = new(l =>
        !l.StartsWith("Ads SDK:") && !l.StartsWith("Consent:") && !l.StartsWith("Scene loaded"));
}
