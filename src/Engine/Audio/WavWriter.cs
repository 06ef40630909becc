/*
 * Turns the mixer's float samples into 16-bit little-endian PCM and appends them to a file behind
 * a 44-byte header. The constructor writes a header for zero samples, which reserves its space.
 * Write then converts in chunks through one reused buffer and adds to dataBytes, the count from
 * which both header sizes and Seconds come. WriteHeader runs again every so many Write calls and
 * once more in Dispose.
 */
using System.Buffers.Binary;

namespace Haybarrow.Engine.Audio;

/// <summary>
/// Writes what the mixer plays to a WAV file, 16-bit stereo at the mixer's rate. The sizes in the
/// header are put right on every flush, so a run that is killed still leaves a file that plays.
/// </summary>
public sealed class WavWriter : IAudioOutput, IDisposable
{
    private const int HeaderBytes = 44;
    private readonly FileStream file;
    private readonly byte[] bytes = new byte[Mixer.BufferFrames * 2 * sizeof(short)];
    private long dataBytes;
    private int sinceHeader;
    private bool disposed;

    public WavWriter(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        file = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        WriteHeader();
    }

    public string Path { get; }

    /// <summary>
    /// Four bytes make one frame: two channels of two bytes each.
    /// </summary>
    public double Seconds => dataBytes / 4.0 / Mixer.SampleRate;

    public bool WaitForRoom(int timeoutMilliseconds) => true;

    public void Write(ReadOnlySpan<float> stereo)
    {
        // Samples that arrive after Dispose are dropped without an error.
        if (disposed) return;
        int offset = 0;
        while (offset < stereo.Length)
        {
            int count = Math.Min(stereo.Length - offset, bytes.Length / 2);
            for (int i = 0; i < count; i++)
            {
                float s = Math.Clamp(stereo[offset + i], -1f, 1f);
                // Scaling by 32767 maps -1 to -32767 and 1 to 32767, so the clamped sample cannot
                // overflow a short.
                BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), (short)MathF.Round(s * short.MaxValue));
            }
            file.Write(bytes, 0, count * 2);
            dataBytes += count * 2;
            offset += count;
        }
        // About once a second the header learns the length so far.
        if (++sinceHeader >= Mixer.SampleRate / Mixer.BufferFrames)
        {
            sinceHeader = 0;
            WriteHeader();
        }
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out its own first 8 bytes, so it is the other 36 header bytes plus
        // the data.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)Math.Min(uint.MaxValue, 36 + dataBytes));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 2);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], Mixer.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], Mixer.SampleRate * 4);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 4);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        // Capped 36 lower than the RIFF size, so the two fields still agree at the limit.
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)Math.Min(uint.MaxValue - 36, dataBytes));
        long at = file.Position;
        file.Position = 0;
        file.Write(h);
        // Goes back to the end of the samples; on the first call, at position 0, it moves to 44 so
        // that samples follow the header.
        file.Position = Math.Max(at, HeaderBytes);
        file.Flush();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        WriteHeader();
        file.Dispose();
    }
}
