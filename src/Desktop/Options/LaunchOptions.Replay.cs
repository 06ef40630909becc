using System.CommandLine;

namespace Haybarrow.Desktop;

// Playing a recorded run back.
public sealed partial class LaunchOptions
{
    private static readonly Option<string?> ReplayOption = Define(new Option<string?>("--replay")
    {
        HelpName = "FILE",
        Description = "play a recorded run back (a file from the data folder's replays/): its level, vehicle and inputs, " +
            "then a line with the outcome and the digest of the vehicle's last pose; headless it ends there",
    });

    private static readonly bool ReplayRule = Rule(o =>
        o.ReplayFile != null && (o.StartLevel != null || o.Autopilot || o.Tour || o.ScriptFile != null)
            ? "--replay plays what the recording holds; it does not go with --campaign, --autopilot, --tour or --script"
            : null);

    public string? ReplayFile => Get(ReplayOption);
}
