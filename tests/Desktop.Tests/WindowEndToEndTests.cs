/*
 * Runs the game as a separate process in a real window and judges it from outside by exit code,
 * printed text and screenshots. Each test writes a timed script, passes it to GameProcess.Run with
 * the name of the shared X display, and disposes the process at the end.
 */
namespace Haybarrow.Desktop.Tests;

[RunsFor(12)]
public class WindowEndToEndTests
{
    // The splash holds for 8.5 s of game time before the main menu replaces it.
    [WindowFact]
    public void The_window_shows_the_splash_then_the_main_menu_and_exits_cleanly()
    {
        using var game = new GameProcess();
        var script = game.WriteScript("""
            at 1 expect Splash
            at 10.5 quit
            """);

        // The shots straddle the change of scene: 2 s is inside the 8.5 s splash, 10 s is after it
        // and before the quit at 10.5 s.
        var (exit, output, errors) = game.Run(new[]
        {
            "--script", script,
            "--screenshot", game.File("splash.png"), "--at", "2",
            "--screenshot", game.File("main.png"), "--at", "10",
        }, VirtualDisplay.Get().Name);

        Assert.True(exit == 0, $"exit code {exit}\n{output}\n{errors}");
        Assert.Contains("Scene loaded: Main (1)", output);
        var splash = Picture.Load(game.File("splash.png"));
        var main = Picture.Load(game.File("main.png"));
        Assert.Equal((1280, 720), (splash.Width, splash.Height));
        Assert.True(splash.DistinctColours >= 3, $"the splash looks blank ({splash.DistinctColours} colours)");
        Assert.True(main.DistinctColours >= 3, $"the main menu looks blank ({main.DistinctColours} colours)");
        Assert.True(splash.ShareDifferentFrom(main) > 0.2, "the splash and the main menu look the same");
    }

    [WindowFact]
    public void A_scripted_click_on_a_missing_button_ends_the_window_run_with_exit_code_3()
    {
        using var game = new GameProcess();
        var script = game.WriteScript("at 0.5 click \"Main_Pannel/Play\"\nat 5 quit\n");

        var (exit, _, errors) = game.Run(new[] { "--script", script }, VirtualDisplay.Get().Name);

        Assert.Equal(3, exit);
        Assert.Contains("line 1", errors);
        Assert.Contains("there is no object \"Main_Pannel/Play\"", errors);
    }
}
