/*
 * Records a run in which a behaviour pushes a slider frame by frame, then plays the recording back
 * in a second runtime without that behaviour. Both runtimes build the same scene, and each adds
 * the values its lever reports through ValueChanged to a list handed in by the test. The recorded
 * run passes through the replay file's encoding on its way to the playback. The test compares the
 * recorded slider events, the values heard while recording and the values heard while replaying.
 */
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Replays;
using Haybarrow.Engine.Scenes;
using Haybarrow.Engine.Timing;
using Haybarrow.Engine.Tests.Support;
using Haybarrow.Engine.Ui;

namespace Haybarrow.Engine.Tests.Replays;

/// <summary>A stand-in's hand on a lever, as the autopilot works the lift's: pushed a little each frame, then held at the top.</summary>
public class PlayerHandRecordingTests
{
    /// <summary>
    /// Eight pushes but four distinct values: the second 20 and the last three 40s ask for the
    /// position the lever already has, so neither a ValueChanged nor a recorded event is expected
    /// for them.
    /// </summary>
    private static readonly float[] Pushes = [10f, 20f, 20f, 30f, 40f, 40f, 40f, 40f];

    private sealed class Hand : Behaviour
    {
        public int Frame;

        protected override void FrameUpdate()
        {
            if (Frame < Pushes.Length && Owner.GetComponent<UiSlider>() is { } lever) PlayerHand.SetSlider(lever, Pushes[Frame]);
            Frame++;
        }
    }

    // The hand is there when the run is played; its playback does what the recording noted.
    private static SceneDefinition[] Scenes(List<float> heard, bool hand) =>
    [
        new("Level", () =>
        {
            var lever = new SceneObject("Lever").AddComponent(new UiSlider { MinValue = -40f, MaxValue = 40f });
            lever.ValueChanged += heard.Add;
            if (hand) lever.Owner.AddComponent<Hand>();
        }),
    ];

    private static (Runtime Runtime, ManualClock Clock) NewRuntime(TempFolder folder, string name, List<float> heard, bool hand)
    {
        var clock = new ManualClock();
        var runtime = new Runtime(new RuntimeOptions
        {
            Clock = clock, DataDirectory = Path.Combine(folder.Path, name), Scenes = Scenes(heard, hand), EchoLogToConsole = false,
        });
        runtime.MakeCurrent();
        return (runtime, clock);
    }

    [Fact]
    public void A_lever_held_where_it_is_is_not_noted_and_its_playback_moves_it_the_same()
    {
        using var folder = new TempFolder();
        var heard = new List<float>();
        RunRecording? run = null;
        var (runtime, clock) = NewRuntime(folder, "recorded", heard, hand: true);
        using (runtime)
        {
            var recorder = new RunRecorder(runtime, "Level") { Describe = () => new RunHeader { GameVersion = "", Campaign = "test", Scene = "" } };
            recorder.Finished += r => run = r;
            runtime.Scenes.Load(0);
            // Twelve frames run past the eight pushes, so the recording also holds frames in which
            // the hand does nothing.
            for (int k = 0; k < 12; k++)
            {
                clock.Advance(1f / 60);
                runtime.Frame();
            }
            recorder.End("completed", 1f);
            clock.Advance(1f / 60);
            runtime.Frame();
        }

        Assert.NotNull(run);
        var noted = run!.Events.Where(e => e.Action?.Kind == PlayerActionKind.SliderValue).Select(e => e.Action!.Value.Value(0));
        Assert.Equal([10f, 20f, 30f, 40f], noted);
        Assert.Equal([10f, 20f, 30f, 40f], heard);

        var replayed = new List<float>();
        // No hand is added here, so whatever lands in replayed was caused by the playback alone.
        var (again, againClock) = NewRuntime(folder, "played", replayed, hand: false);
        using (again)
        {
            var playback = new RunPlayback(again, againClock, ReplayFile.Decode(ReplayFile.Encode(run), Runtime.Version));
            playback.Prepare(0);
            while (!playback.Done) playback.Step();
            Assert.Empty(playback.Problems);
        }
        Assert.Equal(heard, replayed);
    }
}
