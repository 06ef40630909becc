using Haybarrow.Engine.Audio.Synth;
using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Audio;

/// <summary>
/// Plays clips, or a generator's sound; what it plays is heard at its volume times its slider
/// (effects or music) times the master volume, and, when <see cref="Spatial"/>, quieter with
/// distance from the camera and to the side it is on. It is enabled and disabled with its object,
/// like a script, so a play-on-enable source in a scene plays once the scene is built, and only
/// if it is shown.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private double playStartedAt;
    private bool playing;

    internal SourceLink Link { get; } = new();

    public AudioClip? Clip { get; set; }

    /// <summary>Played instead of <see cref="Clip"/> when set: a sound made as it plays.</summary>
    public ISoundGenerator? Generator { get; set; }

    /// <summary>The source's loudness; a game may change it every frame (an engine's throttle), and the sound follows smoothly.</summary>
    public float Volume { get; set; } = 1f;

    public bool Loop { get; set; }

    public AudioBus Bus { get; set; }

    /// <summary>Placed at its object in the world: attenuated with distance and panned from the camera.</summary>
    public bool Spatial { get; set; }

    /// <summary>Within this distance the source is heard at full volume.</summary>
    public float MinDistance { get; set; } = 2f;

    /// <summary>Beyond this distance it is not heard at all.</summary>
    public float MaxDistance { get; set; } = 60f;

    /// <summary>Plays the clip whenever the object becomes active (and when added to an active object).</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>A generator or a looping clip plays until stopped; a single clip until its length has passed in real time.</summary>
    public bool IsPlaying =>
        playing && (Generator != null || Clip != null
            && (Loop || !IsAttached || Owner.Runtime.RealTime - playStartedAt < Clip.LengthSeconds));

    private Mixer? Mixer => IsAttached ? Owner.Runtime.Audio : Runtime.Current?.Audio;

    /// <summary>Plays the source's generator or clip (a generator or a looping clip goes on until stopped).</summary>
    public void Play()
    {
        if (Generator == null && Clip == null) return;
        if (Generator != null && playing) return; // one voice per generator: its state is its own
        playing = true;
        playStartedAt = IsAttached ? Owner.Runtime.RealTime : 0;
        Mixer?.Request(this, Generator == null ? Clip : null, Generator, Generator != null || Loop, 1f);
    }

    public void Stop()
    {
        playing = false;
        Mixer?.Stop(this);
    }

    /// <summary>Plays a clip once on top of whatever the source is playing, at <paramref name="volumeScale"/> of the source's volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => Mixer?.Request(this, clip, null, false, volumeScale);

    /// <summary>Copies what the mixer needs into the link (main thread).</summary>
    internal void PublishState()
    {
        var link = Link;
        link.Volume = IsActiveAndEnabled || !IsAttached ? Volume : 0f;
        link.Bus = Bus;
        link.Spatial = Spatial && IsAttached;
        link.MinDistance = MinDistance;
        link.MaxDistance = MaxDistance;
        if (!IsAttached) return;
        var p = Transform.Position;
        link.X = p.X;
        link.Y = p.Y;
        link.Z = p.Z;
    }

    protected override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnDisabled() => Stop();

    protected override void OnDestroyed()
    {
        Stop();
        Link.Alive = false;
    }
}
