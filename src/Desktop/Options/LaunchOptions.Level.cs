/*
 * Starts a run straight in a level, or under the autopilot. CampaignOption and LevelOption turn
 * their words into typed values while the command line is parsed, LevelRule checks the two
 * together, and StartLevel joins them into one nullable pair. ApplyPlayChoices then installs
 * whatever was asked for on the runtime, before the first scene loads.
 */
using System.CommandLine;
using System.Globalization;
using Haybarrow.Engine.Core;
using Haybarrow.Game.Autopilot;
using Haybarrow.Game.Core;
using Haybarrow.Game.Startup;

namespace Haybarrow.Desktop;

// Straight into a level, and the autopilot that drives it.
public sealed partial class LaunchOptions
{
    private static readonly Option<Campaign?> CampaignOption = Define(new Option<Campaign?>("--campaign")
    {
        HelpName = "passenger|cargo",
        Description = "after the start-up scene, go straight into a level of that campaign (--level, by default 0), as if chosen in the menus",
        CustomParser = a =>
        {
            // The last word given counts. With no word the value is "", which matches neither name
            // and ends in the error below.
            var value = a.Tokens.Count > 0 ? a.Tokens[^1].Value : "";
            switch (value.ToLowerInvariant())
            {
                case "passenger": return Campaign.Passenger;
                case "cargo": return Campaign.Cargo;
                default:
                    a.AddError($"--campaign needs passenger or cargo, not '{value}'");
                    return null;
            }
        },
    });

    private static readonly Option<int?> LevelOption = Define(new Option<int?>("--level")
    {
        HelpName = "N",
        Description = $"the level to start in with --campaign, 0 to {PlayChoice.LevelCount - 1}",
        CustomParser = a =>
        {
            var value = a.Tokens.Count > 0 ? a.Tokens[^1].Value : "";
            // NumberStyles.None takes digits only, so "-1", "+2" and " 3" all fail to parse. That
            // is why n needs no check against zero, only against LevelCount.
            if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n < PlayChoice.LevelCount) return n;
            a.AddError($"--level needs a level number from 0 to {PlayChoice.LevelCount - 1}, not '{value}'");
            return null;
        },
    });

    private static readonly Option<bool> AutopilotOption = Define(new Option<bool>("--autopilot")
    {
        Description = "the autopilot drives every level: through each next checkpoint to the goal, with the vehicle's own controls",
    });

    /// <summary>
    /// StartLevel is null without a campaign, so a lone --level would otherwise be dropped without
    /// a word.
    /// </summary>
    private static readonly bool LevelRule = Rule(o =>
        o.Given(LevelOption) && !o.Given(CampaignOption) ? "--level needs --campaign passenger|cargo" : null);

    /// <summary>The campaign and level to start straight in, or null for the menus.</summary>
    public (Campaign Campaign, int Level)? StartLevel =>
        Get(CampaignOption) is { } campaign ? (campaign, Get(LevelOption) ?? 0) : null;

    public bool Autopilot => Get(AutopilotOption);

    /// <summary>Sets the run up for what the level, tour and promotion options ask, before the first scene loads.</summary>
    public void ApplyPlayChoices(Runtime runtime)
    {
        // Each step does nothing unless its option was given. TourRule refuses a tour without
        // --autopilot, so the autopilot is installed by the time ApplyTour runs.
        ApplyPromotion(runtime);
        if (StartLevel is { } start) DirectStart.Install(runtime, start.Campaign, start.Level);
        if (Autopilot) AutopilotMode.Install(runtime);
        ApplyTour(runtime);
    }
}
