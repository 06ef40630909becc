/*
 * Plays animation clips on a small object tree inside a TestGame and checks the poses, events,
 * state changes and memory use that result. Build creates the tree, lets the test configure the
 * animator, launches the game and hands everything back as a Rig. A test then advances frames or
 * seconds and reads the transforms, the Listener's journal or the game's error lines. Launching
 * already runs one frame of 1/60 s, so animation time is slightly ahead of the seconds a test
 * advances. Each test that builds a rig disposes its game.
 */
using System.Collections;
using System.Numerics;
using Haybarrow.Engine.Animation;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Tests.Support;
using Haybarrow.Engine.Timing;

namespace Haybarrow.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>The receiver of the clips' events: a script on the animator's object.</summary>
    private sealed class Listener : Behaviour
    {
        public readonly Journal Journal = new();
        /// <summary>
        /// A plain counter, so that the Step event can fire inside the allocation measurement; a
        /// journal entry would build a string there.
        /// </summary>
        public int Steps;

        public void Wave() => Journal.Add($"wave@{Runtime.GameTime:0.00}");

        public void SetAnim(float a) => Journal.Add($"set:{a}");

        public void Step() => Steps++;

        /// <summary>
        /// An iterator's body does not run until something steps through it, so "seq:begin" in the
        /// journal proves that the event started the method as a coroutine and did not merely call
        /// it.
        /// </summary>
        public IEnumerator Sequence()
        {
            Journal.Add("seq:begin");
            yield return new WaitGameSeconds(0.5f);
            Journal.Add("seq:end");
        }
    }

    private sealed class Rig
    {
        public required TestGame Game;
        public required SceneObject Root;
        public required SceneObject Arm;
        public required Animator Animator;
        public required Listener Listener;
    }

    /// <summary>An object "walker" with a child "Body/Arm", a listener and an animator set up by <paramref name="setUp"/>.</summary>
    private static Rig Build(Action<Animator> setUp, bool enabled = true)
    {
        // The callback below fills these in while the game launches, which is why they can be
        // taken as non-null when the Rig is made.
        SceneObject? root = null, arm = null;
        Animator? animator = null;
        Listener? listener = null;
        var game = new TestGame(() =>
        {
            root = new SceneObject("walker");
            var body = new SceneObject("Body", root);
            arm = new SceneObject("Arm", body);
            listener = root.AddComponent<Listener>();
            animator = new Animator { Enabled = enabled };
            // States and parameters are set up before the animator joins the object, so they are
            // in place when it first runs.
            setUp(animator);
            root.AddComponent(animator);
        }).Launched();
        return new Rig { Game = game, Root = root!, Arm = arm!, Animator = animator!, Listener = listener! };
    }

    /// <summary>
    /// Moves the arm's X from 0 to 10, so a linear slide stands at 10 * t / seconds: Slide(2f) is
    /// at 5 after 1 s. The ease belongs to the second key and shapes the segment that leads into
    /// it.
    /// </summary>
    private static AnimationClip Slide(float seconds, Ease ease = Ease.Linear, ClipWrap wrap = ClipWrap.Once)
    {
        var clip = new AnimationClip("Slide", wrap);
        clip.Track("Body/Arm", AnimatedProperty.Position).Key(0, Vector3.Zero).Key(seconds, new Vector3(10, 0, 0), ease);
        return clip;
    }

    /// <summary>
    /// In is t squared and Out its mirror: 0.25 and 0.75 at the middle. InOut is 3t² - 2t³, so 0.25
    /// gives 0.1875 - 0.03125 = 0.15625. Step stays at 0 until t reaches 1. The 1.5 case pins the
    /// clamp, since the bare formula would fall back to 0 there.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Step, 0.99f, 0f)]
    [InlineData(Ease.Step, 1f, 1f)]
    [InlineData(Ease.In, 0.5f, 0.25f)]
    [InlineData(Ease.Out, 0.5f, 0.75f)]
    [InlineData(Ease.InOut, 0.25f, 0.15625f)]
    [InlineData(Ease.InOut, 0.5f, 0.5f)]
    [InlineData(Ease.InOut, 1.5f, 1f)]
    public void Easing_shapes_the_segment_into_a_key(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseCurve.Evaluate(ease, t), 4);

    [Fact]
    public void A_clip_moves_a_named_child_on_game_time_and_holds_its_last_pose()
    {
        var rig = Build(a => a.AddState("Slide", Slide(2f)));
        using var _ = rig.Game;
        // Launched ran one frame; one more second is 60 frames more.
        rig.Game.AdvanceRealSeconds(1.0 - 1.0 / 60);
        Assert.Equal(5f, rig.Arm.Transform.LocalPosition.X, 1);
        rig.Game.AdvanceRealSeconds(3);
        // Compared exactly: past the end the pose is the last key itself, not a value interpolated
        // close to it.
        Assert.Equal(new Vector3(10, 0, 0), rig.Arm.Transform.LocalPosition);
        Assert.True(rig.Animator.NormalizedTime >= 1f);
    }

    [Fact]
    public void Rotation_and_scale_keys_drive_the_animators_own_object()
    {
        var clip = new AnimationClip("Turn");
        // An empty path addresses the object that carries the animator.
        clip.Track("", AnimatedProperty.Rotation).Key(0, Vector3.Zero).Key(1, new Vector3(0, 270, 0));
        clip.Track("", AnimatedProperty.Scale).Key(0, Vector3.One).Key(1, new Vector3(2, 2, 2));
        var rig = Build(a => a.AddState("Turn", clip));
        using var _ = rig.Game;
        rig.Game.AdvanceRealSeconds(2.0 / 3 - 1.0 / 60);
        // Euler keys turn the long way round: two thirds of 270 degrees, not of -90.
        Assert.Equal(180f, rig.Root.Transform.LocalEulerAngles.Y, 0);
        rig.Game.AdvanceRealSeconds(1);
        Assert.Equal(270f, rig.Root.Transform.LocalEulerAngles.Y, 0);
        Assert.Equal(new Vector3(2, 2, 2), rig.Root.Transform.LocalScale);
    }

    [Fact]
    public void The_paused_time_scale_and_a_disabled_animator_hold_the_pose_and_enabling_starts_over()
    {
        var rig = Build(a => a.AddState("Slide", Slide(2f)), enabled: false);
        using var _ = rig.Game;
        // A pose that no key contains: if the disabled animator wrote even once, Y would drop to
        // 0.
        rig.Arm.Transform.LocalPosition = new Vector3(0, 3, 0);
        rig.Game.AdvanceRealSeconds(1);
        Assert.Equal(new Vector3(0, 3, 0), rig.Arm.Transform.LocalPosition);
        Assert.Null(rig.Animator.CurrentState);

        rig.Animator.Enabled = true;
        rig.Game.AdvanceRealSeconds(0.5);
        float x = rig.Arm.Transform.LocalPosition.X;
        Assert.Equal(2.5f, x, 1);

        rig.Game.Runtime.TimeScale = 0.0001f;
        // At this scale 60 real seconds are 0.006 s of game time, which moves the arm by only
        // 0.03; the check below therefore compares to one decimal.
        rig.Game.AdvanceRealSeconds(60);
        Assert.Equal(x, rig.Arm.Transform.LocalPosition.X, 1);
        rig.Game.Runtime.TimeScale = 1f;
        // Read again because of that small drift, which the two-decimal comparison below could
        // notice.
        x = rig.Arm.Transform.LocalPosition.X;

        rig.Animator.Enabled = false;
        rig.Game.AdvanceRealSeconds(1);
        Assert.Equal(x, rig.Arm.Transform.LocalPosition.X, 2);

        rig.Animator.Enabled = true;
        rig.Game.Frame();
        // One frame of the 2 s slide covers 10 / 120 = 0.083, so a value under 0.1 means a
        // restart; resuming would leave X above 2.5.
        Assert.True(rig.Arm.Transform.LocalPosition.X < 0.1f, "enabling again starts the default state from 0 s");
    }

    [Fact]
    public void Events_call_the_listeners_methods_by_name_once_each_as_playback_passes_them()
    {
        var clip = Slide(2f);
        // The stops below fall between the events: about 1.12 s has passed those at 0 and 1 s,
        // 1.62 s the one at 1.5 s. The coroutine begun at 1.5 s ends near 2 s, just ahead of the
        // last event. The clip plays once, so nothing repeats while it holds its last pose.
        clip.AddEvent(0f, "Wave").AddEvent(1f, "SetAnim", 1.5f).AddEvent(1.5f, "Sequence").AddEvent(2f, "SetAnim", 0f);
        var rig = Build(a => a.AddState("Slide", clip));
        using var _ = rig.Game;
        rig.Game.AdvanceRealSeconds(1.1);
        Assert.Equal(["wave@0.02", "set:1.5"], rig.Listener.Journal.TakeNew());
        rig.Game.AdvanceRealSeconds(0.5);
        Assert.Equal(["seq:begin"], rig.Listener.Journal.TakeNew());
        rig.Game.AdvanceRealSeconds(3);
        Assert.Equal(["seq:end", "set:0"], rig.Listener.Journal.TakeNew());
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_on_every_pass_and_a_missing_receiver_is_one_error()
    {
        var clip = Slide(0.5f, wrap: ClipWrap.Loop).AddEvent(0.25f, "Step").AddEvent(0.25f, "Jump");
        var rig = Build(a => a.AddState("Slide", clip));
        using var _ = rig.Game;
        rig.Game.AdvanceRealSeconds(2.0);
        // About 2.02 s of a 0.5 s loop passes the event at 0.25, 0.75, 1.25 and 1.75 s. "Jump" is
        // passed just as often, yet must be reported a single time.
        Assert.Equal(4, rig.Listener.Steps);
        Assert.Single(rig.Game.Errors, e => e.Contains("Jump") && e.Contains("no receiver"));
        Assert.InRange(rig.Arm.Transform.LocalPosition.X, 0f, 10f);
    }

    /// <summary>
    /// A small state machine shared by several tests. Idle, added first, is where it starts; "pess"
    /// crossing 0.1 switches between Idle and Walk, the "wave" trigger leads to Wave from any
    /// state, and Wave returns to Idle when its clip ends.
    /// </summary>
    private static void WalkStates(Animator a)
    {
        var idle = new AnimationClip("Idle");
        idle.Track("Body/Arm", AnimatedProperty.Rotation).Key(0, Vector3.Zero);
        var walk = new AnimationClip("Walk", ClipWrap.Loop);
        walk.Track("Body/Arm", AnimatedProperty.Rotation).Key(0, new Vector3(30, 0, 0)).Key(0.5f, new Vector3(-30, 0, 0)).Key(1f, new Vector3(30, 0, 0));
        a.AddFloat("pess");
        a.AddTrigger("wave");
        var standing = a.AddState("Idle", idle);
        // The same float also sets the playback rate: at 1.5, one second of game time advances the
        // walk by 1.5 s.
        var walking = a.AddState("Walk", walk, speedParameter: "pess");
        // The clip has no keys, so its length is given explicitly for the exit time to measure
        // against.
        var wave = new AnimationClip("Wave") { Length = 0.5f };
        var waving = a.AddState("Wave", wave);
        standing.AddTransition(walking, [AnimatorCondition.Greater("pess", 0.1f)]);
        walking.AddTransition(standing, [AnimatorCondition.Less("pess", 0.1f)], fadeSeconds: 0.5f);
        a.AddAnyStateTransition(waving, [AnimatorCondition.If("wave")]);
        // With no conditions the exit time alone decides. It is a fraction of the clip, so 1 means
        // after 0.5 s here.
        waving.AddTransition(standing, [], exitTime: 1f);
    }

    [Fact]
    public void A_float_parameter_switches_states_and_paces_the_walk()
    {
        var rig = Build(WalkStates);
        using var _ = rig.Game;
        var a = rig.Animator;
        Assert.True(a.IsInState("Idle"));

        a.SetFloat("pess", 1.5f);
        rig.Game.Frame();
        Assert.True(a.IsInState("Walk"));
        rig.Game.AdvanceRealSeconds(1);
        Assert.Equal(1.5f, a.StateSeconds, 1);

        a.SetFloat("pess", 0f);
        rig.Game.Frame();
        // The new state counts as current from the start of the fade, while the pose still comes
        // mostly from the walk.
        Assert.True(a.IsInState("Idle"));
        // The walk is about 1.5 s in, which loops round to its key at 0.5 s, so the pitch is near
        // -30 degrees.
        float pitchAtSwitch = Pitch(rig.Arm);
        rig.Game.AdvanceRealSeconds(0.25);
        // halfway through the fade: between the walk's pose and the idle pose
        Assert.InRange(MathF.Abs(Pitch(rig.Arm)), 0.5f, MathF.Abs(pitchAtSwitch) - 0.5f);
        rig.Game.AdvanceRealSeconds(0.5);
        Assert.Equal(0f, Pitch(rig.Arm), 2);

        a.SetFloat("missing", 1f);
        Assert.Single(rig.Game.Lines, l => l.Contains("no float parameter \"missing\""));
    }

    private static float Pitch(SceneObject o)
    {
        // Angles above 180 are turned negative, so 330 reads as -30 and the distance from the idle
        // pose at 0 can be compared by magnitude.
        float x = o.Transform.LocalEulerAngles.X;
        return x > 180 ? x - 360 : x;
    }

    [Fact]
    public void A_trigger_is_consumed_by_its_transition_and_exit_time_waits_for_the_clip()
    {
        var rig = Build(WalkStates);
        using var _ = rig.Game;
        var a = rig.Animator;
        a.SetTrigger("wave");
        rig.Game.Frame();
        Assert.True(a.IsInState("Wave"));
        rig.Game.Frame();
        rig.Game.AdvanceRealSeconds(0.4);
        Assert.True(a.IsInState("Wave"), "the trigger was used up and the wave lasts 0.5 s");
        rig.Game.AdvanceRealSeconds(0.2);
        // This also shows that the trigger was consumed: were it still set, the any-state
        // transition would lead back into Wave.
        Assert.True(a.IsInState("Idle"));
    }

    [Fact]
    public void Playing_a_looping_clip_with_events_allocates_nothing_per_frame()
    {
        var clip = Slide(0.5f, Ease.InOut, ClipWrap.Loop).AddEvent(0.25f, "Step");
        clip.Track("", AnimatedProperty.Rotation).Key(0, Vector3.Zero).Key(0.5f, new Vector3(0, 360, 0));
        var rig = Build(a =>
        {
            WalkStates(a);
            a.AddState("Loop", clip);
            // WalkStates has already made Idle the starting state, so the loop must be chosen
            // explicitly.
            a.DefaultState = a.FindState("Loop");
        });
        using var _ = rig.Game;
        // A second of warm-up lets one-time allocations happen before counting starts.
        rig.Game.AdvanceRealSeconds(1);
        Assert.Equal(0, AllocatedOver(rig.Game, 240));
        // Guards against a zero measured on an idle animator: about 5 s of a 0.5 s loop passes the
        // event 10 times, with one to spare.
        Assert.True(rig.Listener.Steps >= 9);
    }

    private static long AllocatedOver(TestGame game, int frames)
    {
        // Counts the calling thread alone, so tests running in parallel do not disturb the figure,
        // but neither would work on another thread show up.
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Frames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
