namespace ImageGenerator;

internal static partial class GalaxyPicture
{
    /// <summary>The smooth parts of the Galaxy, evaluated at one point of the plane (light years).</summary>
    private static class Fields
    {
        private static readonly Rgb BulgeColour = Rgb.FromBytes(255, 186, 112);
        private static readonly Rgb BarColour = Rgb.FromBytes(255, 205, 140);
        private static readonly Rgb InnerDiskColour = Rgb.FromBytes(255, 218, 170);
        private static readonly Rgb OuterDiskColour = Rgb.FromBytes(225, 228, 245);
        private static readonly Rgb ArmOldColour = Rgb.FromBytes(255, 236, 212);
        private static readonly Rgb YoungColour = Rgb.FromBytes(135, 178, 255);
        private static readonly Rgb NuclearRingColour = Rgb.FromBytes(255, 120, 160);

        private static readonly double BarCos = DetMath.Cos(GalaxyModel.BarAngle);
        private static readonly double BarSin = DetMath.Sin(GalaxyModel.BarAngle);

        public static Sample At(V2 p)
        {
            var r = p.Length;
            var phi = DetMath.Atan2(p.Y, p.X);

            // Bar frame: u along the bar towards its near end, v across it (counter-clockwise side).
            var u = p.X * BarCos + p.Y * BarSin;
            var v = -p.X * BarSin + p.Y * BarCos;

            var mild = Sheared(p, r, 1.3);
            var strong = Sheared(p, r, 0.47);

            var disk = OldDisk(r);
            var bulge = Bulge(u, v, r);
            var bar = Bar(u, v);

            // Large-scale lumpiness of the arms: where they are rich and where they thin out.
            var richness = 0.5 + 0.5 * Noise.Fbm(mild.X / 14000.0, mild.Y / 14000.0, 301u, 3);
            var clumps = Math.Max(0.0, Noise.Fbm(mild.X / 2200.0, mild.Y / 2200.0, 302u, 5) + 0.1)
                * (0.55 + 0.9 * Math.Max(0.0, Noise.Fbm(mild.X / 650.0, mild.Y / 650.0, 305u, 3) + 0.2));
            var innerFilaments = Noise.Ridged(mild.X / 3000.0, mild.Y / 3000.0, 306u, 4);
            var filaments = Noise.Ridged(strong.X / 3200.0, strong.Y / 3200.0, 303u, 5);
            var wiggle = Noise.Fbm(p.X / 9000.0, p.Y / 9000.0, 304u, 3);
            var spurRidges = Noise.Ridged(strong.X / 5500.0, strong.Y / 5500.0, 307u, 4);

            var armOld = 0.0;
            var armYoung = 0.0;
            var armSpurs = 0.0;
            var tau = 0.0;
            Span<(double Across, double Along)> near = stackalloc (double, double)[3];
            foreach (var arm in GalaxyModel.Arms)
            {
                var n = arm.Near(r, phi, near);
                for (var i = 0; i < n; i++)
                {
                    var (across, along) = near[i];
                    var armRadius = arm.RadiusAt(along);
                    var sigma = 240.0 + 0.045 * armRadius;
                    across += 0.5 * sigma * wiggle;
                    var envelope = arm.Envelope(along);
                    if (envelope <= 0.0)
                    {
                        continue;
                    }

                    armOld += arm.OldStars * envelope * Gauss(across, 1.9 * sigma);

                    // Young stars rise steeply on the inner edge, where the gas is shocked as it
                    // enters the arm, and thin out gently downstream; the dust lane sits on that edge.
                    var c = across - 0.15 * sigma;
                    var youngProfile = c < 0.0 ? Gauss(c, 0.55 * sigma) : Gauss(c, 1.2 * sigma);
                    armYoung += arm.YoungStars * envelope * youngProfile * (0.08 + 1.25 * richness * richness);

                    // Spurs: young stars drawn out of the arm's outer side into the gap, more steeply wound.
                    armSpurs += arm.YoungStars * envelope * Gauss(across - 1.6 * sigma, 1.1 * sigma);
                    var lane = Gauss(across + 0.75 * sigma, 0.2 * sigma + 60.0);
                    tau += arm.Dust * envelope * lane * (0.15 + 1.6 * filaments) * LaneRadial(armRadius) * 3.2;
                }
            }

            var youngRadial = 3.0 * DetMath.Exp(-r / 17000.0) * Paint.SmoothStep(5000.0, 17000.0, r);
            var spurs = armSpurs * DetMath.Pow(spurRidges, 2.5) * (0.5 + clumps);
            var young = youngRadial * (armYoung * (0.2 + 1.6 * DetMath.Pow(clumps, 1.3))
                + 0.35 * spurs
                + 0.08 * clumps * clumps); // flocculent star formation between the arms

            var diskColour = Rgb.Lerp(InnerDiskColour, OuterDiskColour, Paint.SmoothStep(4000.0, 40000.0, r));
            var diskLight = diskColour * (disk * (1.0 + 0.38 * armOld)) + YoungColour * young;

            // Dust: feathers across the disk and a thin diffuse layer, strongest in the molecular ring.
            var feathers = DetMath.Pow(filaments, 2.4) * 0.8 * DustRadial(r) * Paint.SmoothStep(12000.0, 18000.0, r);
            tau += feathers + 0.1 * DustRadial(r) * Paint.SmoothStep(9000.0, 16000.0, r)
                + 0.22 * innerFilaments * innerFilaments * Paint.SmoothStep(4000.0, 9000.0, r) * (1.0 - Paint.SmoothStep(12000.0, 18000.0, r));
            tau += BarLanes(u, v, filaments);

            var (ringLight, ringTau) = NuclearRing(r, clumps);
            tau += ringTau;
            var bulgeLight = BulgeColour * bulge + BarColour * bar + NuclearRingColour * ringLight;
            return new Sample(diskLight, bulgeLight, tau);
        }

        /// <summary>Exponential old disk, a little shallower inside the bar, which has swept its middle.</summary>
        private static double OldDisk(double r) =>
            DetMath.Exp(-r / GalaxyModel.DISK_SCALE) * (1.0 - 0.68 * DetMath.Exp(-r * r / (2.0 * 9000.0 * 9000.0)));

        /// <summary>The boxy bulge, seen face-on as a short fat bar, and a bright nucleus.</summary>
        private static double Bulge(double u, double v, double r)
        {
            var m = DetMath.Pow(DetMath.Pow(Math.Abs(u) / 4000.0, 2.4) + DetMath.Pow(Math.Abs(v) / 2500.0, 2.4), 1.0 / 2.4);
            var nucleus = 3.2 * DetMath.Exp(-r * r / (2.0 * 380.0 * 380.0));
            var glow = 0.3 * DetMath.Exp(-r * r / (2.0 * 5200.0 * 5200.0)); // the bulge's wide, faint envelope
            return 3.0 * DetMath.Exp(-1.7 * m) + nucleus + glow;
        }

        /// <summary>The long thin bar: nearly flat along its length, brightening a little at its ends, cut off at 16,000 ly.</summary>
        private static double Bar(double u, double v)
        {
            var s = Math.Abs(u) / GalaxyModel.BAR_HALF_LENGTH;
            var width = 1150.0 + 650.0 * s;
            var along = (1.0 - Paint.SmoothStep(0.55, 1.08, s)) * (0.55 + 0.45 * DetMath.Exp(-3.0 * s))
                + 0.16 * DetMath.Exp(-(s - 0.86) * (s - 0.86) / (2.0 * 0.08 * 0.08));
            var across = v / width;
            return 1.05 * along * DetMath.Exp(-0.5 * across * across * (1.0 + 0.25 * across * across));
        }

        /// <summary>
        /// Dust lanes on the bar's leading edges. The Galaxy turns clockwise, so the near half
        /// of the bar leads on its clockwise side (v &lt; 0) and the far half on the other; the
        /// lanes run from the nuclear ring out to the bar's ends, moving away from the axis.
        /// </summary>
        private static double BarLanes(double u, double v, double filaments)
        {
            var s = Math.Abs(u) / GalaxyModel.BAR_HALF_LENGTH;
            if (s > 1.25)
            {
                return 0.0;
            }

            var offset = 550.0 + 2000.0 * s - 300.0 * s * s;
            var laneV = u >= 0.0 ? -offset : offset;
            var width = 170.0 + 330.0 * s;
            var along = Paint.SmoothStep(0.04, 0.16, s) * (1.0 - Paint.SmoothStep(0.9, 1.15, s));
            return 1.0 * along * Gauss(v - laneV, width) * (0.2 + 1.3 * filaments);
        }

        /// <summary>The central molecular zone: a small ring of star formation and dust about 650 ly across.</summary>
        private static (double Light, double Tau) NuclearRing(double r, double clumps)
        {
            var light = 0.35 * Gauss(r - 600.0, 180.0) * (0.1 + 1.6 * clumps);
            var tau = 0.25 * Gauss(r - 520.0, 180.0) * (0.3 + clumps);
            return (light, tau);
        }

        /// <summary>The arms' lanes thin out more slowly than the dust between them.</summary>
        private static double LaneRadial(double r) => DetMath.Exp(-r / 34000.0) * Paint.SmoothStep(2500.0, 7000.0, r);

        /// <summary>Gas and dust follow a flatter profile than the old stars.</summary>
        private static double DustRadial(double r) => DetMath.Exp(-r / 26000.0) * Paint.SmoothStep(2500.0, 7000.0, r);

        private static double Gauss(double x, double sigma) => DetMath.Exp(-x * x / (2.0 * sigma * sigma));

        /// <summary>
        /// The plane wound up by differential rotation: p turned by an angle that grows with
        /// ln r, so that any pattern drawn in the result trails in spirals of the given pitch
        /// (tangent <paramref name="tanPitch"/>), as gas clouds are drawn out in a real disk.
        /// The winding stops inside a few thousand light years, where the bar rules.
        /// </summary>
        private static V2 Sheared(V2 p, double r, double tanPitch)
        {
            var angle = -0.5 * DetMath.Log((r * r + 4000.0 * 4000.0) / (GalaxyModel.SUN_RADIUS * GalaxyModel.SUN_RADIUS)) / tanPitch;
            return p.Rotated(DetMath.Cos(angle), DetMath.Sin(angle));
        }
    }
}
