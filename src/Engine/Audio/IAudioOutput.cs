namespace Haybarrow.Engine.Audio;

/// <summary>Where the mixer's buffers go: a sound device, a file, or nowhere at the device's pace.</summary>
public interface IAudioOutput
{
    /// <summary>Waits (at most <paramref name="timeoutMilliseconds"/>) until the output can take another buffer; false if it cannot yet.</summary>
    bool WaitForRoom(int timeoutMilliseconds);

    /// <summary>Takes one buffer of interleaved left-right samples, -1 to 1, at <see cref="Mixer.SampleRate"/>.</summary>
    void Write(ReadOnlySpan<float> stereo);
}
