using System.Globalization;
using Haybarrow.Engine.Core;
using Haybarrow.Sdk.Ads.Simulation;
using Haybarrow.Sdk.Consent;
using Haybarrow.Sdk.Consent.Simulation;

namespace Haybarrow.Desktop;

/// <summary>
/// What the command line says about the simulated ads and consent SDKs, and how a host applies
/// it to a game before its first frame.
/// </summary>
public sealed record AdLaunchSettings
{
    /// <summary>--ad-fill P: every unit, the test units included.</summary>
    public double? Fill { get; init; }

    /// <summary>--ad-fill high=P,medium=P,low=P: our own units by tier.</summary>
    public IReadOnlyDictionary<PriceTier, double> TierFill { get; init; } = new Dictionary<PriceTier, double>();

    public double? LatencySeconds { get; init; }

    public int? Seed { get; init; }

    public double? OnlineAtSeconds { get; init; }

    /// <summary>--consent: how a shown consent form is answered without a person (headless default: accept).</summary>
    public ConsentAnswer? Consent { get; init; }

    /// <summary>--inspector: open the waterfall inspector at launch.</summary>
    public bool Inspector { get; init; }

    /// <summary>
    /// Sets up the stand-ins of <paramref name="runtime"/>. A headless run closes full-screen ads
    /// itself and answers the consent form after 2 s (accept unless --consent says otherwise); the
    /// window leaves both to the person at it, unless --consent is given or nobody is at it
    /// (<paramref name="unattended"/>: the autopilot plays, so ads close and the form is answered
    /// as in a headless run).
    /// </summary>
    public void ApplyTo(Runtime runtime, bool headless, bool unattended = false)
    {
        var ads = SimulatedAds.For(runtime).Settings;
        ads.Fill = Fill;
        foreach (var (tier, p) in TierFill) ads.TierFill[tier] = p;
        ads.LatencySeconds = LatencySeconds;
        if (Seed is int seed) ads.Seed = seed;
        ads.OnlineAtSeconds = OnlineAtSeconds;
        ads.CloseFullScreenAdsItself = headless || unattended;
        ads.WaitForCallbacks = headless;
        SimulatedConsent.For(runtime).Settings.AutomaticAnswer = Consent ?? (headless || unattended ? ConsentAnswer.Accept : null);
    }

    /// <summary>
    /// Reads an --ad-fill value: one probability for every unit ("0.5"), or probabilities by tier
    /// ("high=0.2,medium=0.5,low=1"). Null, with the reason, when it is neither.
    /// </summary>
    public static (double? All, Dictionary<PriceTier, double> ByTier)? ParseFill(string value, out string? problem)
    {
        problem = null;
        var byTier = new Dictionary<PriceTier, double>();
        if (!value.Contains('='))
        {
            if (Probability(value) is double all) return (all, byTier);
            problem = $"--ad-fill needs a probability from 0 to 1, or high=P,medium=P,low=P, not '{value}'";
            return null;
        }
        foreach (var part in value.Split(','))
        {
            var pair = part.Split('=', 2);
            PriceTier? tier = pair[0].Trim() switch
            {
                "high" => PriceTier.High,
                "medium" => PriceTier.Medium,
                "low" => PriceTier.Low,
                _ => null,
            };
            if (tier == null || pair.Length < 2 || Probability(pair[1]) is not double p || byTier.ContainsKey(tier.Value))
            {
                problem = $"--ad-fill needs high=P,medium=P,low=P with each P from 0 to 1 and each tier once, not '{value}'";
                return null;
            }
            byTier[tier.Value] = p;
        }
        return (null, byTier);
    }

    private static double? Probability(string text) =>
        double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var p) && p >= 0 && p <= 1 ? p : null;

    /// <summary>Reads a --consent value.</summary>
    public static ConsentAnswer? ParseConsent(string value) => value switch
    {
        "accept" => ConsentAnswer.Accept,
        "decline" => ConsentAnswer.Decline,
        "ignore" => ConsentAnswer.Ignore,
        _ => null,
    };
}
