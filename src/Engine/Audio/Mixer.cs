using System.Numerics;
using Haybarrow.Engine.Audio.Synth;
using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Audio;

/// <summary>
/// One game's sound: every source's voices mixed into fixed buffers of stereo samples. The main
/// thread asks for plays and stops and sets the volumes; whoever drives the sound (the window's
/// mixer thread, or a headless run that records) calls <see cref="Render"/> for one buffer at a
/// time. The two meet only through a ring of requests and plain fields, so neither waits for the
/// other and nothing is allocated per buffer.
/// </summary>
public sealed partial class Mixer
{
    /// <summary>Samples per second of every buffer the mixer makes.</summary>
    public const int SampleRate = 44100;

    /// <summary>Frames (left and right pairs) per buffer: 512 is 11.6 ms of sound.</summary>
    public const int BufferFrames = 512;

    /// <summary>The most voices that play at once; a play beyond them is dropped.</summary>
    public const int MaxVoices = 64;

    public static double BufferSeconds => BufferFrames / (double)SampleRate;

    // Room for every source a level plays from: a source first heard mid-level (a piece of the load
    // knocking, a gate's chime) grows nothing.
    private readonly List<AudioSource> tracked = new(256);
    private volatile float master = 1f;
    private volatile float overallVolume = 1f;
    private volatile float musicVolume = 1f;
    private volatile float effectsVolume = 1f;
    private volatile bool paused;
    private volatile float listenerX, listenerY, listenerZ;
    private volatile float listenerRightX = 1f, listenerRightY, listenerRightZ;

    /// <summary>
    /// The master volume every source obeys: the menus store any float here (the sound switch
    /// writes 1 or 0, a finished level 0); what is heard stays between silence and full volume.
    /// </summary>
    public float MasterVolume { get => master; set => master = float.IsNaN(value) ? 0f : value; }

    /// <summary>The player's own master slider, 0 to 1, under the game's master volume (which the sound switch and a level's end set).</summary>
    public float OverallVolume { get => overallVolume; set => overallVolume = Clamp01(value); }

    /// <summary>The music slider, 0 to 1.</summary>
    public float MusicVolume { get => musicVolume; set => musicVolume = Clamp01(value); }

    /// <summary>The effects slider, 0 to 1.</summary>
    public float EffectsVolume { get => effectsVolume; set => effectsVolume = Clamp01(value); }

    /// <summary>True while the app is in the background (a full-screen ad covers it): the sound fades out and is held where it stopped.</summary>
    public bool Paused { get => paused; set => paused = value; }

    /// <summary>Every play asked for since the mixer was made.</summary>
    public int PlayRequests { get; private set; }

    public void ResetCounters() => PlayRequests = 0;

    /// <summary>Told of every clip played and every source stopped, as they are asked for (tests watch with it).</summary>
    public AudioMixer.IPlayer? Observer { get; set; }

    /// <summary>Where the ears are, and which way is their right; the window's camera each frame.</summary>
    public void SetListener(Vector3 position, Vector3 right)
    {
        listenerX = position.X;
        listenerY = position.Y;
        listenerZ = position.Z;
        if (right.LengthSquared() < 1e-8f) right = Vector3.UnitX;
        right = Vector3.Normalize(right);
        listenerRightX = right.X;
        listenerRightY = right.Y;
        listenerRightZ = right.Z;
    }

    public Vector3 ListenerPosition => new(listenerX, listenerY, listenerZ);

    /// <summary>
    /// Hands what the scripts changed this frame to the sound: each playing source's volume and
    /// place, and the ears at the active camera. Main thread, once per frame.
    /// </summary>
    public void Sync(Runtime runtime)
    {
        bool spatial = false;
        for (int i = tracked.Count - 1; i >= 0; i--)
        {
            var source = tracked[i];
            if (!source.IsAttached || source.Owner.IsDestroyed)
            {
                source.Link.Alive = false;
                tracked.RemoveAt(i);
                continue;
            }
            source.PublishState();
            spatial |= source.Spatial;
        }
        if (spatial && Rendering.Camera.Active(runtime) is { } camera)
            SetListener(camera.Transform.Position, camera.Transform.Right);
    }

    internal void Request(AudioSource source, AudioClip? clip, ISoundGenerator? generator, bool loop, float scale)
    {
        PlayRequests++;
        if (clip != null) Observer?.Play(source, clip, loop, HeardVolume(source.Volume * scale, source.Bus));
        if (!tracked.Contains(source)) tracked.Add(source);
        source.PublishState();
        Enqueue(new Command(CommandKind.Play, source.Link, clip, generator, loop, scale));
    }

    internal void Stop(AudioSource source)
    {
        Observer?.Stop(source);
        Enqueue(new Command(CommandKind.Stop, source.Link, null, null, false, 0f));
    }

    /// <summary>How loud a source at <paramref name="volume"/> is heard now, 0 to 1, before its place in the world.</summary>
    public float HeardVolume(float volume, AudioBus bus) =>
        Clamp01(volume * Math.Max(0f, master) * overallVolume * (bus == AudioBus.Music ? musicVolume : effectsVolume));

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
