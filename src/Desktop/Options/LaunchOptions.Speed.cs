using System.CommandLine;
using System.Globalization;

namespace Haybarrow.Desktop;

// How fast the window's clock runs: a level driven by the autopilot can be watched, or tested, in a
// fraction of its time. Headless runs need none: their virtual clock runs as fast as the machine.
public sealed partial class LaunchOptions
{
    /// <summary>The fastest the window's clock may run; beyond it a frame's time would outgrow the game's cap on one frame.</summary>
    public const double FastestSpeed = 8;

    private static readonly Option<double> SpeedOption = Define(new Option<double>("--speed")
    {
        HelpName = "X",
        Description = $"in the window, run the game's clock X times as fast as the wall clock (0.25 to {FastestSpeed:0}; " +
            "--seconds, --at and script times count on it)",
        DefaultValueFactory = _ => 1,
        CustomParser = a =>
        {
            var value = a.Tokens.Count > 0 ? a.Tokens[^1].Value : "";
            if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var x) && x >= 0.25 && x <= FastestSpeed) return x;
            a.AddError($"--speed needs a number from 0.25 to {FastestSpeed:0}, not '{value}'");
            return 1;
        },
    });

    private static readonly bool SpeedRule = Rule(o =>
        o.Given(SpeedOption) && o.Headless ? "--speed needs the window; a headless run already goes as fast as it can" : null);

    /// <summary>Seconds of the window's clock per wall-clock second.</summary>
    public double Speed => Get(SpeedOption);
}
