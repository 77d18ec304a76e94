namespace ImageGenerator;

internal static partial class GalaxyPicture
{
    /// <summary>What one point of the disk holds before dust: light of the disk and arms, of the bulge and bar, and the dust's optical depth.</summary>
    private readonly record struct Sample(Rgb Disk, Rgb Bulge, double Tau);

    /// <summary>
    /// Per-pixel layers in linear light. The bulge and bar stand partly above the dusty thin
    /// disk, so dust dims them less; clusters and HII regions sit in the dust lanes' wake and
    /// are dimmed by part of it.
    /// </summary>
    private sealed class Layers
    {
        private const double BULGE_DUST_SHARE = 0.35;
        private const double CLUSTER_DUST_SHARE = 0.45;

        /// <summary>Dust dims blue more than red (relative optical depth in R, G, B).</summary>
        private static readonly Rgb Reddening = new(0.62, 0.86, 1.22);

        private readonly float[] _disk;
        private readonly float[] _bulge;
        private readonly float[] _clusters;
        private readonly float[] _tau;

        public Layers(int size)
        {
            Size = size;
            _disk = new float[size * size * 3];
            _bulge = new float[size * size * 3];
            _clusters = new float[size * size * 3];
            _tau = new float[size * size];
        }

        public int Size { get; }

        public void Set(int column, int row, Sample s)
        {
            var i = row * Size + column;
            Store(_disk, i, s.Disk);
            Store(_bulge, i, s.Bulge);
            _tau[i] = (float)s.Tau;
        }

        public void AddCluster(int column, int row, Rgb light)
        {
            if ((uint)column >= (uint)Size || (uint)row >= (uint)Size)
            {
                return;
            }

            var i = (row * Size + column) * 3;
            _clusters[i] += (float)light.R;
            _clusters[i + 1] += (float)light.G;
            _clusters[i + 2] += (float)light.B;
        }

        public double TauAt(int column, int row) =>
            (uint)column < (uint)Size && (uint)row < (uint)Size ? _tau[row * Size + column] : 0.0;

        /// <summary>All light of a pixel after its dust.</summary>
        public Rgb Combine(int column, int row)
        {
            var i = row * Size + column;
            var tau = (double)_tau[i];
            return Load(_disk, i) * Transmission(tau)
                + Load(_bulge, i) * Transmission(tau * BULGE_DUST_SHARE)
                + Load(_clusters, i) * Transmission(tau * CLUSTER_DUST_SHARE);
        }

        /// <summary>
        /// The layers between pixel centres (bilinear) at a plane position, light years: disk,
        /// bulge and cluster light and the dust's optical depth; nothing outside the picture.
        /// </summary>
        public (Rgb Disk, Rgb Bulge, Rgb Clusters, double Tau) SampleAt(double x, double y)
        {
            var px = GalaxyModel.PlaneToPixel(new V2(x, y), Size);
            var x0 = (int)Math.Floor(px.X);
            var y0 = (int)Math.Floor(px.Y);
            if (x0 < 0 || y0 < 0 || x0 + 1 >= Size || y0 + 1 >= Size)
            {
                return (Rgb.Black, Rgb.Black, Rgb.Black, 0.0);
            }

            var fx = px.X - x0;
            var fy = px.Y - y0;
            var i00 = y0 * Size + x0;
            var i10 = i00 + 1;
            var i01 = i00 + Size;
            var i11 = i01 + 1;
            double w00 = (1 - fx) * (1 - fy), w10 = fx * (1 - fy), w01 = (1 - fx) * fy, w11 = fx * fy;
            Rgb Mix(float[] layer) => new(
                layer[i00 * 3] * w00 + layer[i10 * 3] * w10 + layer[i01 * 3] * w01 + layer[i11 * 3] * w11,
                layer[i00 * 3 + 1] * w00 + layer[i10 * 3 + 1] * w10 + layer[i01 * 3 + 1] * w01 + layer[i11 * 3 + 1] * w11,
                layer[i00 * 3 + 2] * w00 + layer[i10 * 3 + 2] * w10 + layer[i01 * 3 + 2] * w01 + layer[i11 * 3 + 2] * w11);
            var tau = _tau[i00] * w00 + _tau[i10] * w10 + _tau[i01] * w01 + _tau[i11] * w11;
            return (Mix(_disk), Mix(_bulge), Mix(_clusters), tau);
        }

        /// <summary>Dust dims blue more than red: the optical depth in R, G and B for a depth in V.</summary>
        public static Rgb Reddened(double tau) => Reddening * tau;

        private static Rgb Transmission(double tau) =>
            new(DetMath.Exp(-tau * Reddening.R), DetMath.Exp(-tau * Reddening.G), DetMath.Exp(-tau * Reddening.B));

        private static void Store(float[] layer, int i, Rgb v)
        {
            layer[i * 3] = (float)v.R;
            layer[i * 3 + 1] = (float)v.G;
            layer[i * 3 + 2] = (float)v.B;
        }

        private static Rgb Load(float[] layer, int i) => new(layer[i * 3], layer[i * 3 + 1], layer[i * 3 + 2]);
    }

    /// <summary>From linear light to display values.</summary>
    private static class Tone
    {
        /// <summary>Where the stretch turns from linear to logarithmic, in the units of the fields.</summary>
        private const double SOFTNESS = 0.04;

        /// <summary>Light that maps to full brightness.</summary>
        private const double WHITE = 5.0;

        /// <summary>A gentle power after the stretch: deepens the gaps between the arms.</summary>
        private const double CONTRAST = 1.05;

        public static readonly Rgb ClearColour = Rgb.FromBytes(200, 205, 230);

        private static readonly double Norm = 1.0 / DetMath.Asinh(WHITE / SOFTNESS);

        /// <summary>asinh stretch of the luminance, colour kept; overflow rolls off towards white.</summary>
        public static Rgb Map(Rgb light)
        {
            var y = light.Luminance;
            if (y <= 0.0)
            {
                return Rgb.Black;
            }

            var stretched = DetMath.Pow(DetMath.Asinh(y / SOFTNESS) * Norm, CONTRAST);
            return Paint.SoftClip(light * (stretched / y), 0.25);
        }
    }
}
