/*
 * Checks how --scene chooses what the game starts with. Some tests stay in process and ask
 * LaunchOptions for the scene list and the index to open first; the others start the game and read
 * its output.
 */
using Haybarrow.Game.Scenes;

namespace Haybarrow.Desktop.Tests;

public class SceneOptionTests
{
    [Theory]
    [InlineData(new[] { "--scene", "barn" }, "--scene needs list or one of passenger-fixture, cargo-fixture, lift, garage, test-course, not 'barn'")]
    [InlineData(new[] { "--scene", "lift", "--campaign", "cargo" }, "--scene does not go with --campaign, --tour or --replay")]
    public void An_unknown_scene_or_one_with_a_level_choice_is_refused_by_name(string[] args, string said)
    {
        var e = Assert.Throws<UsageException>(() => LaunchOptions.Parse(args));
        Assert.Contains(said, e.Message);
    }

    /// <summary>
    /// The three standard scenes hold slots 0 to 2, so lift and garage are added at 3, and "Garage"
    /// shows that case is ignored. The passenger fixture adds no slot: it takes slot 2 under the
    /// name Gameplay.
    /// </summary>
    [Theory]
    [InlineData("lift", "lift", 3)]
    [InlineData("Garage", "garage", 3)]
    [InlineData("passenger-fixture", "Gameplay", 2)] // in the mission's own slot, so Retry rebuilds it
    public void A_registered_scene_is_opened_first_from_the_games_build_list(string asked, string name, int index)
    {
        var (scenes, first) = LaunchOptions.Parse(new[] { "--scene", asked }).StartScenes();
        Assert.Equal(index, first);
        Assert.Equal(name, scenes[first].Name);
        // Holds for the fixture too, since the scene that replaces the mission keeps its name.
        Assert.Equal(new[] { "Startup", "Main", "Gameplay" }, scenes.Take(3).Select(s => s.Name));
    }

    [Fact]
    public void Without_a_scene_the_game_starts_at_its_start_up_scene()
    {
        var (scenes, first) = LaunchOptions.Parse(Array.Empty<string>()).StartScenes();
        Assert.Equal(0, first);
        // Compares the whole list, so an extra scene added without being asked for would fail
        // here.
        Assert.Equal(new[] { "Startup", "Main", "Gameplay" }, scenes.Select(s => s.Name));
    }

    [Fact]
    public void Scene_list_prints_every_registered_scene_and_runs_nothing()
    {
        using var game = new GameProcess();
        var (exit, output, errors) = game.Run(new[] { "--scene", "list" });

        Assert.True(exit == 0, $"exit {exit}\n{errors}");
        // The name is the first word of each line; whatever follows it is free to change.
        var names = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split(' ')[0]).ToArray();
        // Compared in order, so the listing must follow the order of the registry.
        Assert.Equal(SceneRegistry.All.Select(e => e.Name), names);
        // A run of the game writes this log, so its absence shows that none was started.
        Assert.False(File.Exists(game.File("data/log.txt")));
    }

    [Fact]
    public void A_headless_run_of_a_fixture_course_with_the_autopilot_plays_its_level()
    {
        using var game = new GameProcess();
        var (exit, output, errors) = game.Run(new[] { "--headless", "--seconds", "60", "--scene", "passenger-fixture", "--autopilot" });

        Assert.True(exit == 0, $"exit {exit}\n{errors}");
        Assert.Contains("Scene loaded: Gameplay (2)", output);
        Assert.Matches(@"Autopilot: passenger level 0 completed, \d+ s of 90 s left \(\d+%\), checks 3/3, 0 rescues", output);
        // The fixture must be opened directly, not reached by way of the start-up scene.
        Assert.DoesNotContain("Scene loaded: Startup", output);
    }
}
