using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Audio;

/// <summary>
/// Plays clips; what it plays is heard at its volume times the master volume. It is enabled and
/// disabled with its object, like a script, so a play-on-enable source in a scene plays once the
/// scene is built, and only if it is shown.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private double playStartedAt;
    private bool playing;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }

    /// <summary>Plays the clip whenever the object becomes active (and when added to an active object).</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>A looping clip plays until stopped; a single one until its length has passed in real time.</summary>
    public bool IsPlaying =>
        playing && Clip != null && (Loop || !IsAttached || Owner.Runtime.RealTime - playStartedAt < Clip.LengthSeconds);

    /// <summary>Plays the source's clip (a looping one goes on until stopped).</summary>
    public void Play()
    {
        if (Clip == null) return;
        playing = true;
        playStartedAt = IsAttached ? Owner.Runtime.RealTime : 0;
        AudioMixer.Request(this, Clip, Loop);
    }

    public void Stop()
    {
        playing = false;
        AudioMixer.Stop(this);
    }

    /// <summary>Plays a clip once on top of whatever the source is playing.</summary>
    public void PlayOneShot(AudioClip clip) => AudioMixer.Request(this, clip, false);

    protected override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnDisabled() => Stop();

    protected override void OnDestroyed() => Stop();
}
