using System.Collections;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Tests.Support;

namespace Haybarrow.Engine.Tests.Core;

public class FrameOrderTests
{
    /// <summary>Records one frame's worth of every kind of callback the frame loop makes.</summary>
    private sealed class Everything : Probe
    {
        protected override void Start()
        {
            base.Start();
            StartRoutine(EveryFrame());
        }

        protected override void FrameUpdate()
        {
            base.FrameUpdate();
            if (GameTime.FrameCount != 2) return;
            CallLater(nameof(Called), 0f);
            MainThread.Post(() => Note("queued"));
            SceneObject.Destroy(Owner);
        }

        private IEnumerator EveryFrame()
        {
            Note("routine");
            while (true)
            {
                yield return null;
                Note("routine");
            }
        }

        private void Called() => Note("call");
    }

    [Fact]
    public void A_frame_runs_load_starts_fixed_steps_updates_routines_calls_late_queue_then_destroys()
    {
        var journal = new Journal();
        // One fixed step of 0.02 s per frame.
        using var game = new TestGame(0.02f, () => new SceneObject("x").AddComponent(new Everything { Journal = journal }));
        game.Runtime.PhysicsStep += _ => journal.Add("physics");

        game.Launched();
        // The load frame: the scene wakes, enables and starts before its first fixed step, which it takes part in.
        Assert.Equal(["x:wake", "x:enabled", "x:start", "x:routine", "x:fixed", "physics", "x:update", "x:late"], journal.TakeNew());

        game.Frame();
        Assert.Equal(["x:fixed", "physics", "x:update", "x:routine", "x:call", "x:late", "x:queued", "x:disabled", "x:destroyed"],
            journal.TakeNew());

        game.Frame();
        Assert.Equal(["physics"], journal.TakeNew());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Game_delta_is_real_delta_times_scale_and_at_most_a_third_of_a_second()
    {
        using var game = new TestGame(1f, () => { }).Launched();
        Assert.Equal(1f / 3f, game.Runtime.DeltaTime, 6);
        Assert.Equal(1f, game.Runtime.RealDeltaTime, 6);
        Assert.Contains(game.Lines, l => l.StartsWith("Slow frame: 1 s of game time cut to 0.333 s", StringComparison.Ordinal));

        game.Runtime.TimeScale = 0.25f;
        game.Frame();
        Assert.Equal(0.25f, game.Runtime.DeltaTime, 6);
        Assert.Equal(1.0 / 3 + 0.25, game.Runtime.GameTime, 5);
        Assert.Equal(2.0, game.Runtime.RealTime, 6);

        game.Runtime.TimeScale = -1f;
        Assert.Equal(0f, game.Runtime.TimeScale);
    }

    // The window plays scripts on the host's clock less what slow frames cut, to stay level with the game.
    [Theory]
    [InlineData(1f, 1f, 2.0 / 3)] // a stalled frame at full speed
    [InlineData(1f, 2f, 5.0 / 6)] // twice as fast: two game seconds cut to a third, 5/6 of a real second lost
    [InlineData(0.25f, 1f, 0.0)] // under the cap nothing is cut
    [InlineData(1f, 0.25f, 0.0)] // slowed to a quarter, a stalled second is a quarter of game time
    public void The_real_time_slow_frames_cut_from_the_game_is_counted(float frameSeconds, float timeScale, double cutPerFrame)
    {
        using var game = new TestGame(frameSeconds, () => { });
        game.Runtime.TimeScale = timeScale;
        game.Launched();
        game.Frame();

        Assert.Equal(2 * cutPerFrame, game.Runtime.CutSeconds, 5);
        // What is left of the host's time is what the game had, at its pace.
        Assert.Equal(game.Runtime.GameTime / timeScale, game.Runtime.RealTime - game.Runtime.CutSeconds, 5);
        // The time is known before the frame that cuts it runs: a step due then waits for the game.
        game.Host.Clock.Advance(frameSeconds);
        double played = game.Runtime.PlayedSeconds;
        game.Runtime.Frame();
        Assert.Equal(game.Runtime.GameTime / timeScale, played, 5);
    }

    [Fact]
    public void Fixed_steps_follow_game_time_so_a_tiny_time_scale_all_but_stops_them()
    {
        int steps = 0;
        using var game = new TestGame(() => { }).Launched();
        game.Runtime.PhysicsStep += _ => steps++;
        game.AdvanceRealSeconds(1.0);
        Assert.InRange(steps, 49, 51);

        steps = 0;
        game.Runtime.TimeScale = 0.0001f;
        game.AdvanceRealSeconds(100.0);
        Assert.InRange(steps, 0, 1); // 100 real seconds are 0.01 s of game time: half a step, plus what was left over
    }

    /// <summary>A script that, as a level's controller does, shows its level's road and puts the car on it at start.</summary>
    private sealed class SetsUpAtStart : Behaviour
    {
        public SceneObject Road = null!;

        public bool SetUp;

        protected override void Start()
        {
            Road.SetActive(true);
            SetUp = true;
        }
    }

    [Fact]
    public void The_first_physics_step_of_a_loaded_scene_sees_it_as_its_scripts_set_it_up()
    {
        SetsUpAtStart? setUp = null;
        SceneObject? road = null;
        // A frame as long as a fixed step, so the load frame runs one.
        using var game = new TestGame(0.02f, () => { }, () =>
        {
            road = new SceneObject("Road");
            road.SetActive(false);
            setUp = new SceneObject("Controller").AddComponent(new SetsUpAtStart { Road = road });
        });
        game.Launched();
        var seen = new List<(bool Started, bool RoadActive)>();
        game.Runtime.PhysicsStep += _ => seen.Add((setUp?.SetUp ?? false, road?.ActiveInHierarchy ?? false));
        game.Runtime.Scenes.Load(1);
        game.Frame();
        Assert.Equal([(true, true)], seen);
    }

    [Fact]
    public void A_script_brought_in_by_a_fixed_step_starts_before_that_frames_update()
    {
        var journal = new Journal();
        // The spawner starts in the load frame and makes the child in that frame's fixed step.
        using var game = new TestGame(0.02f, () => new SceneObject("spawner").AddComponent(new Spawner { Journal = journal })).Launched();
        Assert.Equal(["child:wake", "child:enabled", "child:start", "child:update", "child:late"],
            journal.TakeNew().Where(e => e.StartsWith("child:", StringComparison.Ordinal)));
    }

    private sealed class Spawner : Behaviour
    {
        public Journal Journal = null!;
        private bool spawned;

        protected override void FixedStep()
        {
            if (spawned) return;
            spawned = true;
            new SceneObject("child").AddComponent(new Probe { Journal = Journal });
        }
    }
}
