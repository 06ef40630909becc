/*
 * Checks the sounds of a level and its music: skids, tunes, volumes, pausing, contacts, the tow
 * chain and the lift. Some tests render audio through Listening and measure the samples, while
 * others run a small scene or the real game and read what a sound component reports about itself.
 * CargoLevel combines the two, running a real level and rendering its audio frame by frame. Pull
 * and Tip move objects by script, so that a sound's cause is known exactly.
 */
using System.Numerics;
using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Game.Cargo;
using Haybarrow.Game.Core;
using Haybarrow.Game.Course;
using Haybarrow.Game.Settings;
using Haybarrow.Game.Sound;
using Haybarrow.Game.Tests.Support;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.Tests.Sound;

public sealed class WorldSoundTests
{
    [Fact]
    public void A_skid_is_as_loud_as_the_tyres_slide()
    {
        var skid = new SkidVoice();
        var (host, _, ears) = Listening.Game(skid);
        using var _ = host;
        var levels = new List<float>();
        foreach (float slip in new[] { 0f, 0.3f, 1f, 2f, 3f, 4f, 8f })
        {
            // Slip changes on the voice while it plays, so each level follows from the one before
            // it within a single recording.
            skid.Slip = slip;
            Listening.Render(host.Runtime.Audio, 0.4);
            // Measures the last 0.2 of the 0.4 seconds rendered; the first half gives the sound
            // time to move from the previous slip to the new one.
            int n = Mixer.SampleRate / 5;
            levels.Add(Listening.Rms(ears.Left, ears.Left.Count - n, n));
        }

        Assert.True(levels[0] < 1e-3f && levels[1] < 1e-3f, "a tyre on grip makes no skid");
        // Indices 2 to 5 are the slips 1, 2, 3 and 4, and each must be at least 5 percent louder
        // than the one before. Index 2 is compared with the silent 0.3.
        for (int i = 2; i < 6; i++) Assert.True(levels[i] > levels[i - 1] * 1.05f, $"slip step {i}: {string.Join(", ", levels)}");
        Assert.Equal(levels[5], levels[6], 0.2f * levels[5]); // full cry from 4 units a second on
    }

    [Theory]
    [InlineData("Menu")]
    [InlineData("Level")]
    public void Each_tune_loops_on_whole_bars_without_a_click_at_the_seam(string name)
    {
        var tune = name == "Menu" ? Tunes.Menu : Tunes.Level;
        var voice = new MusicVoice(tune);
        // The loop length divided by the samples in one bar. A loop that ended between bars would
        // give a fraction here and put the beat out on every repeat.
        double bars = voice.LoopSamples / (tune.BarSeconds * Mixer.SampleRate);
        Assert.Equal(tune.Bars, bars, 6);
        Assert.Equal(tune.Bars * tune.BarSeconds * Mixer.SampleRate, voice.LoopSamples, 6);

        var (host, _, ears) = Listening.Game(voice);
        using var _ = host;
        // Two full loops and half a second more, so the recording continues past the second seam.
        Listening.Render(host.Runtime.Audio, tune.LoopSeconds * 2 + 0.5);
        // The third time round starts where the second ended (a buffer later: the generator's first ramp).
        // A downbeat is a hit of the drums at every bar line; the seam may be no sharper than the others.
        int seam = (int)(voice.LoopSamples * 2) + Mixer.BufferFrames;
        // Looks 200 samples to either side of the seam, which also absorbs small rounding in its
        // position.
        float atSeam = Listening.LargestStep(ears.Left, seam - 200, 400);
        int bar = (int)(tune.BarSeconds * Mixer.SampleRate);
        // Steps back from the seam one bar at a time, through the bar lines inside the second
        // loop. Stopping at Bars - 1 leaves out the previous seam, which would otherwise be
        // allowed to set its own limit.
        float atBarLines = Enumerable.Range(1, tune.Bars - 1).Max(k => Listening.LargestStep(ears.Left, seam - k * bar - 200, 400));
        Assert.True(atSeam <= atBarLines * 1.05f, $"a jump of {atSeam} at the seam, at most {atBarLines} at the other bar lines");
    }

    [Fact]
    public void The_music_cross_fades_from_the_menu_tune_to_the_level_tune()
    {
        using var run = new GameRun();
        run.Runtime.Prefs.SetFloat(PrefKeys.Sound, 1f);
        run.Launch();
        run.Advance(3);
        var track = SceneObject.Find("Soundtrack")!.GetComponent<Soundtrack>()!;
        // An exact comparison: outside a fade the mix rests at its end values, and the tune at
        // zero is stopped rather than played silently.
        Assert.Equal((1f, 0f), track.Mix);
        Assert.True(track.Menu!.IsPlaying);
        Assert.False(track.Level!.IsPlaying);

        // The vehicle is chosen before the gameplay scene loads, since the level is started from
        // the session's choice.
        run.Session.ChooseVehicle(Campaign.Cargo, VehicleChoice.Tractor(0));
        run.Runtime.Scenes.Load(BuildList.GameplayIndex);
        run.Advance(1.25);
        Assert.InRange(track.Mix.Menu, 0.3f, 0.7f); // half way: both are heard
        Assert.InRange(track.Mix.Level, 0.3f, 0.7f);
        // 3.25 seconds after the load the fade must be complete, with the mix exactly at its other
        // end and the menu tune stopped.
        run.Advance(2);
        Assert.Equal((0f, 1f), track.Mix);
        Assert.False(track.Menu.IsPlaying);
        Assert.Equal(AudioBus.Music, track.Level.Bus);
    }

    [Fact]
    public void The_volume_sliders_reach_the_mixer_at_once()
    {
        using var run = new GameRun();
        run.Launch();
        run.Frame();
        var settings = DesktopSettings.For(run.Runtime);

        // No frame runs between this change and the checks, so a volume that waited for the next
        // update would fail.
        settings.Change(s =>
        {
            s.MasterVolume = 80;
            s.MusicVolume = 25;
            s.EffectsVolume = 0;
        });

        var mixer = run.Runtime.Audio;
        // Percentages become fractions, 80 to 0.8 and 25 to 0.25, and each slider must reach its
        // own volume on the mixer.
        Assert.Equal((0.8f, 0.25f, 0f), (mixer.OverallVolume, mixer.MusicVolume, mixer.EffectsVolume));
        Assert.Equal(1f, mixer.MasterVolume); // the game's own switch is left as it was
    }

    /// <summary>The cargo campaign's level 0 with the first tractor, listened to as it plays.</summary>
    private sealed class CargoLevel : IDisposable
    {
        /// <summary>
        /// The order matters: the choice and the sound preference are set before launch so that the
        /// level starts with them, and the tap is in place so that Ears records from the first
        /// frame. The final frame lets the level come up before Tractor is asked for.
        /// </summary>
        public CargoLevel()
        {
            Run = new GameRun();
            Run.Choose(new PlayChoice(Campaign.Cargo, 0, VehicleChoice.Tractor(0)));
            Run.Runtime.Prefs.SetFloat(PrefKeys.Sound, 1f);
            Run.Runtime.Audio.Tap = Ears;
            Run.Host.Launch(BuildList.GameplayIndex);
            Run.Frame();
        }

        public GameRun Run { get; }
        public Listening Ears { get; } = new();
        public SceneObject Tractor => GamePlay1.ins!.Owner;
        public VehicleSound Sound => Tractor.GetComponent<VehicleSound>()!;

        /// <summary>Plays on with the sound rendered as a recording would: after each frame, up to its time.</summary>
        public void Play(double seconds)
        {
            // Room for one mixer buffer of interleaved left and right samples, reused for every
            // frame.
            var buffer = new float[Mixer.BufferFrames * 2];
            int frames = (int)Math.Round(seconds / Run.FrameSeconds);
            for (int i = 0; i < frames; i++)
            {
                Run.Frame();
                // Rendering only up to the game's clock keeps sound and play in step, so a pause
                // called between two Play calls falls at the right place in the recording.
                Run.Runtime.Audio.RenderUntil(Run.Runtime.ClockSeconds, buffer);
            }
        }

        /// <summary>
        /// Loudness of the newest part of the left channel. At least that many seconds must have
        /// been recorded already, or the start index would be negative.
        /// </summary>
        public float LevelOfLast(double seconds)
        {
            int n = (int)(seconds * Mixer.SampleRate);
            return Listening.Rms(Ears.Left, Ears.Left.Count - n, n);
        }

        public void Dispose() => Run.Dispose();
    }

    [Fact]
    public void Pause_and_a_full_screen_ad_bring_a_level_to_silence_within_100_ms_and_back()
    {
        using var level = new CargoLevel();
        level.Tractor.GetComponent<VehicleController>()!.Throttle = 1f;
        level.Play(3);
        // The loudness of normal driving, used as the yardstick for both returns from silence. It
        // must exceed 0.01, so the 30 percent asked for later is above 0.003 and cannot be met by
        // what counts as silence here.
        float driving = level.LevelOfLast(0.5);
        Assert.True(driving > 0.01f, $"a tractor at work is heard ({driving})");
        // Looks for an object of that name first and falls back to searching all objects for the
        // component.
        var pause = SceneObject.Find("PauseGame")?.GetComponent<PauseGame>() ?? Object().GetComponent<PauseGame>()!;

        pause.PauesGame();
        level.Play(0.1);
        // Plays exactly the 100 ms allowed and measures its last 10, so the fade may use the time
        // before that but must be over by then.
        Assert.True(level.LevelOfLast(0.01) < 1e-3f, "paused: silence within 100 ms");
        pause.ResumeGame();
        level.Play(1);
        Assert.True(level.LevelOfLast(0.3) > driving * 0.3f, "resumed: the level is heard again");

        level.Run.Runtime.Suspend(); // what a full-screen ad does to the game
        level.Play(0.1);
        Assert.True(level.LevelOfLast(0.01) < 1e-3f, "under an ad: silence within 100 ms");
        // Two more seconds under the ad with a stricter limit over the last one, so sound that
        // creeps back while suspended is caught.
        level.Play(2);
        Assert.True(level.LevelOfLast(1) < 1e-4f, "held while the ad shows");
        level.Run.Runtime.RequestResume();
        level.Play(1);
        Assert.True(level.LevelOfLast(0.3) > driving * 0.3f, "the ad closed: the level is heard again");

        static SceneObject Object() => FindWith<PauseGame>();
    }

    /// <summary>
    /// Returns the first object carrying the component, and throws with the type's name when there
    /// is none, so a missing component is reported clearly.
    /// </summary>
    private static SceneObject FindWith<T>() where T : class
    {
        foreach (var o in Runtime.Current!.Objects)
            if (o.GetComponent<T>() != null) return o;
        throw new InvalidOperationException($"no {typeof(T).Name}");
    }

    [Fact]
    public void A_frozen_vehicle_falls_quiet_and_starts_again_when_released()
    {
        using var level = new CargoLevel();
        level.Play(2);
        // Presence is 1 for a vehicle that is free to move and 0 for one whose body is kinematic.
        // One second is enough to travel the whole way, hence the exact comparisons.
        Assert.Equal(1f, level.Sound.Presence);
        var body = level.Tractor.GetComponent<PhysicsBody>()!;

        body.Kinematic = true;
        level.Play(1);
        Assert.Equal(0f, level.Sound.Presence);
        body.Kinematic = false;
        level.Play(1);
        Assert.Equal(1f, level.Sound.Presence);
    }

    [Theory]
    [InlineData("Cargo", "ground", "fall")]
    [InlineData("Cargo", "bed", "knock")]
    [InlineData("Cargo", "Cargo", "knock")]
    [InlineData("vehicle", "ground", "thump")]
    public void A_contact_sounds_as_what_met_what(string falling, string below, string heard)
    {
        // Assigned inside the scene builder, which runs during the launch, so it is null until
        // then.
        ContactSounds? sounds = null;
        using var run = new GameRun(GameRun.Scenes(("Drop", () =>
        {
            sounds = LevelSounds.Build(LevelSounds.Farm.Fields, [], []).GetComponentInChildren<ContactSounds>();
            sounds!.SettleSeconds = 0f;
            var floor = new SceneObject("Floor");
            // The floor is one unit thick and centred at -0.5, which puts its top at height 0.
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<CollisionBox>().Size = new Vector3(20, 1, 20);
            floor.AddComponent(new PhysicsBody { Kinematic = true });
            if (below != "ground")
            {
                var under = new SceneObject(below) { Tag = below == "Cargo" ? "Cargo" : "Untagged" };
                // Centred at 0.3 with a height of 0.6, this box stands on the floor with its top
                // at 0.6, so the falling box meets it first.
                under.Transform.Position = new Vector3(0, 0.3f, 0);
                under.AddComponent<CollisionBox>().Size = new Vector3(2, 0.6f, 2);
                under.AddComponent(new PhysicsBody { Kinematic = true });
                // A bed is told from other objects by its VehicleController, and cargo by its tag;
                // those two marks decide between a fall, a knock and a thump.
                if (below == "bed") under.AddComponent<VehicleController>();
            }
            var drop = new SceneObject("Drop") { Tag = falling == "Cargo" ? "Cargo" : "Player" };
            drop.Transform.Position = new Vector3(0, 3f, 0);
            drop.AddComponent<CollisionBox>().Size = new Vector3(0.6f, 0.6f, 0.6f);
            drop.AddComponent(new PhysicsBody { Mass = falling == "Cargo" ? 20f : 800f });
            if (falling == "vehicle") drop.AddComponent<VehicleController>();
        })));
        run.Launch();
        run.Advance(2);

        Assert.Equal(heard, sounds!.LastSound);
        Assert.InRange(sounds.LastVolume, 0.15f, 1f);
    }

    [Fact]
    public void A_harder_knock_is_a_louder_knock()
    {
        // Runs a whole game for one drop and returns the volume of its last sound, so the two
        // heights cannot influence each other.
        float Knock(float height)
        {
            ContactSounds? sounds = null;
            using var run = new GameRun(GameRun.Scenes(("Drop", () =>
            {
                sounds = LevelSounds.Build(LevelSounds.Farm.Fields, [], []).GetComponentInChildren<ContactSounds>();
                sounds!.SettleSeconds = 0f;
                var bed = new SceneObject("Bed");
                bed.Transform.Position = new Vector3(0, -0.5f, 0);
                bed.AddComponent<CollisionBox>().Size = new Vector3(20, 1, 20);
                bed.AddComponent(new PhysicsBody { Kinematic = true });
                bed.AddComponent<VehicleController>();
                var crate = new SceneObject("Crate") { Tag = "Cargo" };
                // The crate is 0.6 high, so adding 0.3 to the centre makes height the gap between
                // its underside and the bed, whose top is at 0.
                crate.Transform.Position = new Vector3(0, 0.3f + height, 0);
                crate.AddComponent<CollisionBox>().Size = new Vector3(0.6f, 0.6f, 0.6f);
                crate.AddComponent(new PhysicsBody { Mass = 15f });
            })));
            run.Launch();
            run.Advance(1.5);
            Assert.Equal("knock", sounds!.LastSound);
            return sounds.LastVolume;
        }

        // Impact speed grows with the square root of the drop, so 1.2 lands about 3.5 times as
        // fast as 0.1.
        Assert.True(Knock(0.1f) < Knock(1.2f));
    }

    /// <summary>Sets its body's speed along the ground from a function of game time, every physics step.</summary>
    private sealed class Pull : Behaviour
    {
        public Func<double, float> Speed = _ => 0f;

        protected override void FixedStep()
        {
            // Overwrites the whole velocity each step, so nothing else can alter the speed and a
            // jump in the function reaches the body as a jerk.
            if (GetComponent<PhysicsBody>() is { } body) body.Velocity = new Vector3(0, 0, Speed(Engine.GameTime.Now));
        }
    }

    [Theory]
    [InlineData("smooth start", 0)]
    [InlineData("snatch", 1)]
    [InlineData("two snatches a second apart", 2)]
    [InlineData("two snatches at once", 1)] // a chain clanks once for one jerk, not for every step of it
    public void The_tow_chain_clanks_on_a_jerk_not_on_a_smooth_pull(string pull, int clanks)
    {
        // The smooth pull gains 1.5 units a second each second and is still gaining at 6 when the
        // four seconds end. The snatches are sudden jumps of 2, either a full second apart, which
        // counts as two, or 0.1 apart, which counts as one.
        Func<double, float> speed = pull switch
        {
            "smooth start" => t => (float)Math.Min(8, t * 1.5),
            "snatch" => t => t < 1 ? 0f : 2f,
            "two snatches a second apart" => t => t < 1 ? 0f : t < 2 ? 2f : 4f,
            _ => t => t < 1 ? 0f : t < 1.1 ? 2f : 4f,
        };
        TowChainSound? chain = null;
        using var run = new GameRun(GameRun.Scenes(("Tow", () =>
        {
            var car = new SceneObject("Car");
            car.AddComponent<CollisionBox>();
            // There is no ground in this scene, so gravity is switched off and the car moves only
            // as Pull tells it.
            car.AddComponent(new PhysicsBody { Mass = 650f, AffectedByGravity = false });
            car.AddComponent(new Pull { Speed = speed });
            chain = LevelSounds.AttachTow(car);
        })));
        run.Launch();
        run.Advance(4);

        Assert.Equal(clanks, chain!.Clanks);
    }

    /// <summary>Turns its object about the X axis at a rate, as the lift's animator tips the bed.</summary>
    private sealed class Tip : Behaviour
    {
        public float DegreesPerSecond;

        /// <summary>
        /// Scaled by the frame's duration, so the bed turns at the same rate whatever the frame
        /// length.
        /// </summary>
        protected override void FrameUpdate() =>
            Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, DegreesPerSecond * MathF.PI / 180f * Engine.GameTime.Delta);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(6f, 0.5f)]
    [InlineData(-6f, 0.5f)] // lowering whines as raising does
    [InlineData(40f, 1f)]
    public void The_lift_whines_as_fast_as_its_bed_tips(float degreesPerSecond, float speed)
    {
        LiftSound? lift = null;
        using var run = new GameRun(GameRun.Scenes(("Lift", () =>
        {
            var bed = new SceneObject("LiftBed");
            bed.AddComponent(new Tip { DegreesPerSecond = degreesPerSecond });
            lift = LevelSounds.AttachLift(bed);
        })));
        run.Launch();
        run.Advance(1);

        // Speed follows the size of the turning rate and not its sign, so 6 and -6 both give 0.5,
        // and 40 degrees a second gives the full 1.
        Assert.Equal(speed, lift!.Speed, 0.05f);
    }
}
