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
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        Console.SetOut(stdout);
        Console.SetError(stderr);
        try
        {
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
        second.Dispose();
        second.Error("a worker thread, late"); // reaches listeners only; must not throw
        Assert.Equal(["first run", "second run"], File.ReadAllLines(folder.File("log.txt")));
    }

    [Fact]
    public void A_large_log_from_earlier_runs_is_kept_as_the_previous_log_and_a_new_one_begins()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("log.txt"), new string('x', (int)DebugLog.RolloverBytes));
        using (var log = new DebugLog(folder.File("log.txt"), echoToConsole: false)) log.Info("fresh");
        Assert.Equal(["fresh"], File.ReadAllLines(folder.File("log.txt")));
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
            using var log = new DebugLog(folder.File("log.txt"), clock: () => now);
            log.BeginRun(new DateTime(2026, 12, 24, 4, 31, 7, DateTimeKind.Utc), "1.0.0+abc1234", ["--headless", "--data-dir", "my saves"]);
            now = 7.5174;
            log.Info("Scene loaded: Main (1)");
            now = 1234.5;
            log.Warning("Slow frame");
        }
        finally
        {
            Console.SetOut(oldOut);
        }

        Assert.Equal(["Scene loaded: Main (1)", "Slow frame"], Lines(stdout.ToString()));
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
        using (var game = new Engine.Hosts.HeadlessHost([], folder.Path))
            game.Step(0.5);

        var first = File.ReadAllLines(folder.File("log.txt"))[0];
        Assert.Matches(@"^\[  0\.000\] ===== \d{4}-\d\d-\d\d \d\d:\d\d:\d\d UTC \| Haybarrow \S+ \| .* =====$", first);
    }

    private static string[] Lines(string text) => text.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
}
