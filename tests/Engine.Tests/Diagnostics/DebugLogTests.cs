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

    private static string[] Lines(string text) => text.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
}
