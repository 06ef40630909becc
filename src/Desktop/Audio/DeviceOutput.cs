using Haybarrow.Engine.Audio;
using Raylib_cs;

namespace Haybarrow.Desktop.Audio;

/// <summary>
/// The machine's sound device as the mixer's output: a stream of two buffers of the mixer's size,
/// 16-bit stereo at its rate, refilled by the mixer's thread whenever the device has played one.
/// </summary>
internal sealed unsafe class DeviceOutput : IAudioOutput, IDisposable
{
    private readonly AudioStream stream;
    private readonly short[] samples = new short[Mixer.BufferFrames * 2];
    private bool started;

    private DeviceOutput(AudioStream stream) => this.stream = stream;

    /// <summary>Opens the device; null when the machine has none (a virtual display has none).</summary>
    public static DeviceOutput? Open()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        QuietNative.Run(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady()) return null;
        Raylib.SetAudioStreamBufferSizeDefault(Mixer.BufferFrames);
        var stream = Raylib.LoadAudioStream(Mixer.SampleRate, 16, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            return null;
        }
        return new DeviceOutput(stream);
    }

    public bool WaitForRoom(int timeoutMilliseconds)
    {
        for (int waited = 0; waited < timeoutMilliseconds; waited++)
        {
            if (Raylib.IsAudioStreamProcessed(stream)) return true;
            Thread.Sleep(1);
        }
        return Raylib.IsAudioStreamProcessed(stream);
    }

    public void Write(ReadOnlySpan<float> stereo)
    {
        int count = Math.Min(stereo.Length, samples.Length);
        for (int i = 0; i < count; i++) samples[i] = (short)MathF.Round(Math.Clamp(stereo[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = samples) Raylib.UpdateAudioStream(stream, data, count / 2);
        if (started) return;
        started = true;
        Raylib.PlayAudioStream(stream);
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
