namespace ImageGenerator;

/// <summary>
/// PCG-XSH-RR: 64-bit state, 32-bit output. Small, fast, statistically sound and, unlike
/// System.Random, guaranteed to give the same sequence on every runtime version.
/// </summary>
internal sealed class Pcg32
{
    private const ulong MULTIPLIER = 6364136223846793005UL;
    private ulong _state;
    private readonly ulong _increment;

    public Pcg32(ulong seed, ulong stream = 0x5DEECE66DUL)
    {
        _increment = (stream << 1) | 1UL;
        _state = 0;
        NextUInt();
        _state += seed;
        NextUInt();
    }

    public uint NextUInt()
    {
        var old = _state;
        _state = unchecked(old * MULTIPLIER + _increment);
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rotation = (int)(old >> 59);
        return (xorShifted >> rotation) | (xorShifted << ((-rotation) & 31));
    }

    /// <summary>Uniform in [0, 1) with 53 random bits.</summary>
    public double NextDouble()
    {
        var high = (ulong)(NextUInt() >> 5);
        var low = (ulong)(NextUInt() >> 6);
        return ((high << 26) | low) * (1.0 / 9007199254740992.0);
    }

    public double Range(double min, double max) => min + (max - min) * NextDouble();

    /// <summary>Uniform integer in [0, n).</summary>
    public int Below(int n) => (int)(NextDouble() * n);

    /// <summary>Standard normal deviate (Box-Muller, one of the pair).</summary>
    public double Gaussian()
    {
        var u = 1.0 - NextDouble(); // (0, 1]
        var v = NextDouble();
        return DetMath.Sqrt(-2.0 * DetMath.Log(u)) * DetMath.Cos(DetMath.TAU * v);
    }

    /// <summary>Power-law deviate on [min, max] with density ~ x^-slope (slope != 1).</summary>
    public double PowerLaw(double min, double max, double slope)
    {
        var e = 1.0 - slope;
        var a = DetMath.Pow(min, e);
        var b = DetMath.Pow(max, e);
        return DetMath.Pow(a + (b - a) * NextDouble(), 1.0 / e);
    }
}
