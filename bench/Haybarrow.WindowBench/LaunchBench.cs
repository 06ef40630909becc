/*
 * Measures launch time by starting the game as a child process and reading the trace lines it
 * writes to standard error. Run calls Once for each game in every round and collects the figures
 * per game, then prints them through Summary. One launch without a splash line ends the whole run
 * with exit code 1 and no summaries.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Haybarrow.WindowBench;

/// <summary>
/// Launch to the first drawn frame, as a player meets it: the whole game process started afresh
/// each run, timed from just before it is started to the moment it says the splash is on screen
/// (HAYBARROW_LAUNCH_TRACE), and the same process's own figure from its start time. With two
/// builds the runs alternate A B A B, so both see the same machine.
/// </summary>
internal static partial class LaunchBench
{
    public static int Run(IReadOnlyList<string> games, int runs, string display)
    {
        // Keyed by path, so the same game given twice throws here. At least one run is needed, as
        // Summary cannot take an empty list.
        var seen = games.ToDictionary(g => g, _ => new List<(double Outside, double Own, double FirstFrame)>());
        for (int i = 0; i < runs; i++)
            foreach (var game in games)
            {
                if (Once(game, display) is not { } figures) return 1;
                seen[game].Add(figures);
            }
        foreach (var game in games)
        {
            var all = seen[game];
            Console.WriteLine($"{game}: {runs} launches");
            Console.WriteLine($"  exec to splash on screen   {Summary(all.Select(f => f.Outside))}");
            Console.WriteLine($"  the game's own figure      {Summary(all.Select(f => f.Own))}");
            Console.WriteLine($"  first game frame           {Summary(all.Select(f => f.FirstFrame))}");
        }
        return 0;
    }

    private static (double, double, double)? Once(string game, string display)
    {
        var dll = game.EndsWith(".dll", StringComparison.Ordinal);
        var start = new ProcessStartInfo(dll ? "dotnet" : game)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        if (dll) start.ArgumentList.Add(game);
        // A new data directory for each launch keeps one run's saved files from affecting the
        // next.
        var data = Directory.CreateTempSubdirectory("haybarrow-launch-").FullName;
        foreach (var a in new[] { "--data-dir", data, "--offline", "--seconds", "1" }) start.ArgumentList.Add(a);
        start.Environment["HAYBARROW_LAUNCH_TRACE"] = "1";
        start.Environment["DISPLAY"] = display;
        double outside = double.NaN, own = double.NaN, first = double.NaN;
        var watch = Stopwatch.StartNew();
        using (var process = Process.Start(start)!)
        {
            // Standard output is read and dropped, since a full pipe would block the game.
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, e) =>
            {
                // Data is null when the stream ends. From "Launch: splash on screen after 412 ms",
                // own becomes 412, while outside is this process's stopwatch at the moment the
                // line arrives.
                if (e.Data is not { } line || Trace().Match(line) is not { Success: true } m) return;
                double ms = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
                if (m.Groups[1].Value == "splash on screen")
                {
                    outside = watch.Elapsed.TotalMilliseconds;
                    own = ms;
                }
                else first = ms;
            };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (!process.WaitForExit(30_000)) process.Kill(entireProcessTree: true);
            // The timed wait can return before the last output lines are handled. This one also
            // waits for the handlers, so the figures are final when read below; it likewise waits
            // out a killed process.
            process.WaitForExit();
        }
        try { Directory.Delete(data, true); } catch (IOException) { }
        if (double.IsNaN(outside))
        {
            Console.Error.WriteLine($"{game} never said the splash was on screen");
            return null;
        }
        return (outside, own, first);
    }

    private static string Summary(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        // An even count averages the middle two: 400, 420, 450 and 500 give 435.
        double median = sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
        return $"median {median:0} ms [{sorted[0]:0}–{sorted[^1]:0}]";
    }

    /// <summary>
    /// Group 1 tells the two events apart and group 2 holds whole milliseconds.
    /// </summary>
    [GeneratedRegex(@"^Launch: (splash on screen|first game frame on screen) after (\d+) ms")]
    private static partial Regex Trace();
}
