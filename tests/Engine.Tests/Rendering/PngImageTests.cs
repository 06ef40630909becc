/*
 * Checks that PngImage turns a good icon into pixels and refuses a bad one with a reason instead
 * of crashing, hanging or unpacking too much. Good input comes from the BigGustave builder through
 * SampleIcon. Bad input is made in two ways: by cutting or altering those bytes, or by assembling
 * a file from Header, ZLib, Chunk and Crc with right checksums, so that the damage gets as far as
 * the decoder.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using BigGustave;
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Engine.Tests.Rendering;

public class PngImageTests
{
    /// <summary>A small icon: a red left half, a half-transparent blue right half.</summary>
    internal static byte[] SampleIcon(int width = 24, int height = 16)
    {
        var builder = PngBuilder.Create(width, height, hasAlphaChannel: true);
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
            builder.SetPixel(x < width / 2 ? new Pixel(220, 30, 40, 255, false) : new Pixel(20, 60, 200, 128, false), x, y);
        return builder.Save();
    }

    [Fact]
    public void A_good_icon_decodes_to_its_size_and_pixels()
    {
        var texture = PngImage.TryDecode(SampleIcon(), "icon", out var error);

        Assert.NotNull(texture);
        Assert.Equal("", error);
        Assert.Equal((24, 16), (texture.Width, texture.Height));
        Assert.Equal(new byte[] { 220, 30, 40, 255 }, texture.Pixels[..4]);
        // The bottom right pixel is half transparent; its colours come out as they went in, not
        // multiplied by the alpha of 128.
        Assert.Equal(new byte[] { 20, 60, 200, 128 }, texture.Pixels[^4..]);
    }

    [Theory]
    [InlineData(1025, 16, "at most 1024x1024")]
    [InlineData(16, 1025, "at most 1024x1024")]
    [InlineData(65535, 65535, "at most 1024x1024")]
    [InlineData(0, 16, "impossible size")]
    public void A_header_larger_than_1024_a_side_or_empty_is_refused_before_decoding(int width, int height, string reason)
    {
        // Only the size in the header changes and its checksum is made right again, so the size
        // itself must cause the refusal. At 65535 a side, four bytes a pixel would take about 16
        // GiB, which is why the header is judged first.
        var png = WithHeaderSize(SampleIcon(), width, height);

        Assert.False(PngImage.HasAcceptableHeader(png, out var headerError));
        Assert.Null(PngImage.TryDecode(png, "icon", out var error));
        Assert.Contains(reason, error);
        Assert.Contains(reason, headerError);
    }

    [Fact]
    public void Image_data_that_unpacks_far_beyond_the_headers_size_is_refused()
    {
        // 16x16 pixels need about 1 KiB; these few kilobytes unpack to 8 MiB.
        var bomb = Chunked(Header(16, 16, colourType: 6), ("IDAT", ZLib(new byte[8 << 20])));

        Assert.True(bomb.Length < 64 * 1024);
        Assert.Null(PngImage.TryDecode(bomb, "icon", out var error));
        Assert.Contains("does not unpack", error);
    }

    [Theory]
    [InlineData(new byte[] { })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47 })]
    [InlineData(new byte[] { (byte)'<', (byte)'h', (byte)'t', (byte)'m', (byte)'l', (byte)'>' })]
    public void What_is_not_a_png_is_refused_with_a_reason(byte[] bytes)
    {
        Assert.Null(PngImage.TryDecode(bytes, "icon", out var error));
        Assert.Contains("not a PNG", error);
    }

    [Fact]
    public void An_icon_cut_short_at_any_offset_is_refused_without_a_crash()
    {
        var png = SampleIcon();
        // Runs from an empty array to one byte short, so the cuts fall inside the signature, the
        // chunks and their checksums.
        for (int length = 0; length < png.Length; length++)
        {
            var cut = png[..length];
            Assert.Null(PngImage.TryDecode(cut, "icon", out var error));
            Assert.NotEqual("", error);
        }
    }

    [Fact]
    public async Task Seeded_byte_mutations_either_decode_or_are_refused_never_crash_or_hang()
    {
        var png = SampleIcon();
        var random = new Random(1234);
        int refused = 0;
        // Decoding runs on another thread so that the wait below can give up on it; a failed
        // assertion inside comes out through the same await.
        var work = Task.Run(() =>
        {
            for (int round = 0; round < 3000; round++)
            {
                var bad = (byte[])png.Clone();
                int flips = 1 + random.Next(4);
                // A byte can be given the value it already had, so a round may leave the icon
                // whole; decoding is therefore an allowed outcome.
                for (int f = 0; f < flips; f++) bad[random.Next(bad.Length)] = (byte)random.Next(256);
                var texture = PngImage.TryDecode(bad, "icon", out var error);
                if (texture == null)
                {
                    refused++;
                    Assert.NotEqual("", error);
                }
                else
                {
                    Assert.Equal(texture.Width * texture.Height * 4, texture.Pixels.Length);
                }
            }
        });
        await work.WaitAsync(TimeSpan.FromSeconds(60)); // throws when decoding hangs
        Assert.True(refused > 2500, $"only {refused} of 3000 damaged icons were refused");
    }

    [Fact]
    public void Mutations_that_keep_every_checksum_right_still_never_crash()
    {
        // Damage inside the picture data, with the checksum made right again, reaches the decoder itself.
        var random = new Random(99);
        // Each of the 16 rows is one filter byte and 16 pixels of 4 bytes: 16 * 65 = 1040 bytes.
        var raw = new byte[16 * (1 + 16 * 4)];
        for (int round = 0; round < 500; round++)
        {
            // This fills the filter bytes as well, of which only 0 to 4 have a meaning, so nearly
            // every row asks for a filter that does not exist.
            random.NextBytes(raw);
            var png = Chunked(Header(16, 16, colourType: 6), ("IDAT", ZLib(raw)));
            var texture = PngImage.TryDecode(png, "icon", out _);
            if (texture != null) Assert.Equal(16 * 16 * 4, texture.Pixels.Length);
        }
    }

    [Fact]
    public void What_the_decoder_says_of_damaged_picture_data_is_one_plain_line()
    {
        // Rows with filter bytes that do not exist make the decoder throw; its message goes into a log line.
        var random = new Random(7);
        var raw = new byte[16 * (1 + 16 * 4)];
        var errors = new HashSet<string>();
        for (int round = 0; round < 200; round++)
        {
            random.NextBytes(raw);
            var png = Chunked(Header(16, 16, colourType: 6), ("IDAT", ZLib(raw)));
            if (PngImage.TryDecode(png, "icon", out var error) == null) errors.Add(error);
        }

        // Assert.All passes on an empty set, so at least one message must have been gathered.
        Assert.NotEmpty(errors);
        Assert.All(errors, e => Assert.DoesNotContain(e, c => char.IsControl(c)));
        Assert.All(errors, e => Assert.True(e.Length <= "the PNG image could not be decoded: ".Length + Haybarrow.Engine.Diagnostics.LogText.MaxShown, e));
    }

    /// <summary>
    /// Swaps the size in a finished PNG and keeps the rest. The signature takes bytes 0 to 7 and
    /// the header chunk 8 to 32, with its type at 12, data at 16 and checksum at 29. Seventeen
    /// bytes from 12 are type and data; the type is dropped again, and the chunk is rebuilt with a
    /// new checksum in front of what follows from byte 33.
    /// </summary>
    private static byte[] WithHeaderSize(byte[] png, int width, int height)
    {
        var header = png.AsSpan(16, 8).ToArray();
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        var ihdr = png.AsSpan(12, 17).ToArray();
        header.CopyTo(ihdr, 4);
        return Chunked(ihdr[4..], png.Skip(33).ToArray());
    }

    /// <summary>
    /// Eight bits a channel, which with colour type 6 means RGBA at 4 bytes a pixel. The last three
    /// bytes stay 0: standard compression and filtering, no interlacing.
    /// </summary>
    private static byte[] Header(int width, int height, byte colourType)
    {
        var data = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(data, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(4), (uint)height);
        data[8] = 8;
        data[9] = colourType;
        return data;
    }

    private static byte[] ZLib(byte[] raw)
    {
        using var packed = new MemoryStream();
        // The stream has to be closed before the bytes are taken, as closing writes the last block
        // and the checksum; MemoryStream.ToArray still works after that.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize)) z.Write(raw);
        return packed.ToArray();
    }

    /// <summary>
    /// Adds the closing IEND chunk, which the other overload leaves to its caller.
    /// </summary>
    private static byte[] Chunked(byte[] headerData, params (string Type, byte[] Data)[] chunks) =>
        Chunked(headerData, chunks.SelectMany(c => Chunk(c.Type, c.Data)).Concat(Chunk("IEND", [])).ToArray());

    private static byte[] Chunked(byte[] headerData, byte[] rest) =>
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.Concat(Chunk("IHDR", headerData)).Concat(rest).ToArray();

    /// <summary>
    /// Lays out length, type, data and checksum. The 12 extra bytes are the three 4-byte fields
    /// round the data, and the length counts the data alone, so an empty IEND is 12 bytes with
    /// length 0.
    /// </summary>
    private static byte[] Chunk(string type, byte[] data)
    {
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        var chunk = new byte[12 + data.Length];
        BinaryPrimitives.WriteUInt32BigEndian(chunk, (uint)data.Length);
        typeBytes.CopyTo(chunk, 4);
        data.CopyTo(chunk, 8);
        // The checksum covers the type and the data but not the length.
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + data.Length), Crc(typeBytes.Concat(data).ToArray()));
        return chunk;
    }

    /// <summary>
    /// CRC-32 as PNG uses it, worked out bit by bit from the lowest bit up, without a table.
    /// </summary>
    private static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }
}
