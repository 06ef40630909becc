/*
 * Checks which play and stop requests audio sources send, at what volume, without listening to
 * rendered sound. Each test builds a scene in a UiHost, attaches a RecordingPlayer as the mixer's
 * observer, drives the sources and compares the recorded calls in order.
 */
using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Tests.Ui;

namespace Haybarrow.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private sealed class RecordingPlayer : AudioMixer.IPlayer
    {
        public readonly List<string> Calls = new();
        public void Play(AudioSource source, AudioClip clip, bool loop, float volume) => Calls.Add($"play {clip.Name} {volume:0.##}{(loop ? " loop" : "")}");
        public void Stop(AudioSource source) => Calls.Add("stop");
    }

    private readonly RecordingPlayer player = new();

    [Fact]
    public void Every_play_is_heard_at_the_source_volume_times_the_master_volume()
    {
        AudioSource? engine = null;
        using var ui = new UiHost(() =>
        {
            engine = new SceneObject("Engine").AddComponent(new AudioSource { Volume = 0.8f, Loop = true, Clip = AudioClip.Tone("hum", 110, 0.5f) });
        });
        ui.Host.Runtime.Audio.Observer = player;
        var click = AudioClip.Noise("click", 0.05f);

        // Played while the master volume is still 1, so the source's own 0.8 is recorded.
        engine!.Play();
        AudioMixer.MasterVolume = 0.5f;
        engine.PlayOneShot(click);
        AudioMixer.MasterVolume = 0; // a finished level mutes everything
        engine.PlayOneShot(click);
        AudioMixer.MasterVolume = 3; // the menus store any float; what is heard stays at most full volume
        engine.PlayOneShot(click);

        // The one-shots give 0.8 * 0.5 = 0.4, then 0, then 0.8 * 3 = 2.4 held to 1. The muted one
        // is still recorded and counted as a request.
        Assert.Equal(new[] { "play hum 0.8 loop", "play click 0.4", "play click 0", "play click 1" }, player.Calls);
        Assert.Equal(4, AudioMixer.PlayRequests);
    }

    [Fact]
    public void A_play_on_enable_source_plays_when_its_object_is_shown_and_stops_when_hidden()
    {
        AudioSource? source = null;
        using var ui = new UiHost(() =>
        {
            var panel = new SceneObject("Panel");
            source = new SceneObject("Jingle", panel).AddComponent(new AudioSource { PlayOnEnable = true, Clip = AudioClip.Tone("jingle", 440, 1f) });
            panel.SetActive(false);
        });
        ui.Host.Runtime.Audio.Observer = player;
        Assert.Empty(player.Calls);

        source!.Owner.Parent!.SetActive(true);
        Assert.True(source.IsPlaying);
        ui.Host.Step(0.5);
        Assert.True(source.IsPlaying);
        // Together with the step before, 1.1 s have passed, just over the 1 s clip.
        ui.Host.Step(0.6);
        Assert.False(source.IsPlaying); // a single clip is over once its length has passed
        source.Owner.Parent.SetActive(false);

        // One stop is recorded in all, although the clip has run out and its object was hidden
        // afterwards.
        Assert.Equal(new[] { "play jingle 1", "stop" }, player.Calls);
    }
}
