namespace SyntheticSky;

/// <summary>One made-up star: its place in the galaxy frame (light-years, the Galactic Centre at the origin, the
/// plane at z = 0) and its absolute visual magnitude.</summary>
public readonly record struct SyntheticStar(double X, double Y, double Z, double AbsoluteMagnitude, GalaxyComponent Component);

public enum GalaxyComponent
{
    ThinDisk,
    ThickDisk,
    Bulge,
    Halo,
}

/// <summary>
/// A star-count model of the Milky Way for testing how millions of stars are drawn, not for science: an exponential
/// thin and thick disk (scale lengths 2.6 and 3.6 kpc, scale heights 300 and 900 pc), a bar-shaped bulge (1.5 ×
/// 0.6 × 0.4 kpc, 25° from the Sun–centre line) and a power-law halo (density ∝ r^-3.5 from 1 to 100 kpc), in the
/// proportions 76 : 8 : 14 : 2 by number. Absolute magnitudes follow a luminosity function rising by a factor
/// 10^0.2 per magnitude from M = −6 to +8 and by 10^0.05 beyond, to +16 (young disk stars reach the brightest;
/// the old bulge and halo stop at −3): most stars are faint dwarfs, a few are luminous giants.
/// </summary>
internal sealed class GalaxyModel(int seed)
{
    public const double LY_PER_KPC = 3261.56;

    private static readonly (GalaxyComponent Component, double Share)[] SHARES =
        [(GalaxyComponent.ThinDisk, 0.76), (GalaxyComponent.ThickDisk, 0.08), (GalaxyComponent.Bulge, 0.14), (GalaxyComponent.Halo, 0.02)];

    private readonly Random _random = new(seed);

    public SyntheticStar Next()
    {
        var pick = _random.NextDouble();
        var component = GalaxyComponent.Halo;
        foreach (var (c, share) in SHARES)
        {
            if (pick < share)
            {
                component = c;
                break;
            }

            pick -= share;
        }

        var (x, y, z) = component switch
        {
            GalaxyComponent.ThinDisk => Disk(2.6, 0.3, 15),
            GalaxyComponent.ThickDisk => Disk(3.6, 0.9, 15),
            GalaxyComponent.Bulge => Bulge(),
            _ => Halo(),
        };
        var brightest = component is GalaxyComponent.ThinDisk or GalaxyComponent.ThickDisk ? -6.0 : -3.0;
        return new SyntheticStar(x * LY_PER_KPC, y * LY_PER_KPC, z * LY_PER_KPC, Magnitude(brightest), component);
    }

    // Radius with density ∝ exp(-R/h) per area: R·exp(-R/h), the sum of two exponential draws; height Laplacian.
    private (double, double, double) Disk(double lengthKpc, double heightKpc, double edgeKpc)
    {
        double r;
        do
        {
            r = -lengthKpc * (Math.Log(1 - _random.NextDouble()) + Math.Log(1 - _random.NextDouble()));
        }
        while (r > edgeKpc);

        var angle = _random.NextDouble() * 2 * Math.PI;
        var z = -heightKpc * Math.Log(1 - _random.NextDouble()) * (_random.NextDouble() < 0.5 ? -1 : 1);
        return (r * Math.Cos(angle), r * Math.Sin(angle), z);
    }

    private (double, double, double) Bulge()
    {
        var (a, b, c) = (Gaussian() * 1.5, Gaussian() * 0.6, Gaussian() * 0.4);
        var tilt = 25 * Math.PI / 180;
        return (a * Math.Cos(tilt) - b * Math.Sin(tilt), a * Math.Sin(tilt) + b * Math.Cos(tilt), c);
    }

    // Density ∝ r^-3.5 makes the radius ∝ r^-1.5 in a shell; drawn by inverting its distribution between 1 and 100 kpc.
    private (double, double, double) Halo()
    {
        const double LO = 1, HI = 100;
        var u = _random.NextDouble();
        var inv = Math.Pow(LO, -0.5) - u * (Math.Pow(LO, -0.5) - Math.Pow(HI, -0.5));
        var r = Math.Pow(inv, -2);
        var cosTheta = 2 * _random.NextDouble() - 1;
        var sinTheta = Math.Sqrt(1 - cosTheta * cosTheta);
        var phi = _random.NextDouble() * 2 * Math.PI;
        return (r * sinTheta * Math.Cos(phi), r * sinTheta * Math.Sin(phi), r * cosTheta);
    }

    private double Gaussian() =>
        Math.Sqrt(-2 * Math.Log(1 - _random.NextDouble())) * Math.Cos(2 * Math.PI * _random.NextDouble());

    /// <summary>An absolute magnitude from the luminosity function, no brighter than <paramref name="brightest"/>.</summary>
    internal double Magnitude(double brightest)
    {
        // Two exponential pieces in magnitude, each drawn by inverting its distribution; their weights make the
        // density continuous at M = 8.
        const double KNEE = 8, FAINTEST = 16, BRIGHT_SLOPE = 0.2 * 2.302585092994046, FAINT_SLOPE = 0.05 * 2.302585092994046;
        var brightWeight = (Math.Exp(BRIGHT_SLOPE * KNEE) - Math.Exp(BRIGHT_SLOPE * brightest)) / BRIGHT_SLOPE;
        var faintWeight = Math.Exp(BRIGHT_SLOPE * KNEE) * (Math.Exp(FAINT_SLOPE * (FAINTEST - KNEE)) - 1) / FAINT_SLOPE;
        var u = _random.NextDouble();
        if (u < brightWeight / (brightWeight + faintWeight))
        {
            var v = _random.NextDouble();
            return Math.Log(Math.Exp(BRIGHT_SLOPE * brightest) + v * (Math.Exp(BRIGHT_SLOPE * KNEE) - Math.Exp(BRIGHT_SLOPE * brightest))) / BRIGHT_SLOPE;
        }

        var w = _random.NextDouble();
        return KNEE + Math.Log(1 + w * (Math.Exp(FAINT_SLOPE * (FAINTEST - KNEE)) - 1)) / FAINT_SLOPE;
    }

    /// <summary>Luminosity in Suns of an absolute visual magnitude (the Sun's is 4.83).</summary>
    public static double Luminosity(double absoluteMagnitude) => Math.Pow(10, -0.4 * (absoluteMagnitude - 4.83));
}
