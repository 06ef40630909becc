using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Core;

namespace Haybarrow.Desktop.Audio;

/// <summary>
/// The window's sound: the runtime's mixer on its own thread, into the sound device or, without
/// one, into silence at the device's pace (one log line says which), and into the --audio-out
/// file when one is asked for.
/// </summary>
public sealed class HostSound : IDisposable
{
    private readonly DeviceOutput? device;
    private readonly WavWriter? recording;
    private readonly AudioPlayback playback;

    private HostSound(Runtime runtime, string? recordTo)
    {
        recording = Record(runtime, recordTo);
        device = DeviceOutput.Open();
        var latency = AudioPlayback.LatencySeconds * 1000;
        runtime.Log.Info(device != null
            ? $"Sound: {Mixer.SampleRate} Hz stereo, {Mixer.BufferFrames}-frame buffers, {latency:0} ms behind the game"
            : "No audio device: the mixer runs silently");
        playback = new AudioPlayback(runtime.Audio, (IAudioOutput?)device ?? new PacedSilence(), runtime.Log);
    }

    /// <summary>Starts the sound of <paramref name="runtime"/>, recording it to <paramref name="recordTo"/> when given.</summary>
    public static HostSound Start(Runtime runtime, string? recordTo) => new(runtime, recordTo);

    /// <summary>
    /// Taps the mixer into a WAV file; a file that cannot be made costs the recording alone, with
    /// one error line (the game still runs).
    /// </summary>
    public static WavWriter? Record(Runtime runtime, string? path)
    {
        if (path == null) return null;
        try
        {
            var wav = new WavWriter(path);
            runtime.Audio.Tap = wav;
            runtime.Log.Info($"Recording the sound to {wav.Path}");
            return wav;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            runtime.Log.Error($"--audio-out {path}: the sound cannot be recorded there ({e.Message})");
            return null;
        }
    }

    public void Dispose()
    {
        playback.Dispose();
        recording?.Dispose();
        device?.Dispose();
    }
}
