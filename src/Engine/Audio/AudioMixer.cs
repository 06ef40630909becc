using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Audio;

/// <summary>
/// The current game's sound as scripts see it: the master volume and the background hold of
/// <see cref="Runtime.Audio"/>. Nothing is kept here; each game has its own mixer, so one test's
/// mute never reaches the next. Without a current game the values read as their defaults.
/// </summary>
public static class AudioMixer
{
    /// <summary>Told of what the scripts ask for: every clip played (with the volume it is heard at) and every source stopped.</summary>
    public interface IPlayer
    {
        void Play(AudioSource source, AudioClip clip, bool loop, float volume);

        void Stop(AudioSource source);
    }

    private static Mixer? Current => Runtime.Current?.Audio;

    /// <summary>The master volume every source obeys (the menus store any float; what is heard stays 0 to 1).</summary>
    public static float MasterVolume
    {
        get => Current?.MasterVolume ?? 1f;
        set
        {
            if (Current is { } m) m.MasterVolume = value;
        }
    }

    /// <summary>Watches the current game's requests (tests).</summary>
    public static IPlayer? Player
    {
        get => Current?.Observer;
        set
        {
            if (Current is { } m) m.Observer = value;
        }
    }

    /// <summary>True while the app is in the background (a full-screen ad covers it): the sound is held.</summary>
    public static bool Paused => Current?.Paused ?? false;

    /// <summary>Every play the current game asked for.</summary>
    public static int PlayRequests => Current?.PlayRequests ?? 0;

    /// <summary>Starts the current game's count of plays again.</summary>
    public static void ResetCounters() => Current?.ResetCounters();
}
