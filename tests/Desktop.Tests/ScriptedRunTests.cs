/*
 * Runs the game headless with scripts and options, and checks the exit code together with the
 * message that explains it. The tests expect 0 for a run that ends well, 2 for options or a script
 * refused at the start, and 3 for a script step that failed while the game ran. Each run gets a
 * GameProcess of its own, which also holds the script file.
 */
namespace Haybarrow.Desktop.Tests;

public class ScriptedRunTests
{
    /// <summary>
    /// In the third case the bad line comes after a quit at 0.5 s and still gives 2, so the script
    /// has to be read whole before it is played. The last has neither a quit step nor --seconds, so
    /// nothing would end the run.
    /// </summary>
    [Theory]
    [InlineData("at 1 quit\n", 0, "Application quit requested")]
    [InlineData("at 0.5 expect Splash\nat 1 click \"Splash/Nowhere\"\nat 2 quit\n", 3, "line 2 (at 1 s, click \"Splash/Nowhere\") failed: there is no object")]
    [InlineData("at 0.5 quit\nat 1 sing\n", 2, "play.txt: line 2: unknown action 'sing'")]
    [InlineData("at 1 key W down\n", 2, "--script with a quit step")]
    public void Headless_scripted_runs_exit_with_what_became_of_the_script(string script, int exitCode, string said)
    {
        using var game = new GameProcess();
        var path = game.WriteScript(script);

        var (exit, output, errors) = game.Run(new[] { "--headless", "--script", path });

        Assert.True(exit == exitCode, $"exit code {exit}\n{output}\n{errors}");
        // Both streams are searched, because the cases that succeed and those that fail need not
        // write to the same one.
        Assert.Contains(said, output + errors);
    }

    [Theory]
    [InlineData(new[] { "--help" }, 0, "Haybarrow [options]")]
    [InlineData(new[] { "--headless", "--seconds", "soon" }, 2, "--seconds needs a number")]
    [InlineData(new[] { "--fly" }, 2, "unknown option '--fly'")]
    [InlineData(new[] { "--headless", "--script", "/" }, 2, "Haybarrow: cannot read the script /: it is a folder")]
    [InlineData(new[] { "--window", "320x200" }, 2, "Haybarrow: --window needs at least 640x360, not '320x200'")]
    public void Options_print_usage_and_exit_with_their_code(string[] args, int exitCode, string said)
    {
        using var game = new GameProcess();

        var (exit, output, errors) = game.Run(args);

        Assert.True(exit == exitCode, $"exit code {exit}\n{output}\n{errors}");
        Assert.Contains(said, output + errors);
    }

    [Fact]
    public void The_readme_example_script_reaches_the_settings_and_lists_them()
    {
        using var game = new GameProcess();
        var script = game.WriteScript(ReadmeExample());

        var (exit, output, errors) = game.Run(new[] { "--headless", "--script", script });

        Assert.True(exit == 0, $"exit code {exit}\n{output}\n{errors}");
        Assert.Contains("Script: line 3 (at 14 s, expect \"Setting_Pannel\")", output);
        Assert.Contains("UI: button MenuCanvas/Setting_Pannel/", output);
        Assert.DoesNotContain("UI: button MenuCanvas/Main_Pannel/", output); // the main panel is closed
        Assert.DoesNotContain("failed", errors);
    }

    [Fact]
    public void List_prints_the_main_panels_buttons_and_a_failed_step_is_said_once()
    {
        using var game = new GameProcess();
        // There is no quit step, so --seconds 12 below ends the run, two seconds after both steps
        // are due.
        var script = game.WriteScript("at 10 list\nat 10 click Back\n");

        var (exit, output, errors) = game.Run(new[] { "--headless", "--script", script, "--seconds", "12" });

        Assert.Equal(3, exit);
        // The line break after the name makes the match end there, so a longer name starting with
        // "Play" does not count.
        foreach (var button in new[] { "Play", "Garage", "Settings", "Exit" })
            Assert.Contains($"UI: button MenuCanvas/Main_Pannel/Card/{button}\n", output);
        // Single fails on a second line as well as on none, which is what holds the message to
        // being said once.
        var failure = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("failed", StringComparison.Ordinal));
        Assert.StartsWith("Script step line 2 (at 10 s, click \"Back\") failed: there is no object", failure);
    }

    /// <summary>The example script between its markers in README.md, as a reader would copy it.</summary>
    private static string ReadmeExample()
    {
        // Climbs from the build output to the folder that holds the solution, so the tests must be
        // built somewhere below it.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Haybarrow.sln"))) dir = dir.Parent;
        var readme = File.ReadAllText(Path.Combine(dir!.FullName, "README.md"));
        int start = readme.IndexOf("<!-- example script -->", StringComparison.Ordinal);
        int end = readme.IndexOf("<!-- end of example script -->", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing marker, so this stops a bad slice and says what is wrong
        // with the README.
        Assert.True(start >= 0 && end > start, "README.md has no example script between its markers");
        var block = readme[(start + "<!-- example script -->".Length)..end];
        // Trims the indentation and any carriage return from each line, drops the blank lines at
        // both ends and leaves one final line break. Blank lines inside the block stay, so line
        // numbers count from its first line of text.
        return string.Join("\n", block.Split('\n').Select(l => l.Trim())).Trim('\n') + "\n";
    }
}
