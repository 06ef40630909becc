using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Audio;

/// <summary>Plays clips; what it plays is heard at its volume times the master volume.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnEnable { get; set; }
    public bool IsPlaying { get; internal set; }

    /// <summary>Plays the source's clip (a looping one goes on until stopped).</summary>
    public void Play()
    {
        if (Clip == null) return;
        IsPlaying = true;
        AudioMixer.Request(this, Clip, Loop);
    }

    public void Stop()
    {
        IsPlaying = false;
        AudioMixer.Stop(this);
    }

    /// <summary>Plays a clip once on top of whatever the source is playing.</summary>
    public void PlayOneShot(AudioClip clip) => AudioMixer.Request(this, clip, false);
}
