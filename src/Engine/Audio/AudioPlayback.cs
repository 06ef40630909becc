using Haybarrow.Engine.Diagnostics;

namespace Haybarrow.Engine.Audio;

/// <summary>
/// The mixer's own thread: whenever the output has room it renders one buffer of
/// <see cref="Mixer.BufferFrames"/> frames and hands it over. With a device the output
/// queues <see cref="QueuedBuffers"/> buffers, so what is heard lags the game by
/// <see cref="LatencySeconds"/>; without one, <see cref="PacedSilence"/> takes the buffers at the
/// same pace and the same code runs.
/// </summary>
public sealed class AudioPlayback : IDisposable
{
    /// <summary>Buffers waiting in the output ahead of the one being heard.</summary>
    public const int QueuedBuffers = 2;

    public static double LatencySeconds => QueuedBuffers * Mixer.BufferSeconds;

    private readonly Mixer mixer;
    private readonly IAudioOutput output;
    private readonly DebugLog? log;
    private readonly Thread thread;
    private volatile bool stopping;

    public AudioPlayback(Mixer mixer, IAudioOutput output, DebugLog? log = null)
    {
        this.mixer = mixer;
        this.output = output;
        this.log = log;
        thread = new Thread(Run) { IsBackground = true, Name = "Audio mixer", Priority = ThreadPriority.AboveNormal };
        thread.Start();
    }

    /// <summary>Buffers handed to the output so far.</summary>
    public long Buffers { get; private set; }

    private void Run()
    {
        var buffer = new float[Mixer.BufferFrames * 2];
        try
        {
            while (!stopping)
            {
                if (!output.WaitForRoom(20)) continue;
                mixer.Render(buffer);
                output.Write(buffer);
                Buffers++;
            }
        }
        catch (Exception e)
        {
            // Sound is never worth the game: say so once and go quiet.
            log?.Error($"Audio mixer stopped: {e.Message}");
        }
    }

    public void Dispose()
    {
        stopping = true;
        thread.Join(1000);
    }
}
