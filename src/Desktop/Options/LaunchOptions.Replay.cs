/*
 * Holds the options for playing a recording back: the file, and the pace and frame rate of its
 * window. Each value is checked by itself while parsing, then the two rules check combinations:
 * one keeps other ways of driving the game out of a replay, the other ties the window options to a
 * replay file. Program picks the replay path whenever ReplayFile is not null.
 */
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

    private static readonly Option<float> ReplaySpeedOption = Define(new Option<float>("--replay-speed")
    {
        HelpName = "X",
        Description = "in the window, the speed a --replay starts at: 0.25, 0.5, 1, 2 or 4 times the recorded pace (keys change it)",
        DefaultValueFactory = _ => 1f,
        CustomParser = a =>
        {
            var v = a.Tokens.Count > 0 ? a.Tokens[^1].Value : "";
            // Exact comparison of floats works here because all five steps are sums of powers of
            // two and parse without rounding: "0.50" finds 0.5, while "0.3" gives index -1 and the
            // error.
            if (float.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var x)
                && Array.IndexOf(Replay.PlaybackSpeed.Steps, x) >= 0) return x;
            a.AddError($"--replay-speed needs 0.25, 0.5, 1, 2 or 4, not '{v}'");
            return 1f;
        },
    });

    private static readonly Option<int> ReplayFpsOption = Define(new Option<int>("--replay-fps")
    {
        HelpName = "N",
        Description = "in the window, draw a --replay at most N frames a second (5 to 240, by default 60); the recording's own frames decide what happens",
        DefaultValueFactory = _ => 60,
        Validators = { r => { if (r.GetValueOrDefault<int>() is < 5 or > 240) r.AddError("--replay-fps needs a number from 5 to 240"); } },
    });

    /// <summary>
    /// Both options have defaults, 1 and 60, so their values cannot show whether they were typed;
    /// the rule has to ask Given.
    /// </summary>
    private static readonly bool ReplayWindowRule = Rule(o =>
        o.ReplayFile == null && (o.Given(ReplaySpeedOption) || o.Given(ReplayFpsOption)) ? "--replay-speed and --replay-fps go with --replay" : null);

    public string? ReplayFile => Get(ReplayOption);

    public float ReplaySpeed => Get(ReplaySpeedOption);

    public int ReplayFramesPerSecond => Get(ReplayFpsOption);
}
