namespace Haybarrow.Desktop.Tests;

public class ScriptedRunTests
{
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
        Assert.Contains(said, output + errors);
    }

    [Theory]
    [InlineData(new[] { "--help" }, 0, "Haybarrow [options]")]
    [InlineData(new[] { "--headless", "--seconds", "soon" }, 2, "--seconds needs a number")]
    [InlineData(new[] { "--fly" }, 2, "unknown option '--fly'")]
    [InlineData(new[] { "--window", "320x200" }, 2, "Haybarrow: --window needs at least 640x360, not '320x200'")]
    public void Options_print_usage_and_exit_with_their_code(string[] args, int exitCode, string said)
    {
        using var game = new GameProcess();

        var (exit, output, errors) = game.Run(args);

        Assert.True(exit == exitCode, $"exit code {exit}\n{output}\n{errors}");
        Assert.Contains(said, output + errors);
    }
}
