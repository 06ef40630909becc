namespace Haybarrow.Engine.Rendering;

/// <summary>
/// Smooth random values on a grid that wraps, for textures generated in code: they tile without a
/// visible seam because the lattice repeats every <c>period</c> cells.
/// </summary>
public static class ValueNoise
{
    /// <summary>Noise from 0 to 1 at (x, y) in lattice cells, repeating every <paramref name="period"/> cells.</summary>
    public static float At(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float sx = fx * fx * (3 - 2 * fx), sy = fy * fy * (3 - 2 * fy);
        float a = Lattice(x0, y0, period, seed), b = Lattice(x0 + 1, y0, period, seed);
        float c = Lattice(x0, y0 + 1, period, seed), d = Lattice(x0 + 1, y0 + 1, period, seed);
        return a + (b - a) * sx + (c - a) * sy + (a - b - c + d) * sx * sy;
    }

    /// <summary>
    /// Octaves of <see cref="At"/>, each twice as fine and half as strong, over a square of
    /// <paramref name="period"/> cells at the coarsest octave; u and v run from 0 to 1 across the tile.
    /// </summary>
    public static float Fractal(float u, float v, int period, int octaves, int seed)
    {
        float sum = 0, weight = 0, amplitude = 1;
        for (int o = 0; o < octaves; o++)
        {
            int p = period << o;
            sum += At(u * p, v * p, p, seed + o * 131) * amplitude;
            weight += amplitude;
            amplitude *= 0.5f;
        }
        return sum / weight;
    }

    private static float Lattice(int x, int y, int period, int seed)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 144269504);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
