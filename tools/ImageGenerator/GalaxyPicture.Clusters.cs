namespace ImageGenerator;

internal static partial class GalaxyPicture
{
    /// <summary>
    /// Young star clusters and HII regions, placed as complexes strung along the arms: each
    /// complex holds a few blue-white clusters and, on the side of the dust lane where the gas
    /// is being compressed, a few pink knots of ionised hydrogen.
    /// </summary>
    private static class Clusters
    {
        private static readonly Rgb ClusterColour = Rgb.FromBytes(185, 210, 255);
        private static readonly Rgb HotClusterColour = Rgb.FromBytes(225, 235, 255);
        private static readonly Rgb HiiColour = Rgb.FromBytes(255, 105, 150);
        private static readonly Rgb HiiCoreColour = Rgb.FromBytes(255, 170, 195);

        private const double PX = GalaxyModel.SPAN / SIZE; // light years per pixel

        public static void Scatter(Layers layers)
        {
            var rng = new Pcg32(0x57A2C1u);
            foreach (var arm in GalaxyModel.Arms)
            {
                var from = arm.StartAngle;
                var to = Math.Min(arm.EndAngle, arm.AngleAt(GalaxyModel.FADE_END));
                var complexes = (int)(4200 * arm.YoungStars * (to - from) / DetMath.TAU);
                for (var i = 0; i < complexes; i++)
                {
                    var along = rng.Range(from, to);
                    var radius = arm.RadiusAt(along);
                    // Arc length grows with r; young stars fall off outwards. Accept accordingly.
                    var weight = radius / 20000.0 * DetMath.Exp(-(radius - 12000.0) / 16000.0) * Fade(radius) * arm.Envelope(along);
                    if (rng.NextDouble() > Math.Min(1.0, weight))
                    {
                        continue;
                    }

                    Complex(layers, rng, arm, along, radius);
                }
            }

            // A sprinkling of clusters between the arms and at the bar's ends.
            for (var i = 0; i < 1400; i++)
            {
                var r = 9000.0 + 36000.0 * DetMath.Sqrt(rng.NextDouble());
                var p = V2.FromAngle(rng.Range(0.0, DetMath.TAU)) * r;
                Cluster(layers, p, rng, 0.35 * DetMath.Exp(-r / 20000.0));
            }

            foreach (var end in new[] { GalaxyModel.BarAngle, GalaxyModel.BarAngle + DetMath.PI })
            {
                var centre = V2.FromAngle(end) * (GalaxyModel.BAR_HALF_LENGTH * 0.97);
                for (var i = 0; i < 18; i++)
                {
                    var p = centre + new V2(rng.Gaussian(), rng.Gaussian()) * 900.0;
                    Cluster(layers, p, rng, 0.9);
                    if (rng.NextDouble() < 0.5)
                    {
                        Hii(layers, p + new V2(rng.Gaussian(), rng.Gaussian()) * 300.0, rng, 0.8);
                    }
                }
            }
        }

        private static void Complex(Layers layers, Pcg32 rng, SpiralArm arm, double along, double radius)
        {
            var sigma = 260.0 + 0.047 * radius;
            var tangent = (arm.PointAt(along + 0.001) - arm.PointAt(along - 0.001)) * (1.0 / 0.002);
            tangent *= 1.0 / tangent.Length;
            var normal = new V2(tangent.Y, -tangent.X); // outwards
            var across = 0.25 * sigma + 0.75 * sigma * rng.Gaussian();
            var centre = arm.PointAt(along) + normal * across + tangent * (rng.Gaussian() * 0.5 * sigma);
            var scale = rng.PowerLaw(0.25, 3.0, 2.0);
            var spread = 0.25 * sigma * DetMath.Sqrt(scale);
            var members = 1 + rng.Below(3 + (int)(3.0 * scale));
            for (var i = 0; i < members; i++)
            {
                var p = centre + tangent * (rng.Gaussian() * 1.6 * spread) + normal * (rng.Gaussian() * 0.7 * spread);
                Cluster(layers, p, rng, scale);
            }

            // Star formation is most vigorous in the inner arms.
            var knots = rng.NextDouble() < 0.5 + 0.4 * DetMath.Exp(-(radius - 16000.0) / 15000.0) ? rng.Below(2 + (int)(2.0 * scale)) : 0;
            for (var i = 0; i < knots; i++)
            {
                // Towards the lane: HII regions glow where the compressed gas has just formed stars.
                var p = centre + tangent * (rng.Gaussian() * 1.4 * spread) + normal * (-0.3 * sigma + rng.Gaussian() * 0.5 * spread);
                Hii(layers, p, rng, scale);
            }
        }

        private static void Cluster(Layers layers, V2 p, Pcg32 rng, double scale)
        {
            var brightness = 0.09 * rng.PowerLaw(0.3, 8.0, 2.1) * (0.6 + 0.4 * scale);
            var size = rng.Range(0.55, 1.1) * (1.0 + 0.25 * scale);
            var colour = rng.NextDouble() < 0.3 ? HotClusterColour : ClusterColour;
            Splat(layers, p, size, colour * brightness);
            if (scale > 0.9 && rng.NextDouble() < 0.6)
            {
                // A diffuse star cloud around the brighter clusters.
                Splat(layers, p, size * rng.Range(3.0, 7.0), ClusterColour * (brightness * 0.12));
            }
        }

        private static void Hii(Layers layers, V2 p, Pcg32 rng, double scale)
        {
            var brightness = 0.11 * rng.PowerLaw(0.3, 8.0, 2.3) * (0.5 + 0.5 * scale);
            var size = rng.Range(0.5, 0.9) * (1.0 + 0.3 * scale);
            Splat(layers, p, size * 2.0, HiiColour * (brightness * 0.2));
            Splat(layers, p, size, Rgb.Lerp(HiiColour, HiiCoreColour, 0.4) * brightness);
        }

        /// <summary>Adds a round gaussian of light, <paramref name="sigmaPixels"/> wide, at a plane position.</summary>
        private static void Splat(Layers layers, V2 p, double sigmaPixels, Rgb light)
        {
            if (p.Length > GalaxyModel.FADE_END)
            {
                return;
            }

            var centre = GalaxyModel.PlaneToPixel(p, SIZE);
            var reach = (int)Math.Ceiling(3.5 * sigmaPixels);
            var cx = (int)Math.Round(centre.X);
            var cy = (int)Math.Round(centre.Y);
            var inv = 1.0 / (2.0 * sigmaPixels * sigmaPixels);
            for (var y = cy - reach; y <= cy + reach; y++)
            {
                for (var x = cx - reach; x <= cx + reach; x++)
                {
                    var dx = x - centre.X;
                    var dy = y - centre.Y;
                    var w = DetMath.Exp(-(dx * dx + dy * dy) * inv);
                    if (w > 0.002)
                    {
                        layers.AddCluster(x, y, light * w);
                    }
                }
            }
        }
    }
}
