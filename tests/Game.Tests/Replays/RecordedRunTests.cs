/*
 * Plays whole levels with the autopilot and checks the recordings, the ghost and the saved replay
 * files. `RecordedLevel` sets up the game, the driver, the settings and the replays, and launches
 * last; `PlayToEnd` then runs frames until the recorder has a finished run. The ghost tests first
 * play a level alone, dispose it, and hand its recording as the best to a second game on the same
 * level. Comparing digests works because both games drive alike from the same start.
 */
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Replays;
using Haybarrow.Engine.Rendering;
using Haybarrow.Game.Autopilot;
using Haybarrow.Game.Cargo;
using Haybarrow.Game.Core;
using Haybarrow.Game.Replays;
using Haybarrow.Game.Settings;
using Haybarrow.Game.Startup;
using Haybarrow.Game.Tests.Support;

namespace Haybarrow.Game.Tests.Replays;

/// <summary>Levels played from launch by the autopilot with their runs recorded, as the game records them.</summary>
public class RecordedRunTests
{
    private sealed class RecordedLevel : IDisposable
    {
        /// <summary>
        /// Everything is in place before Launch, so the level finds its choice, its driver, the
        /// ghost setting and any best as it starts. A best saved after the launch could come too
        /// late for the ghost.
        /// </summary>
        public RecordedLevel(Campaign campaign, int level, RunRecording? best = null, bool ghost = true)
        {
            Run = new GameRun(offline: true);
            DirectStart.Install(Run.Runtime, campaign, level);
            AutopilotMode.Install(Run.Runtime);
            DesktopSettings.For(Run.Runtime).Ghost = ghost;
            Replays = RunReplays.Install(Run.Runtime);
            // The path comes from the recording's own header, so `best` must be of the campaign
            // and level being played or no ghost will find it.
            if (best != null) ReplayFile.Save(Replays.Shelf.BestPath(best.Header.Campaign, best.Header.Level), best);
            Run.Launch();
        }

        public GameRun Run { get; }

        public RunReplays Replays { get; }

        public RunRecording PlayToEnd()
        {
            // Waits for the recording to be finished and not for a panel or a scene change. The
            // assertion stops a stuck run from returning null.
            Assert.True(Run.Host.RunUntil(() => Replays.LastRun != null, 150), "the run never ended");
            return Replays.LastRun!;
        }

        public void Dispose() => Run.Dispose();
    }

    [Fact]
    public void The_best_runs_ghost_drives_the_same_line_untouched_and_the_run_beside_it_ends_the_same()
    {
        RunRecording first;
        using (var alone = new RecordedLevel(Campaign.Cargo, 1)) first = alone.PlayToEnd();
        Assert.Equal("completed", first.Header.Outcome);

        using var beside = new RecordedLevel(Campaign.Cargo, 1, best: first);
        // Waiting for at least one part matters: the checks on the ghost's renderers below would
        // pass on an empty list and prove nothing.
        Assert.True(beside.Run.Host.RunUntil(() => beside.Replays.Ghost is { Parts: > 0 }, 30), "no ghost came");
        var ghost = beside.Replays.Ghost!;
        var second = beside.PlayToEnd();

        // The same seed and the same driver: the ghost is where the car is, all the way. Had it a
        // body or a collider, the two would have pushed each other off the road.
        Assert.Equal(first.Header.Digest, second.Header.Digest);
        // The digest gives one yes or no; comparing the marks as well shows where two runs part.
        Assert.Equal(first.Marks, second.Marks);
        Assert.Empty(ghost.Owner.GetComponentsInChildren<Collider>());
        Assert.Empty(ghost.Owner.GetComponentsInChildren<PhysicsBody>());
        Assert.All(ghost.Owner.GetComponentsInChildren<MeshRenderer>(), r => Assert.All(r.Materials, m => Assert.True(m.Color.A < 1f)));
        var mission = GamePlay1.ins!;
        // The mission's target must be the player's vehicle and not a piece of the ghost that
        // looks like it.
        Assert.DoesNotContain(mission.target, ghost.Owner.GetComponentsInChildren<MeshRenderer>().Select(r => r.Transform));
        // At the end the ghost stands where the best run ended.
        Assert.True(System.Numerics.Vector3.Distance(first.Poses[^1].Position, ghost.Transform.Position) < 0.01f);
    }

    [Fact]
    public void The_ghost_stays_away_when_the_settings_say_so()
    {
        RunRecording first;
        using (var alone = new RecordedLevel(Campaign.Cargo, 0)) first = alone.PlayToEnd();

        using var without = new RecordedLevel(Campaign.Cargo, 0, best: first, ghost: false);
        // The level is played through before looking, so a ghost has had the whole run in which to
        // appear.
        without.PlayToEnd();

        Assert.Null(without.Replays.Ghost);
        Assert.DoesNotContain(without.Run.Runtime.Objects, o => o.Name == "Ghost");
    }

    [Fact]
    public void Save_replay_on_the_failure_panel_keeps_the_failed_run_under_a_name_that_says_what_it_is()
    {
        using var level = new RecordedLevel(Campaign.Cargo, 2);
        // The failure is brought on by hand: once the mission's `fail` flag is up and more than 20
        // s of game time have passed, OnGameOver is called, so the recording has a real stretch of
        // driving in it.
        Assert.True(level.Run.Host.RunUntil(() => GamePlay1.ins is { fail: true } && level.Run.Runtime.GameTime > 20, 60));
        GamePlay1.ins!.OnGameOver();
        var failed = level.PlayToEnd();
        Assert.Equal("failed", failed.Header.Outcome);

        Assert.Equal(Engine.Ui.UiClickResult.Clicked, level.Run.Runtime.Ui.Click("GameOverPanel/Card/SaveReplay"));
        // Flush comes between the click and the look at the folder, so the result does not hang on
        // when the file gets written.
        level.Replays.Flush();

        var saved = Assert.Single(Directory.GetFiles(Path.Combine(level.Replays.Shelf.Folder, "saved")));
        Assert.StartsWith("cargo-level2-failed-", Path.GetFileName(saved));
        Assert.Contains($"Replay: the run is saved as {saved}", level.Run.LogLines);
        // The equal digest shows that the file holds this very run, not just one with a fitting
        // name.
        Assert.Equal(failed.Header.Digest, ReplayFile.Load(saved, Runtime.Version).Header.Digest);
    }
}
