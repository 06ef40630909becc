/*
 * Opens the scenes in the registry through the build list made for each, and checks lookup by
 * name. The scene test takes its cases from the registry itself, so a newly registered scene is
 * tested without a change here. Launching uses the index that BuildListFor returns along with the
 * scenes.
 */
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Game.Core;
using Haybarrow.Game.Passenger;
using Haybarrow.Game.Scenes;
using Haybarrow.Game.Tests.Support;

namespace Haybarrow.Game.Tests.Scenes;

public class SceneRegistryTests
{
    public static TheoryData<string> Names() => new(SceneRegistry.All.Select(e => e.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_registered_scene_opens_and_runs_with_a_camera_and_no_error(string name)
    {
        var (scenes, first) = SceneRegistry.BuildListFor(SceneRegistry.Find(name)!);
        using var run = new GameRun(scenes);
        var errors = new List<string>();
        // Subscribed before Launch so that errors logged while the scene is being built are caught
        // too.
        run.Runtime.Log.LineWritten += (line, error) => { if (error) errors.Add(line); };
        run.Host.Launch(first);
        run.Advance(2);

        Assert.Equal(first, run.Runtime.Scenes.ActiveIndex);
        // One load and an unchanged index together show that the scene stayed open and did not
        // move on to another.
        Assert.Equal(1, run.Runtime.Scenes.LoadCount);
        Assert.Contains(run.Runtime.Objects, o => o.ActiveInHierarchy && o.GetComponent<Camera>() != null);
        Assert.Empty(errors);
    }

    [Fact]
    public void The_passenger_fixture_plays_the_sessions_level_whatever_level_the_player_saved_last()
    {
        var (scenes, first) = SceneRegistry.BuildListFor(SceneRegistry.Find("passenger-fixture")!);
        using var run = new GameRun(scenes);
        // Saved before the launch, when the mission could still read it. The level expected below
        // comes from the session instead.
        run.Runtime.Prefs.SetInt(PrefKeys.Level, 5);
        run.Host.Launch(first);
        run.Advance(2);

        // Single also requires that the scene holds exactly one mission; none or two would throw.
        var mission = run.Runtime.Objects.Select(o => o.GetComponent<GamePlay>()).Single(g => g != null)!;
        Assert.Equal(run.Session.Play.Level, mission.LevelCheck);
        Assert.True(mission.Level[mission.LevelCheck].ActiveInHierarchy);
    }

    [Fact]
    public void Names_are_unique_and_found_in_any_case()
    {
        // Lower-casing first makes two names that differ only in case count as duplicates, which a
        // lookup that ignores case could not tell apart.
        Assert.Equal(SceneRegistry.All.Count, SceneRegistry.All.Select(e => e.Name.ToLowerInvariant()).Distinct().Count());
        Assert.Same(SceneRegistry.All[0], SceneRegistry.Find(SceneRegistry.All[0].Name.ToUpperInvariant()));
        Assert.Null(SceneRegistry.Find("no-such-scene"));
    }
}
