/*
 * Renders the game's mixer into plain buffers and measures the samples: loudness per ear, silence,
 * sudden jumps, dropped requests and allocations. GameWith launches a game with one humming
 * source; a test usually plays it, runs a frame and calls Level, which renders on the test's own
 * thread as the audio thread otherwise would. Only the last test starts real playback, with a
 * paced output that needs no device. Buffers are interleaved stereo, left sample first.
 */
using System.Numerics;
using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Audio.Synth;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Tests.Support;

namespace Haybarrow.Engine.Tests.Audio;

public sealed class MixerTests
{
    /// <summary>A steady tone at full scale; the mixer's own level is what is measured.</summary>
    private sealed class Hum(float hz = 220f) : ISoundGenerator
    {
        private Oscillator osc;
        public int Channels => 1;

        public bool Render(Span<float> buffer, int sampleRate)
        {
            for (int i = 0; i < buffer.Length; i++)
            {
                osc.Advance(hz, sampleRate);
                // The peak is 0.5, so at full gain the RMS is 0.5 / √2 = 0.354, the figure the
                // expected levels are built from.
                buffer[i] = osc.Sine * 0.5f;
            }
            return true;
        }
    }

    private static (TestGame Game, AudioSource Source) GameWith(Action<AudioSource>? setUp = null, Vector3 at = default)
    {
        AudioSource? source = null;
        var game = new TestGame(() =>
        {
            var o = new SceneObject("Engine");
            o.Transform.Position = at;
            source = o.AddComponent(new AudioSource { Generator = new Hum() });
            setUp?.Invoke(source);
        }).Launched();
        return (game, source!);
    }

    /// <summary>Renders <paramref name="seconds"/> of sound; the RMS of each ear over the last half of it.</summary>
    private static (float Left, float Right) Level(Mixer mixer, double seconds, List<float>? into = null)
    {
        var buffer = new float[Mixer.BufferFrames * 2];
        // Rounded up to whole buffers, so slightly more than the requested time may be rendered.
        // The time must be above zero, or nothing is counted and the averages become 0 / 0.
        int buffers = (int)Math.Ceiling(seconds / Mixer.BufferSeconds);
        double left = 0, right = 0;
        int counted = 0;
        for (int b = 0; b < buffers; b++)
        {
            mixer.Render(buffer);
            into?.AddRange(buffer);
            // The first half is rendered but not measured, which keeps gain ramps out of the
            // level. A single buffer is still measured, since 1 / 2 is 0.
            if (b < buffers / 2) continue;
            for (int i = 0; i < buffer.Length; i += 2)
            {
                left += buffer[i] * buffer[i];
                right += buffer[i + 1] * buffer[i + 1];
                counted++;
            }
        }
        return ((float)Math.Sqrt(left / counted), (float)Math.Sqrt(right / counted));
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 0.354f)] // a 0.5 sine: RMS 0.354
    [InlineData(0.5f, 1f, 1f, 0.177f)]
    [InlineData(1f, 0.5f, 1f, 0.177f)] // the effects slider
    [InlineData(1f, 1f, 0f, 0f)] // the sound switch off
    [InlineData(1f, 1f, 3f, 0.354f)] // the menus store any float; heard at most at full volume
    public void A_source_is_heard_at_its_volume_times_its_slider_times_the_master(float volume, float effects, float master, float rms)
    {
        var (game, source) = GameWith(s => s.Volume = volume);
        using var _ = game;
        game.Runtime.Audio.EffectsVolume = effects;
        game.Runtime.Audio.MasterVolume = master;
        source.Play();
        game.Frame();

        var (left, right) = Level(game.Runtime.Audio, 0.3);

        Assert.Equal(rms, left, 0.01f);
        Assert.Equal(rms, right, 0.01f);
    }

    [Fact]
    public void In_the_background_the_sound_fades_out_within_100_ms_is_held_and_comes_back_where_it_stopped()
    {
        var (game, source) = GameWith();
        using var _ = game;
        source.Play();
        game.Frame();
        var mixer = game.Runtime.Audio;
        // Brings the hum to its steady level first, so that the pause has something to fade.
        Level(mixer, 0.2);

        mixer.Paused = true;
        var fading = new List<float>();
        Level(mixer, 0.1, fading);
        // After 100 ms: silence.
        Assert.All(fading.Skip(fading.Count - Mixer.BufferFrames * 2), s => Assert.True(MathF.Abs(s) < 1e-3f, $"{s} is not silence"));
        AssertNoClick(fading);
        long frames = mixer.FramesRendered;
        var held = new List<float>();
        Level(mixer, 1.0, held);
        // Exactly zero, not merely quiet: once the fade is over, a paused mixer writes pure
        // silence.
        Assert.All(held, s => Assert.Equal(0f, s));
        // The list holds two samples per frame, hence the halving. The frame count keeps rising
        // during the pause.
        Assert.Equal(frames + held.Count / 2, mixer.FramesRendered); // the device is still fed

        mixer.Paused = false;
        var back = new List<float>();
        var (left, _) = Level(mixer, 0.2, back);
        Assert.Equal(0.354f, left, 0.01f);
        AssertNoClick(back);
    }

    [Fact]
    public void Muting_and_unmuting_ramp_instead_of_clicking()
    {
        var (game, source) = GameWith();
        using var _ = game;
        source.Play();
        game.Frame();
        var mixer = game.Runtime.Audio;
        // One list collects all the stages, so the joins between them, where the gain changes, are
        // checked for jumps too.
        var all = new List<float>();
        Level(mixer, 0.1, all);
        mixer.MasterVolume = 0f;
        Level(mixer, 0.1, all);
        mixer.MasterVolume = 1f;
        // Changed along with the unmuting, so the ramp has to reach a new source volume as well as
        // the restored master.
        source.Volume = 0.2f;
        game.Frame();
        Level(mixer, 0.1, all);
        source.Stop();
        Level(mixer, 0.1, all);

        AssertNoClick(all);
        // The stopped voice fades out and must then be given up, not kept running at zero gain.
        Assert.Equal(0, mixer.ActiveVoices);
    }

    // A 220 Hz sine at 0.5 moves at most 0.0157 a sample; a step of the gain would jump far more.
    private static void AssertNoClick(List<float> stereo)
    {
        // Samples two apart belong to the same ear. The limit of 0.03 is nearly twice the sine's
        // own largest step.
        for (int i = 2; i < stereo.Count; i++)
            Assert.True(MathF.Abs(stereo[i] - stereo[i - 2]) < 0.03f, $"jump of {stereo[i] - stereo[i - 2]} at sample {i / 2}");
    }

    /// <summary>
    /// Attenuation is the minimum distance over the actual one, so 2 / 8 = 0.25, held at 1 inside
    /// the minimum and 0 beyond the maximum. The last two columns include the pan: at 8 m to one
    /// side the far ear gets 0.05, a fifth of the near one.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 1f)] // at the ears
    [InlineData(8f, 0f, 0.25f, 0.05f, 0.25f)] // 8 m to the right: quieter, and mostly in the right ear
    [InlineData(-8f, 0f, 0.25f, 0.25f, 0.05f)]
    [InlineData(0f, 8f, 0.25f, 0.25f, 0.25f)] // straight ahead: both ears
    [InlineData(0f, 70f, 0f, 0f, 0f)] // beyond its reach
    public void A_placed_source_falls_off_with_distance_and_pans_from_the_camera(float x, float z, float attenuation, float left, float right)
    {
        var (game, source) = GameWith(s =>
        {
            s.Spatial = true;
            s.MinDistance = 2f;
            s.MaxDistance = 60f;
            // The camera stays at the origin and acts as the listener, so the source's position is
            // also its offset from the ears.
            var camera = new SceneObject("Camera").AddComponent<Camera>();
        }, at: new Vector3(x, 0, z));
        using var _ = game;
        source.Play();
        game.Frame();

        var (l, r) = Level(game.Runtime.Audio, 0.3);

        Assert.Equal(attenuation, Mixer.Attenuation(new Vector2(x, z).Length(), 2f, 60f), 0.01f);
        Assert.Equal(left * 0.354f, l, 0.012f);
        Assert.Equal(right * 0.354f, r, 0.012f);
    }

    [Fact]
    public void A_destroyed_source_falls_silent()
    {
        var (game, source) = GameWith();
        using var _ = game;
        source.Play();
        game.Frame();
        Level(game.Runtime.Audio, 0.1);
        SceneObject.Destroy(source.Owner);
        game.Frame();

        // Level measures the last half of the 0.1 s, which leaves the first half for a fade-out.
        var (left, _) = Level(game.Runtime.Audio, 0.1);

        Assert.Equal(0f, left);
        Assert.Equal(0, game.Runtime.Audio.ActiveVoices);
    }

    [Fact]
    public void Requests_beyond_the_ring_while_nothing_renders_are_dropped_and_counted()
    {
        var (game, source) = GameWith();
        using var _ = game;
        var click = AudioClip.Noise("click", 0.01f);
        // Nothing renders during the loop, so the requests pile up: 256 fit in the ring and the
        // other 44 are dropped.
        for (int i = 0; i < 300; i++) source.PlayOneShot(click);

        Assert.Equal(300, game.Runtime.Audio.PlayRequests);
        Assert.Equal(300 - 256, game.Runtime.Audio.DroppedRequests);
        Level(game.Runtime.Audio, 0.05); // the ring drains; voices beyond the limit are dropped too
        // The 256 that were queued now compete for voices. Those over the limit join the first 44,
        // so in total all but MaxVoices of the 300 are lost.
        Assert.Equal(300 - Mixer.MaxVoices, game.Runtime.Audio.DroppedRequests);
    }

    [Fact]
    public void Each_game_has_its_own_volume()
    {
        using var one = new TestGame(() => { }).Launched();
        one.Runtime.Audio.MasterVolume = 0f;
        // Launched second on purpose: this makes it the current game while the first one is muted.
        using var two = new TestGame(() => { }).Launched();

        Assert.Equal(1f, two.Runtime.Audio.MasterVolume);
        Assert.Equal(1f, AudioMixer.MasterVolume); // the facade reads the current game, the second
    }

    [Fact]
    public void Mixing_allocates_nothing_once_playing()
    {
        var (game, source) = GameWith(s => s.Spatial = true);
        using var _ = game;
        source.Play();
        var clip = AudioClip.Tone("beep", 440, 2f);
        source.PlayOneShot(clip);
        game.Frame();
        var buffer = new float[Mixer.BufferFrames * 2];
        // The first render takes in the queued requests and any one-time set-up, so that only
        // steady mixing is measured.
        game.Runtime.Audio.Render(buffer);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) game.Runtime.Audio.Render(buffer);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Both voices must have lasted through the measured renders; otherwise the zero could come
        // from mixing less than intended.
        Assert.Equal(2, game.Runtime.Audio.ActiveVoices);
    }

    [Fact]
    public void The_mixer_thread_feeds_a_deviceless_output_at_the_device_pace_and_a_recording_tap()
    {
        // Declared first and so disposed last, after the game.
        using var folder = new TempFolder();
        var (game, source) = GameWith();
        using var _ = game;
        source.Play();
        game.Frame();
        var path = Path.Combine(folder.Path, "run.wav");
        var wav = new WavWriter(path);
        // Attached before playback starts, so the recording gets every buffer; the exact match
        // with FramesRendered below depends on it.
        game.Runtime.Audio.Tap = wav;
        using (var playback = new AudioPlayback(game.Runtime.Audio, new PacedSilence()))
        {
            // Returns as soon as 20 buffers are through; the 20 s only bound the wait on a slow
            // machine.
            Assert.True(SpinWait.SpinUntil(() => playback.Buffers >= 20, TimeSpan.FromSeconds(20)));
        }
        // Playback has ended with its block, so the recording can be closed here; it must be
        // closed before the file is read.
        wav.Dispose();

        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(2, BitConverter.ToInt16(bytes, 22)); // stereo
        Assert.Equal(Mixer.SampleRate, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        int data = BitConverter.ToInt32(bytes, 40);
        Assert.Equal(bytes.Length - 44, data);
        Assert.True(data >= 20 * Mixer.BufferFrames * 4);
        // A frame is two channels of 16 bits, 4 bytes.
        Assert.Equal(game.Runtime.Audio.FramesRendered * 4, data);
        // The hum peaks at half of full scale, about 16383, so 10000 is well within reach. The
        // cast to int matters because Math.Abs throws on the lowest short value.
        Assert.Contains(Enumerable.Range(0, 2000).Select(i => BitConverter.ToInt16(bytes, 44 + i * 2)), s => Math.Abs((int)s) > 10000);
    }
}
