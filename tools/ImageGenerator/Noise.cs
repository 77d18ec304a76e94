namespace ImageGenerator;

/// <summary>
/// Lattice value noise and its fractal sums. The lattice values come from an integer hash of
/// the cell and a seed, so there are no tables to build and any two seeds give independent
/// fields. Each octave is rotated against the last so that the square lattice never lines
/// up into visible rows.
/// </summary>
internal static class Noise
{
    // 36.87 degrees (a 3-4-5 triangle) scaled by 1.98: an exact, irrational-looking step.
    private const double OCTAVE_COS = 0.8 * 1.98;
    private const double OCTAVE_SIN = 0.6 * 1.98;

    public static uint Hash(int x, int y, uint seed)
    {
        unchecked
        {
            var h = seed * 0x9E3779B9u;
            h ^= (uint)x * 0x85EBCA6Bu;
            h = (h << 13) | (h >> 19);
            h ^= (uint)y * 0xC2B2AE35u;
            h *= 0x27D4EB2Fu;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return h;
        }
    }

    /// <summary>Hash mapped to [0, 1).</summary>
    public static double Hash01(int x, int y, uint seed) => Hash(x, y, seed) * (1.0 / 4294967296.0);

    /// <summary>Smooth value noise in [-1, 1] with unit lattice spacing.</summary>
    public static double Value(double x, double y, uint seed)
    {
        var fx = Math.Floor(x);
        var fy = Math.Floor(y);
        var ix = (int)fx;
        var iy = (int)fy;
        var tx = x - fx;
        var ty = y - fy;
        var sx = tx * tx * tx * (tx * (tx * 6.0 - 15.0) + 10.0);
        var sy = ty * ty * ty * (ty * (ty * 6.0 - 15.0) + 10.0);
        var v00 = Hash01(ix, iy, seed);
        var v10 = Hash01(ix + 1, iy, seed);
        var v01 = Hash01(ix, iy + 1, seed);
        var v11 = Hash01(ix + 1, iy + 1, seed);
        var a = v00 + (v10 - v00) * sx;
        var b = v01 + (v11 - v01) * sx;
        return 2.0 * (a + (b - a) * sy) - 1.0;
    }

    /// <summary>Fractal sum of value noise, normalised to about [-1, 1].</summary>
    public static double Fbm(double x, double y, uint seed, int octaves, double gain = 0.5)
    {
        var sum = 0.0;
        var amplitude = 1.0;
        var norm = 0.0;
        for (var i = 0; i < octaves; i++)
        {
            sum += amplitude * Value(x, y, seed + (uint)i * 1013u);
            norm += amplitude;
            amplitude *= gain;
            var nx = x * OCTAVE_COS - y * OCTAVE_SIN;
            var ny = x * OCTAVE_SIN + y * OCTAVE_COS;
            x = nx + 17.31;
            y = ny - 5.79;
        }

        return sum / norm;
    }

    /// <summary>Ridged fractal noise in [0, 1]: thin bright crests where the noise crosses zero.</summary>
    public static double Ridged(double x, double y, uint seed, int octaves, double gain = 0.5)
    {
        var sum = 0.0;
        var amplitude = 1.0;
        var norm = 0.0;
        var weight = 1.0;
        for (var i = 0; i < octaves; i++)
        {
            var n = 1.0 - Math.Abs(Value(x, y, seed + (uint)i * 7919u));
            n *= n;
            n *= weight;
            weight = Math.Clamp(n * 1.6, 0.0, 1.0);
            sum += amplitude * n;
            norm += amplitude;
            amplitude *= gain;
            var nx = x * OCTAVE_COS - y * OCTAVE_SIN;
            var ny = x * OCTAVE_SIN + y * OCTAVE_COS;
            x = nx + 3.17;
            y = ny + 11.9;
        }

        return sum / norm;
    }
}
