/*
 * Starts the game on data folders that are missing, unusable, read-only or full, and checks its
 * exit code, its messages and what is left on disk. A path that can't be a folder must stop the
 * run with one line, while a folder that can't be written must let the game play on and report
 * each loss once. The full-disk test runs the game twice on the same folder, so its second half
 * depends on what the first left there.
 */
namespace Haybarrow.Desktop.Tests;

/// <summary>The data folders people end up with, through the game's own command line.</summary>
public class DataFolderTests
{
    /// <summary>
    /// Matches a stack trace line such as "   at Some.Type.Method(". The (?m) lets ^ match at the
    /// start of each line, not just of the whole text.
    /// </summary>
    private const string StackFrame = @"(?m)^\s+at [\w.`<>\[\]+]+\(";

    [Theory]
    [InlineData("a file", 1, "Haybarrow: cannot use the data folder {file}: it is a file, not a folder")]
    [InlineData("a folder under a file", 1, "Haybarrow: cannot use the data folder {file}/saves: {file} is a file, not a folder")]
    [InlineData("empty", 2, "Haybarrow: --data-dir needs the name of a folder, not an empty one")]
    public void A_data_folder_that_cannot_be_had_is_one_clear_line_and_an_exit_code(string what, int exitCode, string line)
    {
        using var game = new GameProcess();
        var file = game.File("not-a-folder");
        File.WriteAllText(file, "x");
        var folder = what switch
        {
            "a file" => file,
            "a folder under a file" => Path.Combine(file, "saves"),
            _ => "",
        };

        var (exit, output, errors) = game.Run(["--headless", "--seconds", "1"], dataDirectory: folder);

        Assert.True(exit == exitCode, $"exit code {exit}\n{output}\n{errors}");
        // The scratch path differs from run to run, so the expected line carries {file} and gets
        // the real path here. Only the first line is compared; the next check rules out a stack
        // trace after it.
        Assert.Equal(line.Replace("{file}", file), errors.Split('\n')[0]);
        Assert.DoesNotMatch(StackFrame, errors);
        // Refusing the path must not overwrite the file that stands there.
        Assert.Equal("x", File.ReadAllText(file));
    }

    /// <summary>
    /// Root ignores permission bits, so the read-only folder means something only when the game
    /// runs as an ordinary user, which unprivileged: true asks for below.
    /// </summary>
    [UnprivilegedFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_read_only_data_folder_runs_the_game_and_says_once_per_file_what_will_not_be_kept()
    {
        using var game = new GameProcess();
        // The scratch folder is the test user's own; the game's user must be able to reach the data folder in it.
        File.SetUnixFileMode(game.Folder, (UnixFileMode)0b111_101_101);
        var data = game.File("read-only");
        Directory.CreateDirectory(data);
        // Read and enter for everyone, write for nobody, the owner included.
        File.SetUnixFileMode(data, (UnixFileMode)0b101_101_101);
        var script = game.WriteScript("at 16 expect \"DataFolderNotice\"\nat 16 expect \"Main_Pannel/Play\"\nat 16 list\nat 24 list\nat 25 quit\n");
        // The game's user is not the file's owner, so it needs the read bit for others to load the
        // script.
        File.SetUnixFileMode(script, (UnixFileMode)0b110_100_100);

        var (exit, output, errors) = game.Run(["--headless", "--script", script], dataDirectory: data, offline: false, unprivileged: true);

        Assert.True(exit == 0, $"exit code {exit}\n{output}\n{errors}");
        var said = output + errors;
        Assert.DoesNotMatch(StackFrame, said);
        Assert.DoesNotContain("Exception", said);
        var errorLines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(errorLines, l => l.StartsWith("Cannot write the log file log.txt: ", StringComparison.Ordinal));
        Assert.Single(errorLines, l => l.StartsWith("Could not save preferences to ", StringComparison.Ordinal));
        Assert.Single(errorLines, l => l.StartsWith("Analytics: cannot write analytics.jsonl: ", StringComparison.Ordinal));
        // The total is known only when the run ends, so it has to be the last error line.
        Assert.Equal("Analytics: 2 events could not be written to analytics.jsonl; they were kept in memory for this run only", errorLines[^1]);
        // The event still reaches the console although its file can't be written.
        Assert.Contains("Analytics event: GameStart", output);
        // Shown once, then it closes itself.
        Assert.Single(output.Split('\n'), l => l == "UI: button NoticeCanvas/DataFolderNotice");
        Assert.Empty(Directory.GetFileSystemEntries(data));
    }
}

/// <summary>The data folder on a disk with no room left, through the game's own command line.</summary>
public class FullDiskDataFolderTests
{
    [Haybarrow.Tests.Support.SmallDiskFact]
    public void A_full_disk_runs_the_game_says_so_once_keeps_the_old_files_and_saves_again_once_there_is_room()
    {
        // Declared before the game so that it is disposed after it: the disk outlives the process
        // that uses it.
        using var disk = new Haybarrow.Tests.Support.SmallDisk(512);
        using var game = new GameProcess();
        var prefs = disk.File("prefs.json");
        // Has to be written before Fill, while there is still room. It is the old save that the
        // failed one must leave alone.
        File.WriteAllText(prefs, "{\"ints\": {\"TotalCoins\": 500}, \"floats\": {}}\n");
        disk.Fill();
        var script = game.WriteScript("at 15 expect \"DataFolderNotice\"\nat 15 expect \"Main_Pannel/Play\"\nat 24 quit\n");

        var (exit, output, errors) = game.Run(["--headless", "--script", script], dataDirectory: disk.Path, offline: false);

        Assert.True(exit == 0, $"exit code {exit}\n{output}\n{errors}");
        Assert.DoesNotContain("Exception", output + errors);
        var errorLines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(errorLines, l => l.StartsWith("Could not save preferences to ", StringComparison.Ordinal));
        Assert.Single(errorLines, l => l.StartsWith("Analytics: cannot write analytics.jsonl: ", StringComparison.Ordinal));
        // The number of lost log lines varies, so the pattern takes any count but insists on the
        // system's reason.
        Assert.Single(errorLines, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^\d+ log lines could not be written to log.txt \(No space left on device"));
        Assert.Single(output.Split('\n'), l => l == "Scene loaded: Main (1)");
        // Compared as a whole, so a shortened or half-written file fails too. The next line checks
        // that no temporary file was left behind.
        Assert.Equal("{\"ints\": {\"TotalCoins\": 500}, \"floats\": {}}\n", File.ReadAllText(prefs));
        Assert.DoesNotContain(Directory.GetFiles(disk.Path), f => f.EndsWith(".tmp", StringComparison.Ordinal));

        disk.MakeRoom();
        (exit, output, errors) = game.Run(["--headless", "--seconds", "16"], dataDirectory: disk.Path);

        Assert.True(exit == 0, $"exit code {exit}\n{output}\n{errors}");
        Assert.DoesNotContain("No space", errors);
        // Both values are needed as proof: 500 coins show that the old file was loaded, and
        // "First", which it didn't contain, shows that a new save reached the disk.
        var saved = File.ReadAllText(prefs);
        Assert.Contains("\"TotalCoins\": 500", saved);
        Assert.Contains("\"First\": 1", saved);
    }
}
