namespace ImageGenerator;

internal static partial class GalaxyPicture
{
    /// <summary>
    /// The whole sky seen from the Sun, 2048x1024 in galactic coordinates: the Milky Way as the
    /// light of the face-on picture's disk, bulge and clusters gathered along each line of sight
    /// out of the Sun, dimmed by the picture's dust and by the dark clouds near the Sun that cut
    /// the band (the rift from Cygnus through Aquila to Ophiuchus, the Coalsack, Taurus, Orion).
    /// Column c and row r (pixel centres) are longitude l = 180 - (c + 0.5) / 2048 * 360 degrees
    /// (the Galactic Centre in the middle, longitude growing to the left, as seen from inside)
    /// and latitude b = 90 - (r + 0.5) / 1024 * 180 degrees. Colour is at full value and alpha
    /// carries the brightness, as in the face-on picture.
    /// </summary>
    internal static class Sky
    {
        public const string FILE_NAME = "sky_milky_way.png";
        public const int WIDTH = 2048;
        public const int HEIGHT = 1024;

        /// <summary>The Sun stands this far north of the plane, light years.</summary>
        private const double SUN_HEIGHT = 55.8;

        // Vertical scale heights, light years: the disk's light and the bulge's fall off as
        // gaussians (the band ends a little above and below the plane instead of fading into
        // the whole sky), the bulge's more slowly; the young clusters and the dust lie in a thin
        // layer, which is why the band has a dark lane.
        private const double DISK_HEIGHT = 560.0;
        private const double BULGE_HEIGHT = 1900.0;
        private const double CLUSTER_HEIGHT = 350.0;
        private const double DUST_HEIGHT = 260.0;

        /// <summary>Light from nearer than the first of these distances is left out, from beyond the second taken whole, light years.</summary>
        private const double RESOLVED_NEAR = 3000.0;
        private const double RESOLVED_FAR = 10000.0;

        /// <summary>The young clusters' share of their light in the picture: seen edge-on through the whole disk they would draw a bright thread.</summary>
        private const double CLUSTER_SHARE = 0.35;

        /// <summary>
        /// The thin dust that fills the plane between the clouds: optical depth per light year in
        /// the middle of the plane at the Sun's distance from the centre (about 1.8 magnitudes per
        /// kiloparsec), thinning outwards over the given length. It turns the middle of the band dark
        /// a few thousand light years out, as it is on every photograph.
        /// </summary>
        private const double DIFFUSE_DUST = 5e-4;
        private const double DIFFUSE_DUST_SCALE = 15000.0;

        /// <summary>Dust of the picture's arms per face-on depth, a little more than the picture shows (it is seen through the whole disk here).</summary>
        private const double DUST_SCALE = 0.8;

        /// <summary>
        /// Dark clouds near the Sun: galactic longitude and latitude of the centre, its extent
        /// along and across the band (degrees, to where the depth has fallen to 1/e), its distance
        /// (light years) and the optical depth through the middle. Their places follow the usual
        /// maps of the nearby dust; the sizes are what the eye sees of them.
        /// </summary>
        private static readonly (double L, double B, double Along, double Across, double Distance, double Tau)[] DarkClouds =
        [
            // The Great Rift, from Cygnus through Aquila and Serpens into Ophiuchus, north of the plane.
            (81, 1.5, 6, 3, 2000, 2.0), (73, 2.5, 7, 3.5, 2200, 2.4), (64, 2.0, 6, 3, 2000, 1.8), (54, 2.0, 6, 3, 1800, 1.6),
            (44, 2.5, 6, 4, 850, 2.2), (35, 3.5, 6, 5, 750, 2.8), (26, 4.5, 6, 5, 700, 2.8), (17, 5.5, 6, 4.5, 600, 2.4),
            (9, 6.0, 5, 4, 500, 2.2), (3, 5.5, 4, 2.5, 450, 2.4),
            // Ophiuchus, Lupus and Corona Australis.
            (355, 17.0, 5, 4, 450, 2.6), (359, 21.0, 8, 4, 500, 1.2), (340, 13.0, 6, 5, 500, 1.5), (0, -18.0, 2.5, 1.5, 430, 1.8),
            // The Coalsack and Chamaeleon.
            (301.5, -1.0, 3.5, 3, 600, 1.8), (300, -16.0, 3, 2.5, 550, 1.4),
            // Taurus, Perseus, Orion and the Cepheus flare.
            (172, -14.0, 10, 6, 450, 1.8), (159, -20.0, 6, 4, 1000, 1.2), (208, -18.0, 6, 5, 1300, 1.2), (110, 14.0, 8, 6, 1000, 0.9),
            // Lanes along Sagittarius, Scorpius and Norma in front of the star clouds.
            (15, -0.5, 14, 1.5, 1600, 1.2), (350, 0.3, 14, 1.5, 1800, 1.0), (330, -0.5, 14, 1.5, 2000, 0.8),
        ];

        /// <summary>
        /// The bright star clouds of the band, where it is seen along an arm or through a gap in the
        /// dust: longitude, latitude, extent along and across the band (degrees), distance (light
        /// years) and how much light they add, in the units of the gathered light.
        /// </summary>
        private static readonly (double L, double B, double Along, double Across, double Distance, double Light)[] StarClouds =
        [
            (2.5, -4.0, 5.0, 3.5, 4000, 0.30), // the great Sagittarius cloud, through Baade's window
            (12.0, -1.2, 2.0, 1.5, 4000, 0.12), // the small Sagittarius cloud (M 24)
            (27.0, -2.5, 3.0, 2.2, 4000, 0.18), // the Scutum cloud
            (76.0, 0.5, 9.0, 3.0, 3000, 0.09), // the Cygnus cloud, south of the rift
            (287.0, -1.0, 7.0, 3.0, 3000, 0.10), // Carina
            (306.0, 0.0, 8.0, 3.0, 3000, 0.06), // Crux and Centaurus
            (330.0, -1.5, 7.0, 2.5, 4000, 0.08), // Norma
        ];

        private static readonly Rgb StarCloudColour = Rgb.FromBytes(255, 240, 215);

        private static readonly Rgb White = Rgb.FromBytes(232, 236, 250);

        public static OutputImage Render()
        {
            var layers = SharedLayers.Value;
            var clouds = DarkClouds.Select(c => new DarkCloud(c.L, c.B, c.Along, c.Across, c.Distance, c.Tau)).ToArray();
            var light = new Rgb[WIDTH * HEIGHT];
            Parallel.For(0, HEIGHT, row =>
            {
                Span<(double Along, double Half, double Tau)> crossed = stackalloc (double, double, double)[DarkClouds.Length];
                var bDegrees = 90.0 - (row + 0.5) / HEIGHT * 180.0;
                var b = bDegrees * DetMath.PI / 180.0;
                for (var column = 0; column < WIDTH; column++)
                {
                    var lDegrees = 180.0 - (column + 0.5) / WIDTH * 360.0;
                    var l = lDegrees * DetMath.PI / 180.0;
                    var dir = new D3(DetMath.Cos(b) * DetMath.Cos(l), DetMath.Cos(b) * DetMath.Sin(l), DetMath.Sin(b));
                    var n = 0;
                    foreach (var cloud in clouds)
                    {
                        if (cloud.Crossing(lDegrees, bDegrees) is { } c)
                        {
                            crossed[n++] = c;
                        }
                    }

                    var glow = 0.0;
                    var glowDistance = 0.0;
                    foreach (var (cl, cb, along, across, distance, cloudLight) in StarClouds)
                    {
                        var dl = lDegrees - cl;
                        dl -= 360.0 * Math.Round(dl / 360.0);
                        var db = bDegrees - cb;
                        var g = cloudLight * DetMath.Exp(-(dl * dl / (along * along) + db * db / (across * across)))
                            * (0.7 + 0.6 * Noise.Fbm(lDegrees / 1.2, bDegrees / 1.2, 0x57C1u, 3));
                        if (g > glow)
                        {
                            (glow, glowDistance) = (g, distance);
                        }
                    }

                    light[row * WIDTH + column] = March(layers, dir, crossed[..n], glow, glowDistance);
                }
            });

            var image = new FloatImage(WIDTH, HEIGHT);
            for (var row = 0; row < HEIGHT; row++)
            {
                for (var column = 0; column < WIDTH; column++)
                {
                    // The countless faint stars give the band a grain; what little light lies far
                    // from the plane fades out before the latitude the application draws to.
                    var grain = 0.93 + 0.14 * Noise.Hash01(column, row, 0x5C1E5u);
                    var b = Math.Abs(90.0 - (row + 0.5) / HEIGHT * 180.0);
                    var edge = 1.0 - Paint.SmoothStep(StarfoldApp.Content.SceneContent.SKY_LATITUDE - 6.0, StarfoldApp.Content.SceneContent.SKY_LATITUDE - 0.5, b);
                    image.Set(column, row, SkyTone.Map(light[row * WIDTH + column] * grain) * edge, 0.0);
                }
            }

            image.AlphaFromLight();
            return OutputImage.From(FILE_NAME, image, White, ditherSeed: 0x5C1E6u);
        }

        /// <summary>
        /// Checks that the sky is laid out the way the application maps it: the band lies along
        /// the equator and is far brighter than the poles, it is brightest towards the Galactic
        /// Centre (the middle columns), the rift darkens its northern side from Aquila to Cygnus
        /// (longitudes 20 to 70, the left of the middle) more than the south, and the two edges
        /// meet without a seam at longitude 180.
        /// </summary>
        public static void CheckLayout(OutputImage image)
        {
            double Mean(double l0, double l1, double b0, double b1)
            {
                var sum = 0.0;
                var n = 0;
                for (var row = 0; row < HEIGHT; row++)
                {
                    var b = 90.0 - (row + 0.5) / HEIGHT * 180.0;
                    if (b < b0 || b > b1)
                    {
                        continue;
                    }

                    for (var column = 0; column < WIDTH; column++)
                    {
                        var l = 180.0 - (column + 0.5) / WIDTH * 360.0;
                        if (l >= l0 && l <= l1)
                        {
                            sum += image.AlphaAt(column, row);
                            n++;
                        }
                    }
                }

                return sum / Math.Max(1, n);
            }

            var band = Mean(-180, 180, -8, 8);
            Checks.Require(band > 8 * Mean(-180, 180, 40, 90) && band > 8 * Mean(-180, 180, -90, -40), FILE_NAME, "the band does not stand out from the sky at the poles");
            Checks.Require(Mean(-30, 30, -10, 10) > 1.5 * Mean(150, 180, -10, 10), FILE_NAME, "the band is not brightest towards the Galactic Centre (the middle)");
            Checks.Require(Mean(20, 70, 1, 6) < Mean(20, 70, -6, -1), FILE_NAME, "the rift does not darken the band's north side between Aquila and Cygnus");
            var seam = 0.0;
            for (var row = 0; row < HEIGHT; row++)
            {
                seam = Math.Max(seam, Math.Abs(image.AlphaAt(0, row) - image.AlphaAt(WIDTH - 1, row)));
            }

            Checks.Require(seam <= 24, FILE_NAME, $"the edges at longitude 180 differ by up to {seam} in alpha");

            // The application draws only the band within this latitude.
            for (var row = 0; row < HEIGHT; row++)
            {
                var b = 90.0 - (row + 0.5) / HEIGHT * 180.0;
                for (var column = 0; column < WIDTH && Math.Abs(b) > StarfoldApp.Content.SceneContent.SKY_LATITUDE; column++)
                {
                    Checks.Require(image.AlphaAt(column, row) == 0, FILE_NAME, $"light at latitude {b:F1}, beyond the band the application draws");
                }
            }
        }

        /// <summary>The light gathered along one line of sight out of the Sun, each step dimmed by the dust in front of it.</summary>
        private static Rgb March(Layers layers, D3 dir, ReadOnlySpan<(double Along, double Half, double Tau)> crossed, double glow, double glowDistance)
        {
            var total = Rgb.Black;
            var transmitted = new Rgb(1, 1, 1);
            var s = 0.0;
            var ds = 4.0;
            while (s < 95000.0)
            {
                var mid = s + 0.5 * ds;
                var x = -GalaxyModel.SUN_RADIUS + dir.X * mid;
                var y = dir.Y * mid;
                var z = SUN_HEIGHT + dir.Z * mid;
                var az = Math.Abs(z);
                if (az > 15000.0 || (x * x + y * y > GalaxyModel.FADE_END * GalaxyModel.FADE_END && x * dir.X + y * dir.Y > 0))
                {
                    break;
                }

                var (disk, bulge, clusters, tauFace) = layers.SampleAt(x, y);
                // The stars of the first few thousand light years are the catalogue's own, drawn one by
                // one; the glow is the light of the distant ones.
                var distant = Paint.SmoothStep(RESOLVED_NEAR, RESOLVED_FAR, mid);
                var emission = (disk * (DetMath.Exp(-az * az / (DISK_HEIGHT * DISK_HEIGHT)) / (1.7724539 * DISK_HEIGHT))
                    + bulge * (DetMath.Exp(-az * az / (BULGE_HEIGHT * BULGE_HEIGHT)) / (1.7724539 * BULGE_HEIGHT))
                    + clusters * (CLUSTER_SHARE * DetMath.Exp(-az / CLUSTER_HEIGHT) / (2.0 * CLUSTER_HEIGHT))) * distant;
                var radius = Math.Sqrt(x * x + y * y);
                var tau = (DUST_SCALE * tauFace / (2.0 * DUST_HEIGHT) + DIFFUSE_DUST * DetMath.Exp(-(radius - GalaxyModel.SUN_RADIUS) / DIFFUSE_DUST_SCALE))
                    * DetMath.Exp(-az / DUST_HEIGHT) * ds;
                foreach (var (along, reach, cloudTau) in crossed)
                {
                    tau += cloudTau * (Paint.SmoothStep(along - reach, along + reach, s + ds) - Paint.SmoothStep(along - reach, along + reach, s));
                }

                // Light of the step, dimmed by half of its own dust on the way out.
                var step = Layers.Reddened(tau);
                var half = new Rgb(DetMath.Exp(-0.5 * step.R), DetMath.Exp(-0.5 * step.G), DetMath.Exp(-0.5 * step.B));
                total += emission * (transmitted * half) * ds;
                if (glow > 0.0 && s <= glowDistance && glowDistance < s + ds)
                {
                    total += StarCloudColour * (transmitted * half) * glow;
                }

                transmitted = transmitted * half * half;
                if (transmitted.Max < 1e-4)
                {
                    break;
                }

                s += ds;
                ds = Math.Min(ds * 1.04, 320.0);
            }

            return total;
        }

        private readonly record struct D3(double X, double Y, double Z);

        /// <summary>One dark cloud: an oval patch on the sky at a distance, whose edge frays into filaments.</summary>
        private sealed class DarkCloud(double lDegrees, double bDegrees, double along, double across, double distance, double tau)
        {
            private readonly uint _seed = (uint)(lDegrees * 1000.0 + bDegrees * 10.0 + 77777.0);

            /// <summary>Where along the line of sight the cloud lies, over how long a stretch, and its optical depth there; none when the line misses it.</summary>
            public (double Along, double Half, double Tau)? Crossing(double pixelL, double pixelB)
            {
                var dl = pixelL - lDegrees;
                dl -= 360.0 * Math.Round(dl / 360.0);
                dl *= DetMath.Cos(pixelB * DetMath.PI / 180.0);
                var db = pixelB - bDegrees;
                var off = dl * dl / (along * along) + db * db / (across * across);
                if (off > 9.0)
                {
                    return null;
                }

                // Filaments: the depth varies over a fraction of the cloud's size.
                var scale = 0.8 * across;
                var fray = Math.Max(0.0, 0.6 + 0.9 * Noise.Fbm(pixelL / scale, pixelB / scale, _seed, 4));
                var depth = 1.3 * tau * DetMath.Exp(-off * (0.6 + 0.7 * fray)) * fray;
                var reach = 0.5 * distance * across * DetMath.PI / 180.0;
                return depth < 0.005 ? null : (distance, reach, depth);
            }
        }

        /// <summary>From gathered light to display values: a gentle asinh stretch that keeps the faint outer band visible.</summary>
        private static class SkyTone
        {
            private const double SOFTNESS = 0.004;
            private const double WHITE_LIGHT = 0.16;
            private const double PEAK = 1.0;
            private const double SATURATION = 0.22;
            private static readonly double StretchNorm = 1.0 / DetMath.Asinh(WHITE_LIGHT / SOFTNESS);

            /// <summary>A power after the stretch: the faint glow far from the plane sinks into the dark sky.</summary>
            private const double CONTRAST = 2.1;

            public static Rgb Map(Rgb light)
            {
                var y = light.Luminance;
                if (y <= 0.0)
                {
                    return Rgb.Black;
                }

                // Photographs of the band are nearly white; the model's dust reddens more than the eye sees.
                var stretched = DetMath.Pow(DetMath.Asinh(y / SOFTNESS) * StretchNorm, CONTRAST) * PEAK;
                var muted = Rgb.Lerp(new Rgb(y, y, y), light, SATURATION);
                return Paint.SoftClip(muted * (stretched / y), 0.2);
            }
        }
    }
}
