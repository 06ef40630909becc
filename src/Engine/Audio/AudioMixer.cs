namespace Haybarrow.Engine.Audio;

/// <summary>
/// Where sound requests go. The master volume scales everything; the window host registers a
/// player that makes the sound, headless runs only count what was asked.
/// </summary>
public static class AudioMixer
{
    public interface IPlayer
    {
        void Play(AudioSource source, AudioClip clip, bool loop, float volume);
        void Stop(AudioSource source);
    }

    /// <summary>The master volume (0 to 1) every source obeys.</summary>
    public static float MasterVolume { get; set; } = 1f;

    public static IPlayer? Player { get; set; }

    /// <summary>True while the app is in the background (a full-screen ad covers it): the player holds every voice.</summary>
    public static bool Paused { get; set; }

    /// <summary>Every request since the last reset; tests read it.</summary>
    public static int PlayRequests { get; private set; }

    internal static void Request(AudioSource source, AudioClip clip, bool loop)
    {
        PlayRequests++;
        Player?.Play(source, clip, loop, Math.Clamp(source.Volume * MasterVolume, 0f, 1f));
    }

    internal static void Stop(AudioSource source) => Player?.Stop(source);

    public static void ResetCounters() => PlayRequests = 0;
}
