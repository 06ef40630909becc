using System.IO.Compression;

namespace Haybarrow.Engine.Rendering;

/// <summary>
/// Checks a PNG from outside before anything decodes it: the signature, a header first with a
/// size within bounds and a colour format that exists, every chunk inside the file with a correct
/// checksum, an end chunk, and image data that unpacks to no more than the header's size needs
/// (a few kilobytes must not unpack to a gigabyte).
/// </summary>
internal static class PngGuard
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>The header's width and height, when the bytes start like a PNG.</summary>
    public static bool TryReadHeader(ReadOnlySpan<byte> png, out int width, out int height, out string error)
    {
        width = height = 0;
        if (png.Length < 33 || !png[..8].SequenceEqual(Signature))
        {
            error = "not a PNG image (no PNG signature)";
            return false;
        }
        if (ReadUInt(png[8..]) != 13 || !png.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            error = "not a PNG image (no header chunk)";
            return false;
        }
        uint w = ReadUInt(png[16..]), h = ReadUInt(png[20..]);
        if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue)
        {
            error = $"a PNG image of impossible size {w}x{h}";
            return false;
        }
        width = (int)w;
        height = (int)h;
        error = "";
        return true;
    }

    /// <summary>Whether the whole file is safe to hand to the decoder.</summary>
    public static bool Check(ReadOnlySpan<byte> png, int maxSide, out string error)
    {
        if (!TryReadHeader(png, out int width, out int height, out error)) return false;
        if (width > maxSide || height > maxSide)
        {
            error = $"the PNG image is {width}x{height}; at most {maxSide}x{maxSide} is accepted";
            return false;
        }
        int bitDepth = png[24], colourType = png[25];
        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        bool depthFits = colourType switch
        {
            0 => bitDepth is 1 or 2 or 4 or 8 or 16,
            3 => bitDepth is 1 or 2 or 4 or 8,
            _ => bitDepth is 8 or 16,
        };
        if (channels == 0 || !depthFits || png[26] != 0 || png[27] != 0 || png[28] > 1)
        {
            error = "the PNG header names a format that does not exist";
            return false;
        }

        using var data = new MemoryStream();
        bool ended = false, palette = false;
        int at = 8;
        while (!ended)
        {
            if (png.Length - at < 12)
            {
                error = "the PNG image is cut short";
                return false;
            }
            uint length = ReadUInt(png[at..]);
            if (length > (uint)(png.Length - at - 12))
            {
                error = "the PNG image is cut short";
                return false;
            }
            var typeAndData = png.Slice(at + 4, 4 + (int)length);
            if (Crc(typeAndData) != ReadUInt(png[(at + 8 + (int)length)..]))
            {
                error = "the PNG image is damaged (a chunk's checksum is wrong)";
                return false;
            }
            var type = typeAndData[..4];
            if (type.SequenceEqual("IDAT"u8)) data.Write(typeAndData[4..]);
            else if (type.SequenceEqual("PLTE"u8)) palette = true;
            else if (type.SequenceEqual("IEND"u8)) ended = true;
            at += 12 + (int)length;
        }
        if (data.Length == 0 || (colourType == 3 && !palette))
        {
            error = "the PNG image has no picture data";
            return false;
        }
        // Each row is a filter byte and its packed samples; interlacing adds at most a filter byte
        // and a partly filled byte per row of each of its 7 passes.
        long rowBytes = ((long)width * channels * bitDepth + 7) / 8;
        long limit = height * (rowBytes + 1) + (png[28] == 1 ? 14L * (height + 8) : 0);
        if (!UnpacksWithin(data, limit))
        {
            error = "the PNG image's data does not unpack to its size";
            return false;
        }
        error = "";
        return true;
    }

    private static bool UnpacksWithin(MemoryStream packed, long limit)
    {
        packed.Position = 0;
        try
        {
            using var inflate = new ZLibStream(packed, CompressionMode.Decompress, leaveOpen: true);
            var buffer = new byte[16 * 1024];
            long total = 0;
            int read;
            while ((read = inflate.Read(buffer)) > 0)
            {
                total += read;
                if (total > limit) return false;
            }
            return total > 0;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }

    private static uint ReadUInt(ReadOnlySpan<byte> b) => (uint)(b[0] << 24 | b[1] << 16 | b[2] << 8 | b[3]);

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
