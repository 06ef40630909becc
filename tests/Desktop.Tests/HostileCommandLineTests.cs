/*
 * Runs the built game as its own process with awkward script and folder names, and judges it from
 * outside by its exit code, its error stream and its log. Each test makes its own GameProcess,
 * whose scratch folder holds the odd files and goes when the test ends. Whatever a name contains,
 * it has to come back escaped on a single line.
 */
namespace Haybarrow.Desktop.Tests;

/// <summary>Script files that are not files, and folder names that are not one line, through the game's own command line.</summary>
public class HostileCommandLineTests
{
    /// <summary>
    /// Matches an indented "at Some.Method(" at the start of any line, which is how .NET prints a
    /// stack frame.
    /// </summary>
    private const string StackFrame = @"(?m)^\s+at [\w.`<>\[\]+]+\(";

    [Theory]
    [InlineData("an empty name", "Haybarrow: --script needs the name of a file, not an empty one")]
    [InlineData("an endless device", "Haybarrow: cannot read the script /dev/zero: it is not a regular file")]
    [InlineData("a pipe nobody writes to", "Haybarrow: cannot read the script {path}: it is not a regular file")]
    [InlineData("a file over 1 MiB", "Haybarrow: cannot read the script {path}: it is larger than 1 MiB")]
    [InlineData("a name with a line break", "Haybarrow: cannot read the script \"{path}\": Could not find file")]
    public void A_script_that_is_not_a_regular_file_of_at_most_1_MiB_is_refused_with_exit_code_2(string what, string said)
    {
        using var game = new GameProcess();
        // The last name is never created, so its case ends in "Could not find file"; its second
        // half imitates a log line.
        var path = what switch
        {
            "an empty name" => "",
            "an endless device" => "/dev/zero",
            "a pipe nobody writes to" => game.File("pipe"),
            "a file over 1 MiB" => game.File("big.txt"),
            _ => game.File("play\n[  1.000] ERROR forged.txt"),
        };
        if (what == "a pipe nobody writes to")
        {
            if (!OperatingSystem.IsLinux()) return; // pipes with names are a Unix thing
            System.Diagnostics.Process.Start("mkfifo", [path])!.WaitForExit();
        }
        // 37 characters times 30,000 is 1,110,000 bytes, just over the 1,048,576 of 1 MiB.
        if (what == "a file over 1 MiB") File.WriteAllText(path, string.Concat(Enumerable.Repeat("# a comment line to pad the file out\n", 30_000)) + "at 1 quit\n");

        // Opening a pipe without a writer blocks and /dev/zero never ends, so a game that tried to
        // read them would fail here by timeout.
        var (exit, output, errors) = game.Run(["--headless", "--script", path], timeoutSeconds: 30);

        Assert.True(exit == 2, $"{what}: exit code {exit}\n{output}\n{errors}");
        var first = errors.Split('\n')[0];
        Assert.StartsWith(said.Replace("{path}", path.Replace("\n", "\\n")), first);
        Assert.DoesNotMatch(StackFrame, errors);
    }

    [Fact]
    public void A_data_folder_with_a_line_break_in_its_name_stays_on_one_line_of_the_log()
    {
        using var game = new GameProcess();
        var data = game.File("saves\n[  1.000] ERROR forged");

        var (exit, output, errors) = game.Run(["--headless", "--seconds", "2"], dataDirectory: data);

        Assert.True(exit == 0, $"exit code {exit}\n{output}\n{errors}");
        var log = File.ReadAllLines(Path.Combine(data, "log.txt"));
        Assert.All(log, l => Assert.Matches(@"^\[ *\d+\.\d{3}\] ", l));
        // The forged half carries a time stamp of its own and would pass the pattern above; only
        // finding the whole escaped name in the first line shows that it was not split.
        Assert.Contains($"--data-dir \"{data.Replace("\n", "\\n")}\"", log[0]);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_had_is_named_on_one_line_however_it_is_spelt()
    {
        using var game = new GameProcess();
        var file = game.File("not\ra folder");
        File.WriteAllText(file, "x");

        var (exit, _, errors) = game.Run(["--headless", "--seconds", "1"], dataDirectory: file);

        Assert.Equal(1, exit);
        // The split is on \n alone, so a raw \r would stay in the line and break the equality.
        Assert.Equal($"Haybarrow: cannot use the data folder \"{file.Replace("\r", "\\r")}\": it is a file, not a folder", errors.Split('\n')[0]);
    }
}
