using System.Buffers.Binary;
using System.Text;

namespace Haybarrow.Engine.Replays;

/// <summary>
/// The wire pieces of a replay file: variable-length whole numbers, strings, and columns of
/// 32-bit values stored as runs (a run's length, then how far its value is from the last run's),
/// so a control held still costs a few bytes however long it is held.
/// </summary>
internal sealed class ReplayWriter
{
    private readonly MemoryStream stream = new();

    public byte[] ToArray() => stream.ToArray();

    public void Byte(byte b) => stream.WriteByte(b);

    public void Bytes(ReadOnlySpan<byte> bytes) => stream.Write(bytes);

    public void Unsigned(ulong v)
    {
        while (v >= 0x80)
        {
            stream.WriteByte((byte)(v | 0x80));
            v >>= 7;
        }
        stream.WriteByte((byte)v);
    }

    public void Signed(long v) => Unsigned((ulong)((v << 1) ^ (v >> 63)));

    public void Float(float f) => Signed(BitConverter.SingleToInt32Bits(f));

    public void Double(double d) => Signed(BitConverter.DoubleToInt64Bits(d));

    public void Text(string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        Unsigned((ulong)bytes.Length);
        Bytes(bytes);
    }

    /// <summary>A column of 32-bit values as runs of equal values.</summary>
    public void Column(IReadOnlyList<int> values)
    {
        var runs = new List<(int Length, int Value)>();
        for (int k = 0; k < values.Count; k++)
        {
            if (runs.Count > 0 && runs[^1].Value == values[k]) runs[^1] = (runs[^1].Length + 1, values[k]);
            else runs.Add((1, values[k]));
        }
        Unsigned((ulong)runs.Count);
        long previous = 0;
        foreach (var (length, value) in runs)
        {
            Unsigned((ulong)length);
            Signed(value - previous);
            previous = value;
        }
    }

    public void FloatColumn(IEnumerable<float> values) => Column(values.Select(BitConverter.SingleToInt32Bits).ToList());
}

internal sealed class ReplayReader(byte[] bytes, int start, int end)
{
    private int at = start;

    public bool AtEnd => at >= end;

    public byte Byte() => at < end ? bytes[at++] : throw Short();

    public ReadOnlySpan<byte> Bytes(int count)
    {
        if (count < 0 || count > end - at) throw Short();
        var span = bytes.AsSpan(at, count);
        at += count;
        return span;
    }

    public ulong Unsigned()
    {
        ulong v = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = Byte();
            v |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        throw new FormatException("a number runs on too long");
    }

    public long Signed()
    {
        ulong v = Unsigned();
        return (long)(v >> 1) ^ -(long)(v & 1);
    }

    /// <summary>A count of things that each take at least a byte, so a damaged count cannot ask for more than the file holds.</summary>
    public int Count()
    {
        ulong v = Unsigned();
        if (v > (ulong)(end - at) * 8 + 16) throw new FormatException($"a count of {v} is more than the file can hold");
        return (int)v;
    }

    public float Float() => BitConverter.Int32BitsToSingle((int)Signed());

    public double Double() => BitConverter.Int64BitsToDouble(Signed());

    public string Text() => Encoding.UTF8.GetString(Bytes(Count()));

    public List<int> Column(int expected)
    {
        int runs = Count();
        var values = new List<int>(expected);
        long previous = 0;
        for (int r = 0; r < runs; r++)
        {
            ulong length = Unsigned();
            previous += Signed();
            if (length == 0 || (ulong)values.Count + length > (ulong)expected) throw new FormatException("a column holds more values than its frames");
            for (ulong k = 0; k < length; k++) values.Add((int)previous);
        }
        if (values.Count != expected) throw new FormatException($"a column holds {values.Count} values, not {expected}");
        return values;
    }

    public List<float> FloatColumn(int expected) => Column(expected).Select(BitConverter.Int32BitsToSingle).ToList();

    private static FormatException Short() => new("it ends early");

    internal static uint Checksum(ReadOnlySpan<byte> data)
    {
        Span<byte> hash = stackalloc byte[32];
        System.Security.Cryptography.SHA256.HashData(data, hash);
        return BinaryPrimitives.ReadUInt32LittleEndian(hash);
    }
}
