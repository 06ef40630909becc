/*
 * Reads the window's size, full screen and timed screenshots from the command line.
 * ParseWindowSize checks one size while parsing; WindowRule then refuses each window option in a
 * headless run. ScreenshotRule does more than check: through PairScreenshots it also fills the
 * Screenshots list, which stays empty until that rule has run.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Haybarrow.Desktop;

/// <summary>A window size in pixels.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>The smallest window the menus are laid out for.</summary>
    public static readonly WindowSize Smallest = new(640, 360);

    /// <summary>
    /// Writes the form that ParseWindowSize reads, so the help and error texts show the smallest
    /// size as 640x360.
    /// </summary>
    public override string ToString() => $"{Width}x{Height}";
}

// The window: its size, full screen, screenshots.
public sealed partial class LaunchOptions
{
    private static readonly Option<WindowSize?> WindowOption = Define(new Option<WindowSize?>("--window")
    {
        HelpName = "WIDTHxHEIGHT",
        Description = $"open the window at that size in pixels, e.g. 960x540 (at least {WindowSize.Smallest}; by default 1280x720)",
        CustomParser = ParseWindowSize,
    });

    private static readonly Option<bool> FullscreenOption = Define(new Option<bool>("--fullscreen")
    {
        Description = "fill the screen",
    });

    // --screenshot FILE --at SECONDS go in pairs; the pairs are read from the order of the words.
    private static readonly Option<string[]> ScreenshotOption = Define(new Option<string[]>("--screenshot")
    {
        HelpName = "FILE",
        Description = "save a PNG of the window at the time given by the --at SECONDS after it (repeatable; window only)",
    });

    private static readonly Option<double[]> AtOption = Define(TimesOption("--at", "when to take the --screenshot before it"));

    private static readonly bool WindowRule = Rule(o =>
        o.Headless && (o.Screenshots.Count > 0 || o.Given(ScreenshotOption)) ? "--screenshot needs the window; drop --headless"
        : o.Headless && o.Given(WindowOption) ? "--window needs the window; drop --headless"
        : o.Headless && o.Fullscreen ? "--fullscreen needs the window; drop --headless"
        : null);

    /// <summary>
    /// PairScreenshots adds to Screenshots as it checks, so the rule must run once per set of
    /// options; a second run would add the pairs again.
    /// </summary>
    private static readonly bool ScreenshotRule = Rule(o => o.PairScreenshots());

    /// <summary>The window's size as asked for, or null for the default.</summary>
    public WindowSize? Window => Get(WindowOption);

    public bool Fullscreen => Get(FullscreenOption);

    public List<(string File, double AtSeconds)> Screenshots { get; } = new();

    private static WindowSize? ParseWindowSize(ArgumentResult a)
    {
        var v = a.Tokens.Count > 0 ? a.Tokens[^1].Value : "";
        // "960x540" and "960X540" give two parts; "960" gives one and "1x2x3" three, and both are
        // refused. The parts must be plain digits, so signs and spaces fail too.
        var parts = v.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
        {
            a.AddError($"--window needs WIDTHxHEIGHT in pixels, e.g. 960x540, not '{v}'");
            return null;
        }
        if (w < WindowSize.Smallest.Width || h < WindowSize.Smallest.Height)
        {
            a.AddError($"--window needs at least {WindowSize.Smallest}, not '{v}'");
            return null;
        }
        // Both limits include their ends: 640x360 and 16384x16384 are accepted, and one side out
        // of range is enough to refuse the size.
        if (w > 16384 || h > 16384)
        {
            a.AddError($"--window needs at most 16384x16384, not '{v}'");
            return null;
        }
        return new WindowSize(w, h);
    }

    /// <summary>Pairs each --screenshot FILE with the --at SECONDS that follows it.</summary>
    private string? PairScreenshots()
    {
        // The two arrays hold the values but not how the options were interleaved, so the tokens
        // give the order and the counters file and time pick the matching values.
        var files = Get(ScreenshotOption) ?? [];
        var times = Get(AtOption) ?? [];
        string? pending = null;
        int file = 0, time = 0;
        var tokens = result.Tokens;
        // For --screenshot a.png --at 2 --screenshot b.png --at 5, pending is set and cleared
        // twice, giving (a.png, 2) and (b.png, 5). Two --screenshot in a row stop at the first
        // check, as pending is still set.
        for (int i = 0; i < tokens.Count; i++)
        {
            if (tokens[i].Type != TokenType.Option) continue;
            if (tokens[i].Value == "--screenshot")
            {
                if (pending != null) return "--screenshot needs --at SECONDS after it";
                if (file >= files.Length) return "--screenshot needs a FILE";
                pending = files[file++];
            }
            else if (tokens[i].Value == "--at")
            {
                if (pending == null) return "--at goes after --screenshot FILE";
                if (time >= times.Length) return "--at needs a number of seconds";
                Screenshots.Add((pending, times[time++]));
                pending = null;
            }
        }
        if (pending != null) return "--screenshot needs --at SECONDS after it";
        // Values left over here mean that some option brought more than one, so they cannot be
        // paired.
        if (file < files.Length || time < times.Length) return "each --screenshot takes one FILE and each --at one SECONDS";
        return null;
    }
}
