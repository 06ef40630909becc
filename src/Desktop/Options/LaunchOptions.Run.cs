/*
 * Declares the options that shape the run as a whole: its host, length, data folder, network and
 * scripted input. The properties below hand the parsed values to Program and to the rules of the
 * other options, many of which turn on Headless. HeadlessRule makes sure that a run without a
 * window has something that can end it.
 */
using System.CommandLine;

namespace Haybarrow.Desktop;

// How the game runs: host, length, data folder, network, scripted play.
public sealed partial class LaunchOptions
{
    private static readonly Option<bool> HeadlessOption = Define(new Option<bool>("--headless")
    {
        Description = "run without a window on a virtual clock at 60 frames per second (needs --seconds, or a --script that quits)",
    });

    private static readonly Option<double?> SecondsOption = Define(new Option<double?>("--seconds")
    {
        HelpName = "N",
        Description = "stop after N seconds of game-clock time",
        CustomParser = a => SecondsArgument(a, "--seconds"),
    });

    private static readonly Option<string?> DataDirectoryOption = Define(new Option<string?>("--data-dir")
    {
        HelpName = "DIR",
        Description = "where preferences, caches and log.txt live (by default the user's data folder)",
        Validators =
        {
            r =>
            {
                // Checks every word given, not just the last, and refuses one made of spaces as
                // well as an empty one.
                if (r.Tokens.Any(t => string.IsNullOrWhiteSpace(t.Value))) r.AddError("--data-dir needs the name of a folder, not an empty one");
            },
        },
    });

    private static readonly Option<bool> OfflineOption = Define(new Option<bool>("--offline")
    {
        Description = "treat the network as unreachable",
    });

    private static readonly Option<string?> ScriptOption = Define(new Option<string?>("--script")
    {
        HelpName = "FILE",
        Description = "play timed steps from FILE (see the steps below)",
    });

    private static readonly Option<double[]> ListUiOption = Define(TimesOption("--list-ui",
        "at that time print the path of every active button, slider and text (repeatable), as a script's 'list' step does"));

    /// <summary>
    /// Any script passes here, because the rule sees only that a file was named. Program looks
    /// again once the script is prepared and its Quits can be read. A replay passes too, since it
    /// ends with its recording.
    /// </summary>
    private static readonly bool HeadlessRule = Rule(o =>
        o.Headless && o.Seconds == null && o.ScriptFile == null && o.ReplayFile == null ? "--headless needs --seconds N (or a --script that quits)" : null);

    public bool Headless => Get(HeadlessOption);
    public double? Seconds => Get(SecondsOption);
    public string? DataDirectory => Get(DataDirectoryOption);
    public bool Offline => Get(OfflineOption);
    public string? ScriptFile => Get(ScriptOption);

    /// <summary>The game-clock times at which to print the interface's paths.</summary>
    public IReadOnlyList<double> ListUiAt => Get(ListUiOption) ?? [];
}
