using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Diagnostics;
using Raylib_cs;

namespace Haybarrow.Desktop.Audio;

/// <summary>
/// Plays the game's clips on the machine's audio device. Each play is its own voice, so one-shots
/// overlap; every frame each voice takes its source's volume times the master volume, loops
/// restart and finished voices are let go. Without a device (a virtual display has none) the game
/// simply stays silent.
/// </summary>
public sealed unsafe class SpeakerPlayer : AudioMixer.IPlayer, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> voices = new();
    private bool paused;

    private sealed record Voice(AudioSource Source, Sound Sound, bool Loop);

    private SpeakerPlayer()
    {
    }

    /// <summary>Opens the audio device and registers the player; null, after one log line, when there is no device.</summary>
    public static SpeakerPlayer? Open(DebugLog log)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        QuietNative.Run(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("No audio device: the game runs without sound");
            return null;
        }
        var player = new SpeakerPlayer();
        AudioMixer.Player = player;
        return player;
    }

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        var voice = new Voice(source, Raylib.LoadSoundAlias(SoundFor(clip)), loop);
        Raylib.SetSoundVolume(voice.Sound, volume);
        Raylib.PlaySound(voice.Sound);
        voices.Add(voice);
    }

    public void Stop(AudioSource source)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].Source == source) Release(i);
    }

    /// <summary>Applies volumes, restarts loops and lets go of finished voices; once per frame.</summary>
    public void Update()
    {
        if (AudioMixer.Paused != paused)
        {
            paused = AudioMixer.Paused;
            foreach (var v in voices)
                if (paused) Raylib.PauseSound(v.Sound);
                else Raylib.ResumeSound(v.Sound);
        }
        if (paused) return;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (!v.Source.IsAttached || v.Source.Owner.IsDestroyed)
            {
                Release(i);
                continue;
            }
            Raylib.SetSoundVolume(v.Sound, Math.Clamp(v.Source.Volume * AudioMixer.MasterVolume, 0f, 1f));
            if (Raylib.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) Raylib.PlaySound(v.Sound);
            else Release(i);
        }
    }

    private void Release(int index)
    {
        Raylib.StopSound(voices[index].Sound);
        Raylib.UnloadSoundAlias(voices[index].Sound);
        voices.RemoveAt(index);
    }

    private Sound SoundFor(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound)) return sound;
        fixed (short* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        sounds[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        for (int i = voices.Count - 1; i >= 0; i--) Release(i);
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
        if (AudioMixer.Player == this) AudioMixer.Player = null;
        Raylib.CloseAudioDevice();
    }
}
