/*
 * Drives DebugLog through real files and captured console streams and compares what comes out with
 * expected lines. The full-disk tests write to a small disk that has been filled, count the lines
 * that reached the file, and work out from that the number the log must report as lost. The others
 * check that control characters are escaped so that one message stays one line, and that a
 * repeated error is folded into a count in the file and on standard error.
 */
using System.Text.RegularExpressions;
using Haybarrow.Engine.Diagnostics;
using Haybarrow.Engine.Tests.Support;
using Haybarrow.Tests.Support;

namespace Haybarrow.Engine.Tests.Diagnostics;

/// <summary>The log under a full disk, text that tries to pass for log lines, and an error said over and over.</summary>
public class DebugLogDamageTests
{
    /// <summary>
    /// The stamp that opens a file line when the log has a clock: seconds padded with spaces and
    /// three decimals, as in "[  1.500] ".
    /// </summary>
    private static readonly Regex Stamped = new(@"^\[ *\d+\.\d{3}\] ");

    [SmallDiskFact]
    public void A_full_disk_loses_lines_without_tearing_one_says_how_many_and_writes_again_once_there_is_room()
    {
        using var disk = new SmallDisk();
        var (said, _) = ConsoleCapture.Run(() =>
        {
            using var log = new DebugLog(disk.File("log.txt"), echoToConsole: false, clock: () => 1.5);
            log.Info("before the disk filled");
            disk.Fill();
            for (int i = 0; i < 300; i++) log.Info($"line {i:000} " + new string('x', 60));
            disk.MakeRoom();
            log.Info("after the room came back");
        });

        var lines = File.ReadAllLines(disk.File("log.txt"));
        Assert.All(lines, l => Assert.Matches(Stamped, l));
        // How many lines still fit is not fixed, so the survivors are counted. The pattern asks
        // for all 60 x, so a torn line is not counted as kept.
        int kept = lines.Count(l => Regex.IsMatch(l, @"^\[  1\.500\] line \d{3} x{60}$"));
        Assert.InRange(kept, 0, 299);
        var others = lines.Where(l => !l.Contains(" line ")).ToArray();
        // The filter drops the numbered lines by their " line ". The loss report says " log lines
        // ", so it stays in.
        Assert.Equal(3, others.Length);
        Assert.Equal("[  1.500] before the disk filled", others[0]);
        // If 40 of the 300 lines were kept, the report must say 260. It comes before the first
        // line written once there is room again.
        Assert.StartsWith($"[  1.500] ERROR {300 - kept} log lines could not be written to log.txt (No space left on device", others[1]);
        Assert.Equal("[  1.500] after the room came back", others[2]);
        Assert.Equal("", said);
    }

    [SmallDiskFact]
    public void Disposing_the_log_on_a_full_disk_throws_nothing_and_says_on_standard_error_what_was_lost()
    {
        using var disk = new SmallDisk();
        var (_, errors) = ConsoleCapture.Run(() =>
        {
            var log = new DebugLog(disk.File("log.txt"), echoToConsole: true);
            disk.Fill();
            for (int i = 0; i < 200; i++) log.Info($"line {i:000} " + new string('x', 60));
            // The disk is still full, so the report cannot go to the file and standard error is
            // where it must appear.
            log.Dispose();
        });

        // This log has no clock and no other messages, so the file's line count is the number
        // kept: with 150 lines there, 50 must be reported lost.
        var kept = File.ReadAllLines(disk.File("log.txt")).Length;
        Assert.Matches($@"^{200 - kept} log lines could not be written to log.txt \(No space left on device[^\n]*\)\n$", errors);
    }

    [Theory]
    [InlineData("503 Busy\r[  1.234] ERROR forged", "503 Busy\\r[  1.234] ERROR forged")]
    [InlineData("a\nb", "a\\nb")]
    [InlineData("a\r\nb", "a\\r\\nb")]
    [InlineData("next line\u0085and\u2028and\u2029", "next line\\u0085and\\u2028and\\u2029")]
    [InlineData("bell\a escape\u001b[2J nul\0", "bell\\u0007 escape\\u001B[2J nul\\u0000")]
    [InlineData("a tab\tstays", "a tab\tstays")]
    public void A_line_break_or_control_character_inside_a_line_is_written_escaped_on_that_one_line(string line, string written)
    {
        using var folder = new TempFolder();
        var (output, errors) = ConsoleCapture.Run(() =>
        {
            using var log = new DebugLog(folder.File("log.txt"), clock: () => 2);
            log.Error(line);
            log.Info(line);
        });

        Assert.Equal([$"[  2.000] ERROR {written}", $"[  2.000] {written}"], File.ReadAllLines(folder.File("log.txt")));
        // The console gets the escaped text alone; the stamp and the ERROR word are for the file.
        Assert.Equal(written + "\n", output.ReplaceLineEndings("\n"));
        Assert.Equal(written + "\n", errors.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void An_error_repeated_line_after_line_is_written_once_with_a_count_and_listeners_still_hear_each()
    {
        using var folder = new TempFolder();
        var heard = new List<string>();
        var (_, errors) = ConsoleCapture.Run(() =>
        {
            using var log = new DebugLog(folder.File("log.txt"), clock: () => 3);
            log.LineWritten += (l, _) => heard.Add(l);
            // The first of the five is written and the other four are only counted. The count
            // comes out when a different line arrives, ahead of that line.
            for (int i = 0; i < 5; i++) log.Error("Could not save: No space left on device");
            log.Info("Scene loaded: Main (1)");
            log.Error("Could not save: No space left on device");
            log.Error("Could not save: No space left on device");
            log.Error("Could not save: No space left on device");
            // ends while repeating: the count is written at the end
        });

        Assert.Equal(
            [
                "[  3.000] ERROR Could not save: No space left on device",
                "[  3.000] ERROR (the line above was repeated 4 more times)",
                "[  3.000] Scene loaded: Main (1)",
                "[  3.000] ERROR Could not save: No space left on device",
                "[  3.000] ERROR (the line above was repeated 2 more times)",
            ],
            File.ReadAllLines(folder.File("log.txt")));
        Assert.Equal(
            ["Could not save: No space left on device", "(the line above was repeated 4 more times)",
             "Could not save: No space left on device", "(the line above was repeated 2 more times)"],
            errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // 5 + 1 + 3 calls make 9: listeners hear each call, but not the two count lines that the
        // log adds itself.
        Assert.Equal(9, heard.Count);
    }
}
