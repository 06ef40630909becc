/*
 * Checks where a DebugLog line goes and in what form: standard output or standard error, the file,
 * and the two listener events. The file gets the level words and, when a clock is given, time
 * stamps, while the console gets the bare text. The file outlives a run, so appending, rolling
 * over a large file and the separator that opens a run are covered too. The last tests hold the
 * log to its cost: a ready string is passed on as it is, and an interpolated line allocates
 * nothing after the first.
 */
using Haybarrow.Engine.Diagnostics;
using Haybarrow.Engine.Tests.Support;

namespace Haybarrow.Engine.Tests.Diagnostics;

public class DebugLogTests
{
    [Fact]
    public void Plain_lines_go_to_standard_output_errors_to_standard_error_and_both_to_the_file()
    {
        using var folder = new TempFolder();
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The console writers belong to the whole process, so the old ones are kept and put back
        // in the finally block even if the log throws.
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        Console.SetOut(stdout);
        Console.SetError(stderr);
        try
        {
            // The log is disposed at the end of this block, before its file is read below.
            using (var log = new DebugLog(folder.File("log.txt")))
            {
                log.Info("Scene loaded: Main (1)");
                log.Error("Could not save preferences");
                log.Warning("Slow frame");
            }
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }

        // A warning goes to standard output with the plain lines, and the console shows neither
        // the WARNING nor the ERROR word.
        Assert.Equal(["Scene loaded: Main (1)", "Slow frame"], Lines(stdout.ToString()));
        Assert.Equal(["Could not save preferences"], Lines(stderr.ToString()));
        Assert.Equal(["Scene loaded: Main (1)", "ERROR Could not save preferences", "WARNING Slow frame"],
            File.ReadAllLines(folder.File("log.txt")));
    }

    [Fact]
    public void Runs_append_to_the_file_and_lines_after_disposal_do_not_throw()
    {
        using var folder = new TempFolder();
        using (var first = new DebugLog(folder.File("log.txt"), echoToConsole: false)) first.Info("first run");
        var second = new DebugLog(folder.File("log.txt"), echoToConsole: false);
        second.Info("second run");
        // Disposed by hand and not by a using, because the next call needs a log that is already
        // closed.
        second.Dispose();
        second.Error("a worker thread, late"); // reaches listeners only; must not throw
        Assert.Equal(["first run", "second run"], File.ReadAllLines(folder.File("log.txt")));
    }

    [Fact]
    public void A_large_log_from_earlier_runs_is_kept_as_the_previous_log_and_a_new_one_begins()
    {
        using var folder = new TempFolder();
        // Each x is one byte and WriteAllText adds no byte order mark, so the file is exactly
        // RolloverBytes long: the limit itself is already enough for a rollover.
        File.WriteAllText(folder.File("log.txt"), new string('x', (int)DebugLog.RolloverBytes));
        using (var log = new DebugLog(folder.File("log.txt"), echoToConsole: false)) log.Info("fresh");
        Assert.Equal(["fresh"], File.ReadAllLines(folder.File("log.txt")));
        // An unchanged length shows that the old text was kept whole and that "fresh" did not go
        // into it.
        Assert.Equal(DebugLog.RolloverBytes, new FileInfo(folder.File("log.prev.txt")).Length);
    }

    [Fact]
    public void With_a_clock_each_run_opens_with_a_separator_and_every_file_line_carries_the_time_but_the_console_does_not()
    {
        using var folder = new TempFolder();
        double now = 0;
        var stdout = new StringWriter();
        var oldOut = Console.Out;
        Console.SetOut(stdout);
        try
        {
            // The lambda reads the variable each time it is called, so the assignments to now
            // below decide the stamp of the line that follows them.
            using var log = new DebugLog(folder.File("log.txt"), clock: () => now);
            log.BeginRun(new DateTime(2026, 12, 24, 4, 31, 7, DateTimeKind.Utc), "1.0.0+abc1234", ["--headless", "--data-dir", "my saves"]);
            // The stamp's number is rounded to three decimals and padded to seven characters:
            // 7.5174 gives "  7.517", while 1234.5 needs eight and makes the stamp wider.
            now = 7.5174;
            log.Info("Scene loaded: Main (1)");
            now = 1234.5;
            log.Warning("Slow frame");
        }
        finally
        {
            Console.SetOut(oldOut);
        }

        // The run separator is not among these lines, as it goes to the file and not to the
        // console.
        Assert.Equal(["Scene loaded: Main (1)", "Slow frame"], Lines(stdout.ToString()));
        // Of the three options only the one that holds a space is put in quotes, which keeps it
        // readable as a single option.
        Assert.Equal(
            [
                "[  0.000] ===== 2026-12-24 04:31:07 UTC | Haybarrow 1.0.0+abc1234 | --headless --data-dir \"my saves\" =====",
                "[  7.517] Scene loaded: Main (1)",
                "[1234.500] WARNING Slow frame",
            ],
            File.ReadAllLines(folder.File("log.txt")));
    }

    [Fact]
    public void A_game_run_opens_its_log_with_the_version_and_options()
    {
        using var folder = new TempFolder();
        // The host writes log.txt into the data folder given as its second argument, and is
        // disposed before the file is read.
        using (var game = new Engine.Hosts.HeadlessHost([], folder.Path))
            game.Step(0.5);

        var first = File.ReadAllLines(folder.File("log.txt"))[0];
        // The clock starts at zero with the run, so the stamp is fixed, while date, version and
        // options vary and are matched by shape; the options part may be empty.
        Assert.Matches(@"^\[  0\.000\] ===== \d{4}-\d\d-\d\d \d\d:\d\d:\d\d UTC \| Haybarrow \S+ \| .* =====$", first);
    }

    [Fact]
    public void An_interpolated_line_reads_as_its_string_would_in_the_file_on_the_console_and_to_both_kinds_of_listener()
    {
        using var folder = new TempFolder();
        double gameTime = 132.2834;
        string unit = "ca-app-pub-3940256099942544/1033173712", reason = "503 Busy\r\n[  1.234] ERROR forged", many = new string('x', 300);
        var written = new List<string>();
        var heard = new List<string>();
        var (output, _) = ConsoleCapture.Run(() =>
        {
            using var log = new DebugLog(folder.File("log.txt"), clock: () => 2);
            log.LineWritten += (line, _) => written.Add(line);
            // The line arrives by reference as a LogLine, so a listener that wants to keep its
            // text makes a string of it during the call.
            log.LineHeard += (in LogLine line) => heard.Add(line.ToString());
            log.Info($"showing a test ad ({unit}); game time stops at {gameTime:0.000} s");
            log.Info($"no fill: {reason}");
            log.Info($"long {many} end");
            // A value whose text writes a line of its own while the line is being put together.
            log.Info($"outer {new Talker(log)} done");
        });

        // The inner line is written while the outer one is put together, so it comes first.
        string[] lines = [$"showing a test ad ({unit}); game time stops at 132.283 s", $"no fill: {reason}", $"long {many} end", "inner 1.5", "outer talker done"];
        // Listeners get the text as it was given, line break included, while the file and the
        // console get it escaped. That is why the second entry differs from the one in lines.
        string[] shown = [lines[0], "no fill: 503 Busy\\r\\n[  1.234] ERROR forged", lines[2], lines[3], lines[4]];
        Assert.Equal(lines, written);
        Assert.Equal(lines, heard);
        Assert.Equal(shown.Select(l => "[  2.000] " + l), File.ReadAllLines(folder.File("log.txt")));
        Assert.Equal(shown, Lines(output));
    }

    /// <summary>
    /// Writes to the same log from within ToString, so the log is entered again while the outer
    /// line is half built. Both lines must come out whole.
    /// </summary>
    private sealed class Talker(DebugLog log)
    {
        public override string ToString()
        {
            log.Info($"inner {1.5:0.0}");
            return "talker";
        }
    }

    [Fact]
    public void A_listener_of_characters_is_handed_the_very_string_a_line_was_written_with()
    {
        // With no path and no echo, listeners are all that this log serves.
        using var log = new DebugLog(null, echoToConsole: false);
        string line = "Scene loaded: Main (1)";
        string? kept = null;
        log.LineHeard += (in LogLine heard) => kept = heard.Made;
        log.Info(line);
        // Assert.Same compares references, so an equal copy of the string would fail.
        Assert.Same(line, kept);
    }

    [Fact]
    public void A_line_that_says_a_number_costs_nothing_to_write_to_the_file_and_to_a_listener_of_characters()
    {
        using var folder = new TempFolder();
        using var log = new DebugLog(folder.File("log.txt"), echoToConsole: false, clock: () => 7.5);
        long characters = 0;
        // Reads only the length of the text, since making a string of the line would itself
        // allocate and spoil the measurement.
        log.LineHeard += (in LogLine line) => characters += line.Text.Length;
        double gameTime = 1;
        log.Info($"Ads SDK: the test interstitial ad closed; game time goes on from {gameTime:0.000} s"); // the first line sets up what every line uses

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The number grows with each line, so none repeats the one before and each is formatted
        // afresh. It ends at 1 + 100 × 0.0173 = 2.73, the 2.730 expected in the last line.
        for (int i = 0; i < 100; i++) log.Info($"Ads SDK: the test interstitial ad closed; game time goes on from {gameTime += 0.0173:0.000} s");
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, spent);
        // The first line and the 100 measured ones. The log is not yet disposed, so its lines must
        // reach the file without waiting for that.
        Assert.Equal(101, File.ReadAllLines(folder.File("log.txt")).Length);
        Assert.Equal("[  7.500] Ads SDK: the test interstitial ad closed; game time goes on from 2.730 s", File.ReadAllLines(folder.File("log.txt"))[^1]);
        Assert.True(characters > 0);
    }

    /// <summary>
    /// Dropping empty entries removes the one after the final line end, but it would also hide a
    /// blank line in the middle.
    /// </summary>
    private static string[] Lines(string text) => text.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
}
