using BigGustave;

namespace Haybarrow.Engine.Rendering;

/// <summary>
/// Turns PNG bytes from outside (a downloaded icon, a cached file) into a <see cref="Texture"/>
/// with a managed decoder, after <see cref="PngGuard"/> has checked the file. A bad file is an
/// error text, never an exception. Safe to call on a worker thread.
/// </summary>
public static class PngImage
{
    /// <summary>The largest width and height accepted from outside.</summary>
    public const int MaxSide = 1024;

    /// <summary>True when the bytes start with a PNG signature and a header of at most <paramref name="maxSide"/> a side.</summary>
    public static bool HasAcceptableHeader(ReadOnlySpan<byte> png, out string error, int maxSide = MaxSide)
    {
        if (!PngGuard.TryReadHeader(png, out int width, out int height, out error)) return false;
        if (width <= maxSide && height <= maxSide) return true;
        error = $"the PNG image is {width}x{height}; at most {maxSide}x{maxSide} is accepted";
        return false;
    }

    /// <summary>The decoded picture, or null with <paramref name="error"/> saying what was wrong.</summary>
    public static Texture? TryDecode(byte[] png, string name, out string error, int maxSide = MaxSide)
    {
        if (!PngGuard.Check(png, maxSide, out error)) return null;
        try
        {
            var image = Png.Open(png);
            if (image.Width <= 0 || image.Height <= 0 || image.Width > maxSide || image.Height > maxSide)
            {
                error = "the PNG image's size is wrong";
                return null;
            }
            var rgba = new byte[image.Width * image.Height * 4];
            int i = 0;
            for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var p = image.GetPixel(x, y);
                rgba[i++] = p.R;
                rgba[i++] = p.G;
                rgba[i++] = p.B;
                rgba[i++] = p.A;
            }
            return new Texture(name, image.Width, image.Height, rgba);
        }
        catch (Exception e)
        {
            // The checks above leave the decoder only damaged filter data to stumble on; whatever it throws is a bad image.
            error = "the PNG image could not be decoded: " + Diagnostics.LogText.Cut(e.Message);
            return null;
        }
    }
}
