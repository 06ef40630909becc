/*
 * Records a cart driven by scripted input and replays the recording in a fresh runtime, comparing
 * the digests of the cart's final pose. Record and Play each build their runtime through
 * NewRuntime, with a manual clock, the same scenes and the same seed, but a data folder of their
 * own. One test expects the replay to reach the recorded digest. The other takes a single kind of
 * input out of the recording, or alters it, and expects a different digest, which shows that the
 * first test would notice its loss.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Input;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Replays;
using Haybarrow.Engine.Scenes;
using Haybarrow.Engine.Timing;
using Haybarrow.Engine.Tests.Support;

namespace Haybarrow.Engine.Tests.Replays;

/// <summary>
/// A small level recorded on a clock of uneven frames, mid-way into a run whose fixed steps do
/// not start on a frame's edge, with keys, the pointer, random draws, an app pause and a covering
/// ad in it, then played back in a runtime of its own: the cart ends where it ended, bit for bit.
/// </summary>
public class RunPlaybackTests
{
    // The level's one moving thing: pushed by the movement keys and the pointer, with a random nudge and a weaker push while paused.
    private sealed class Pusher : Behaviour
    {
        private float nudge;
        private bool paused;

        /// <summary>
        /// Two draws in a fixed order, the fraction first and the whole number second; the draws
        /// case below alters the second through Draws[1].
        /// </summary>
        protected override void Start() => nudge = Runtime.Random.Range(-5f, 5f) + Runtime.Random.Range(0, 3);

        protected override void AppPaused(bool value) => paused = value;

        /// <summary>
        /// The order of the steps matters: Space weakens what was added before it, not the pad's
        /// share, and a pause halves the sum. With a vertical axis of 1, pointer and Space down and
        /// pad A held, Z goes 90, 40, 8, 38, and 19 when paused.
        /// </summary>
        protected override void FixedStep()
        {
            var input = Runtime.Input;
            float scale = paused ? 0.5f : 1f;
            var force = new Vector3(input.GetAxis(InputAxes.Horizontal) * 60f + nudge, 0, input.GetAxis(InputAxes.Vertical) * 90f);
            if (input.IsPointerDown(0)) force.Z -= 50f;
            if (input.IsKeyDown(Key.Space)) force *= 0.2f;
            force.X += input.Pad.StickX * 40f;
            if (input.IsPadDown(PadButton.A)) force.Z += 30f;
            GetComponent<PhysicsBody>()!.AddForce(force * scale);
        }
    }

    private static readonly float[] Pattern = [1f / 60, 1f / 45, 1f / 90, 1f / 30, 1f / 60, 0.021f];

    private static SceneDefinition[] Scenes() =>
    [
        new("Menu", () => { }),
        new("Level", () =>
        {
            new SceneObject("Ground").AddComponent<CollisionGround>().Size = 200f;
            var cart = new SceneObject("Cart");
            cart.Transform.Position = new Vector3(0, 0.6f, 0);
            cart.AddComponent<CollisionBox>();
            cart.AddComponent<PhysicsBody>().Mass = 20f;
            cart.AddComponent<Pusher>();
        }),
    ];

    private static (Runtime Runtime, ManualClock Clock) NewRuntime(TempFolder folder, string name)
    {
        var clock = new ManualClock();
        var runtime = new Runtime(new RuntimeOptions
        {
            Clock = clock, DataDirectory = Path.Combine(folder.Path, name), Scenes = Scenes(), EchoLogToConsole = false, RandomSeed = 99,
        });
        runtime.MakeCurrent();
        return (runtime, clock);
    }

    private static RunRecording Record(TempFolder folder)
    {
        var (runtime, clock) = NewRuntime(folder, "recorded");
        using var _ = runtime;
        var recorder = new RunRecorder(runtime, "Level")
        {
            Describe = () => new RunHeader { GameVersion = "", Campaign = "test", Scene = "" },
            Vehicle = () => runtime.Objects.FirstOrDefault(o => o.Name == "Cart")?.Transform,
        };
        RunRecording? done = null;
        recorder.Finished += r => done = r;
        int frame = 0;
        // One counter serves menu and level, so the pattern of frame times carries on through the
        // load: after 37 menu frames the next one takes Pattern[37 % 6], which is Pattern[1], 1/45
        // s.
        void Frame()
        {
            clock.Advance(Pattern[frame++ % Pattern.Length]);
            runtime.Frame();
        }
        runtime.Scenes.Load(0);
        for (int k = 0; k < 37; k++) Frame();
        runtime.Input.SetKey(Key.W, true); // held from the menu into the level
        runtime.Scenes.Load(1);
        // The script goes by the value of k, not by the order of the lines: the block for 220
        // stands last but runs before those for 240 and 250.
        for (int k = 0; k < 320; k++)
        {
            var input = runtime.Input;
            if (k == 20) input.SetKey(Key.D, true);
            if (k == 60) input.SetPad(new PadState(true, "Test pad", -0.6f, 0f, 0f, 0f, PadButtons.A));
            if (k == 75) input.SetPad(PadState.None);
            if (k == 80) input.SetKey(Key.D, false);
            if (k == 90) input.SetKey(Key.Space, true);
            if (k == 95) input.SetKey(Key.Space, false);
            if (k == 100) input.SetPointerButton(0, true);
            if (k == 130) input.SetPointerButton(0, false);
            if (k == 150) runtime.SendAppPause(true);
            if (k == 170) runtime.SendAppPause(false);
            if (k == 200) input.SetKey(Key.W, false);
            if (k == 240) input.SetKey(Key.A, true);
            if (k == 250)
            {
                // The window loses focus with A held: everything let go, the axes at rest, then app pause.
                input.ReleaseAll();
                runtime.SendAppPause(true);
            }
            if (k == 262) runtime.SendAppPause(false);
            if (k == 220)
            {
                // Two frames pass while suspended without k moving on, and the resume is requested
                // before the frame that ends this round.
                runtime.Suspend("test cover");
                Frame();
                Frame();
                runtime.RequestResume();
            }
            Frame();
        }
        recorder.End("completed", 4f);
        Frame();
        Assert.NotNull(done);
        return done!;
    }

    private static (string Digest, RunPlayback Playback) Play(TempFolder folder, RunRecording recording, string name)
    {
        var (runtime, clock) = NewRuntime(folder, name);
        using var _ = runtime;
        var playback = new RunPlayback(runtime, clock, recording);
        playback.Prepare(1);
        while (!playback.Done) playback.Step();
        // The digest is taken while the runtime is alive; it is disposed as the method returns.
        return (PoseDigest.Of(runtime.Objects.First(o => o.Name == "Cart").Transform), playback);
    }

    [Fact]
    public void A_run_played_back_from_its_file_ends_bit_for_bit_where_it_ended()
    {
        using var folder = new TempFolder();
        var recorded = Record(folder);
        Assert.Equal("completed", recorded.Header.Outcome);
        Assert.Contains(recorded.Events, e => e.Kind == RunEventKind.Suspend && e.Text == "test cover");
        // Makes sure the recording starts between two fixed steps. With a zero here the clock case
        // of the other test would change nothing.
        Assert.NotEqual(0, recorded.StartClock.FixedAccumulator);

        var fromFile = ReplayFile.Decode(ReplayFile.Encode(recorded), Runtime.Version);
        var (digest, playback) = Play(folder, fromFile, "played");

        Assert.Equal(recorded.Header.Digest, digest);
        Assert.Empty(playback.Problems);
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("pointer")]
    [InlineData("draws")]
    [InlineData("pause")]
    [InlineData("clock")]
    [InlineData("release")]
    [InlineData("pad")]
    public void Each_kind_of_input_is_what_the_ending_depends_on(string dropped)
    {
        using var folder = new TempFolder();
        var recorded = Record(folder);
        // A decoded copy, so the edits below leave the recording and its digest as they were.
        var changed = ReplayFile.Decode(ReplayFile.Encode(recorded), Runtime.Version);
        switch (dropped)
        {
            case "keys": changed.Keys.RemoveAll(k => k.Key == Key.D); break;
            case "pointer":
                for (int k = 0; k < changed.Pointer.Count; k++) changed.Pointer[k] = changed.Pointer[k] with { Buttons = 0 };
                break;
            // Moves the whole-number draw on by one within 0 to 2, so 2 becomes 0 and it is sure
            // to change.
            case "draws": changed.Draws[1] = (changed.Draws[1] + 1) % 3; break;
            // Both ends of the pause go, so nothing halves the push on the cart.
            case "pause": changed.Events.RemoveAll(e => e.Kind is RunEventKind.AppPause or RunEventKind.AppResume); break;
            case "clock": changed.StartClock = changed.StartClock with { FixedAccumulator = 0 }; break;
            // The script lifts A only through ReleaseAll, so this event is what carries the
            // letting go.
            case "release": changed.Events.RemoveAll(e => e.Kind == RunEventKind.ReleaseInput); break;
            case "pad": changed.Pads.Clear(); break;
        }

        var (digest, _) = Play(folder, changed, "changed");

        Assert.NotEqual(recorded.Header.Digest, digest);
    }
}
