/*
 * Turns the ad and consent part of the command line into one settings object. Each static field
 * passes its option through Define as the class initialises, which is how the option reaches both
 * the parser and the usage. The custom parsers turn tokens into typed values and report a bad one
 * with AddError, which Parse then throws as a UsageException. Ads reads the parsed values back
 * through Get and builds a new object on each access.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Haybarrow.Sdk.Ads.Simulation;
using Haybarrow.Sdk.Consent;

namespace Haybarrow.Desktop;

// The simulated ads and consent SDKs: fill, latency, seed, when the network comes up, the consent answer, the inspector.
public sealed partial class LaunchOptions
{
    /// <summary>
    /// Null when the option is absent, which Ads turns into a null Fill and an empty TierFill.
    /// </summary>
    private static readonly Option<(double? All, Dictionary<PriceTier, double> ByTier)?> AdFillOption =
        Define(new Option<(double? All, Dictionary<PriceTier, double> ByTier)?>("--ad-fill")
        {
            HelpName = "P|high=P,medium=P,low=P",
            Description = "ad fill probability (0 to 1) for every ad unit, the test units too; or for our own units by tier",
            CustomParser = a =>
            {
                var value = LastToken(a);
                // The value is returned even beside a problem, but the added error makes Parse
                // throw before Ads can be read.
                var parsed = AdLaunchSettings.ParseFill(value, out var problem);
                if (problem != null) a.AddError(problem);
                return parsed;
            },
        });

    /// <summary>
    /// Nullable so that an omitted option stays distinct from a given 0; SecondsArgument refuses
    /// negative and non-finite numbers.
    /// </summary>
    private static readonly Option<double?> AdLatencyOption = Define(new Option<double?>("--ad-latency")
    {
        HelpName = "SECONDS",
        Description = "every ad request is answered after exactly this long (by default about 0.5 s)",
        CustomParser = a => SecondsArgument(a, "--ad-latency"),
    });

    /// <summary>
    /// Without a seed, a headless run falls back to the tick count, so its draws differ from run to
    /// run.
    /// </summary>
    private static readonly Option<int?> SeedOption = Define(new Option<int?>("--seed")
    {
        HelpName = "N",
        Description = "seed for the ad network's draws and the game's random numbers, so a run repeats",
        CustomParser = a =>
        {
            var value = LastToken(a);
            // Fractions and numbers beyond the int range fail here too: 1.5 and 3000000000 both
            // end in the error below.
            if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return n;
            a.AddError($"--seed needs a whole number, not '{value}'");
            return null;
        },
    });

    private static readonly Option<double?> OnlineAtOption = Define(new Option<double?>("--online-at")
    {
        HelpName = "SECONDS",
        Description = "the network is unreachable until SECONDS after launch, reachable from then on (also after --offline)",
        CustomParser = a => SecondsArgument(a, "--online-at"),
    });

    private static readonly Option<ConsentAnswer?> ConsentOption = Define(new Option<ConsentAnswer?>("--consent")
    {
        HelpName = "accept|decline|ignore",
        Description = "answer a shown consent form after 2 s (headless and --autopilot runs accept by default; ignore dismisses it unanswered)",
        CustomParser = a =>
        {
            var value = LastToken(a);
            // Null from ParseConsent means an unrecognised word, so it becomes an error and is not
            // mistaken for an omitted option.
            if (AdLaunchSettings.ParseConsent(value) is { } answer) return answer;
            a.AddError($"--consent needs accept, decline or ignore, not '{value}'");
            return null;
        },
    });

    private static readonly Option<bool> InspectorOption = Define(new Option<bool>("--inspector")
    {
        Description = "open the live ad waterfall inspector at launch (F2 toggles it in the window)",
    });

    /// <summary>
    /// With no tokens the empty string avoids indexing an empty list.
    /// </summary>
    private static string LastToken(ArgumentResult a) => a.Tokens.Count > 0 ? a.Tokens[^1].Value : "";

    /// <summary>What the options say about the simulated ads and consent SDKs.</summary>
    public AdLaunchSettings Ads => new()
    {
        Fill = Get(AdFillOption)?.All,
        TierFill = Get(AdFillOption)?.ByTier ?? new Dictionary<PriceTier, double>(),
        LatencySeconds = Get(AdLatencyOption),
        Seed = Get(SeedOption),
        OnlineAtSeconds = Get(OnlineAtOption),
        Consent = Get(ConsentOption),
        Inspector = Get(InspectorOption),
    };
}
