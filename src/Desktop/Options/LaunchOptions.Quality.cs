/*
 * Turns --quality into a nullable GraphicsQuality, where null leaves the choice to the settings.
 * The parser takes either word in any mix of capitals and reports anything else as an error.
 * QualityRule refuses the option in a headless run, which has no window to draw in.
 */
using System.CommandLine;
using Haybarrow.Desktop.Drawing;
using Haybarrow.Game.Settings;

namespace Haybarrow.Desktop;

// The graphics setting of the window.
public sealed partial class LaunchOptions
{
    private static readonly Option<GraphicsQuality?> QualityOption = Define(new Option<GraphicsQuality?>("--quality")
    {
        HelpName = "low|high",
        Description = "the graphics setting: high draws the sun's shadows and 4x anti-aliasing on a graphics card; " +
            "low draws blob shadows under the vehicles, no anti-aliasing, no filler scenery, no dust, smoke, sparks or spray, still water and a plain sky, for a slower machine (by default the desktop settings' choice, else high)",
        CustomParser = a =>
        {
            // The last word counts: "HIGH" gives High, while "medium" or no word at all adds the
            // error and gives null.
            var value = a.Tokens.Count > 0 ? a.Tokens[^1].Value : "";
            switch (value.ToLowerInvariant())
            {
                case "low": return GraphicsQuality.Low;
                case "high": return GraphicsQuality.High;
                default:
                    a.AddError($"--quality needs low or high, not '{value}'");
                    return null;
            }
        },
    });

    private static readonly bool QualityRule = Rule(o =>
        o.Given(QualityOption) && o.Headless ? "--quality needs the window; drop --headless" : null);

    /// <summary>The graphics setting asked for on the command line, or null for the settings' own.</summary>
    public GraphicsQuality? Quality => Get(QualityOption);
}
