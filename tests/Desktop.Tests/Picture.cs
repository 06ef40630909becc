using BigGustave;

namespace Haybarrow.Desktop.Tests;

/// <summary>A saved screenshot, sampled on a coarse grid: enough to tell a drawn screen from a blank one.</summary>
internal sealed class Picture
{
    private const int Columns = 64, Rows = 36;

    private readonly (byte R, byte G, byte B)[] samples;

    private Picture(int width, int height, (byte, byte, byte)[] samples)
    {
        Width = width;
        Height = height;
        this.samples = samples;
    }

    public int Width { get; }
    public int Height { get; }

    public static Picture Load(string path)
    {
        using var stream = File.OpenRead(path);
        var png = Png.Open(stream);
        var samples = new (byte, byte, byte)[Columns * Rows];
        for (int row = 0; row < Rows; row++)
        for (int column = 0; column < Columns; column++)
        {
            var p = png.GetPixel((column * 2 + 1) * png.Width / (Columns * 2), (row * 2 + 1) * png.Height / (Rows * 2));
            samples[row * Columns + column] = (p.R, p.G, p.B);
        }
        return new Picture(png.Width, png.Height, samples);
    }

    /// <summary>How many different colours the samples hold; a blank screen has one.</summary>
    public int DistinctColours => samples.Distinct().Count();

    /// <summary>The share of sample points whose colour differs clearly between two pictures.</summary>
    public double ShareDifferentFrom(Picture other) =>
        samples.Zip(other.samples).Count(p => Math.Abs(p.First.R - p.Second.R) + Math.Abs(p.First.G - p.Second.G) + Math.Abs(p.First.B - p.Second.B) > 30)
        / (double)samples.Length;
}
