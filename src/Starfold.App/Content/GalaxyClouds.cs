using System.Numerics;
using StarfoldApp.Engine;

namespace StarfoldApp.Content;

/// <summary>
/// The particle clouds that give the Galaxy its depth: the bar-shaped bulge, the thin disk with
/// its spiral arms and the dust lanes along the arms. They follow the galaxy layout that the
/// face-on picture is drawn from (<see cref="GalaxyLayout"/>), so that seen from inside or from
/// the edge they line up with it.
/// </summary>
/// <remarks>Positions and sizes are scene units (1000 ly); the Galactic Centre is the origin.</remarks>
public static class GalaxyClouds
{
    private const double KLY = 0.001;
    private const double BAR_ANGLE = Math.PI - GalaxyLayout.BAR_ANGLE_DEGREES * Math.PI / 180.0;
    private const double DISK_SCALE_LENGTH = GalaxyLayout.DISK_SCALE_LENGTH * KLY;
    private const double DISK_EDGE = 60.0;

    /// <summary>The arms stop a little past the disk's edge, where the clouds end.</summary>
    private const double ARM_END = 62.0;

    /// <summary>A logarithmic arm r(φ) = r0 · exp((φ − π) tan p), crossing the Sun's line (φ = π) at r0.</summary>
    internal readonly record struct Arm(double CrossingRadius, double TanPitch, double StartRadius, double EndRadius, double Weight)
    {
        public double RadiusAt(double phi) => CrossingRadius * Math.Exp((phi - Math.PI) * TanPitch);

        public double AngleAt(double r) => Math.PI + Math.Log(r / CrossingRadius) / TanPitch;
    }

    /// <summary>How many of the arm stars each arm of the layout gets: the minor arms and the spur are fainter.</summary>
    private static readonly double[] ArmWeights = [1.0, 1.0, 0.6, 0.6, 0.35];

    /// <summary>The galaxy layout's arms in scene units, in its order.</summary>
    internal static readonly Arm[] Arms = GalaxyLayout.Arms
        .Select((a, i) => new Arm(a.CrossingRadius * KLY, a.TanPitch, a.StartRadius * KLY, Math.Min(a.EndRadius * KLY, ARM_END), ArmWeights[i]))
        .ToArray();

    /// <summary>The bulge and bar: a triaxial cloud of old stars.</summary>
    public static Particle[] Bulge(int count, ulong seed = 1)
    {
        var rng = new SeededRandom(seed);
        var particles = new Particle[count];
        var (cos, sin) = (Math.Cos(BAR_ANGLE), Math.Sin(BAR_ANGLE));
        for (var i = 0; i < count; i++)
        {
            // Along the bar, across it and above the plane: a boxy bulge about 6,000 ly high.
            // The sprites are much wider than the scatter of their centres, so every point of
            // the bulge is lit by many of them at once: a smooth glow whose shape follows the
            // bar, with no single puff standing out and no edge where the sprites run out.
            // Centres beyond twice the spread are drawn again: a lone sprite out there would be a puff.
            double ga, gb, gz;
            do
            {
                (ga, gb, gz) = (rng.Gaussian(), rng.Gaussian(), rng.Gaussian());
            }
            while (ga * ga + gb * gb + gz * gz > 4);

            var a = ga * 4.5;
            var b = gb * 2.2;
            var z = gz * 1.9;
            var x = a * cos - b * sin;
            var y = a * sin + b * cos;
            var size = (float)rng.Range(6.0, 9.0);
            particles[i] = new Particle(new Vector3((float)x, (float)y, (float)z), new Vector3(size, size, 0), i);
        }

        return particles;
    }

    /// <summary>The thin disk: an exponential disk whose stars crowd into the spiral arms.</summary>
    public static Particle[] ThinDisk(int count, ulong seed = 2) => DiskCloud(count, seed, armShare: 0.65, armWidth: 1.2, scaleHeight: 0.45, minSize: 1.5, maxSize: 3.0, innerEdge: 6.0, aspect: 0.7);

    /// <summary>The dust: a thinner layer concentrated on the inner edges of the arms.</summary>
    /// <remarks>
    /// The dust is only drawn near edge-on (its fade follows the camera's elevation), where a round
    /// puff far thicker than the layer would string the lane into beads: its sprites are twice as
    /// wide as they are high, so the lane stays thin and continuous.
    /// </remarks>
    public static Particle[] Dust(int count, ulong seed = 3) => DiskCloud(count, seed, armShare: 0.9, armWidth: 0.7, scaleHeight: 0.06, minSize: 0.8, maxSize: 1.6, innerEdge: 4.0, armOffset: -0.8, aspect: 0.5);

    private static Particle[] DiskCloud(int count, ulong seed, double armShare, double armWidth, double scaleHeight,
        double minSize, double maxSize, double innerEdge, double armOffset = 0, double aspect = 1)
    {
        var rng = new SeededRandom(seed);
        var particles = new Particle[count];
        var totalWeight = Arms.Sum(a => a.Weight);
        for (var i = 0; i < count; i++)
        {
            double x, y;
            if (rng.NextDouble() < armShare)
            {
                // Pick an arm by weight, a point along it, and scatter across it.
                var pick = rng.NextDouble() * totalWeight;
                var arm = Arms[0];
                foreach (var candidate in Arms)
                {
                    arm = candidate;
                    pick -= candidate.Weight;
                    if (pick <= 0)
                    {
                        break;
                    }
                }

                double r;
                do
                {
                    r = arm.StartRadius + rng.Exponential(DISK_SCALE_LENGTH * 1.3);
                }
                while (r > arm.EndRadius);

                var phi = arm.AngleAt(r);
                var across = rng.Gaussian() * armWidth + armOffset;
                r += across;
                x = r * Math.Cos(phi);
                y = r * Math.Sin(phi);
            }
            else
            {
                double r;
                do
                {
                    r = innerEdge + rng.Exponential(DISK_SCALE_LENGTH);
                }
                while (r > DISK_EDGE);

                var phi = rng.Range(0, 2 * Math.PI);
                x = r * Math.Cos(phi);
                y = r * Math.Sin(phi);
            }

            // The disk flares a little outwards.
            var radius = Math.Sqrt(x * x + y * y);
            var z = rng.Gaussian() * scaleHeight * (1 + radius / 40.0);
            var size = (float)rng.Range(minSize, maxSize);
            particles[i] = new Particle(new Vector3((float)x, (float)y, (float)z), new Vector3(size, (float)(size * aspect), 0), i);
        }

        return particles;
    }
}
