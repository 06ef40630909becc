using System.Diagnostics;

namespace Haybarrow.Engine.Audio;

/// <summary>
/// The output when there is no sound device: it takes buffers at the pace a device would (by the
/// wall clock, <see cref="AudioPlayback.QueuedBuffers"/> ahead) and plays nothing, so the mixer
/// runs exactly as it would with speakers.
/// </summary>
public sealed class PacedSilence : IAudioOutput
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private long written;

    public bool WaitForRoom(int timeoutMilliseconds)
    {
        double due = (written - AudioPlayback.QueuedBuffers) * Mixer.BufferSeconds;
        double wait = due - clock.Elapsed.TotalSeconds;
        if (wait <= 0) return true;
        int ms = (int)Math.Ceiling(wait * 1000);
        if (ms > timeoutMilliseconds)
        {
            Thread.Sleep(timeoutMilliseconds);
            return false;
        }
        Thread.Sleep(ms);
        return true;
    }

    public void Write(ReadOnlySpan<float> stereo) => written++;
}
