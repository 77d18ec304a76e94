namespace ImageGenerator;

/// <summary>
/// Face-on pictures of other galaxies by form, 256x256, that the galaxy view lays on a galaxy's
/// disk (tilted by its inclination, turned by its position angle) once it is large on screen:
/// a spiral, a barred spiral, a lenticular, an elliptical, an irregular and a dwarf spheroidal.
/// The galaxy's catalogued diameter spans <see cref="DIAMETER_SHARE"/> of the square; light fades
/// to exactly nothing before the border. Colour at full value, alpha carries the brightness.
/// </summary>
internal static class GalaxyForms
{
    public const int SIZE = 256;

    /// <summary>The share of the square's side that the galaxy's catalogued diameter spans.</summary>
    public const double DIAMETER_SHARE = 0.8;

    /// <summary>Galaxy radius (half the catalogued diameter) in pixels.</summary>
    private const double R = SIZE * DIAMETER_SHARE / 2.0;

    private const double C = SIZE / 2.0;

    private static readonly Rgb BulgeColour = Rgb.FromBytes(255, 222, 170);
    private static readonly Rgb DiskColour = Rgb.FromBytes(228, 230, 245);
    private static readonly Rgb YoungColour = Rgb.FromBytes(150, 185, 255);
    private static readonly Rgb HiiColour = Rgb.FromBytes(255, 130, 165);
    private static readonly Rgb OldColour = Rgb.FromBytes(255, 228, 190);

    public static IEnumerable<ImageJob> Jobs()
    {
        yield return Job("galaxy_spiral", (x, y) => Spiral(x, y, barred: false, 0x5A1u));
        yield return Job("galaxy_barred", (x, y) => Spiral(x, y, barred: true, 0x5B2u));
        yield return Job("galaxy_lenticular", Lenticular);
        yield return Job("galaxy_elliptical", (x, y) => Elliptical(x, y, 0.35));
        yield return Job("galaxy_irregular", Irregular);
        yield return Job("galaxy_dwarf", Dwarf);
    }

    /// <summary>Whether a file is one of these pictures.</summary>
    public static bool Makes(string fileName) =>
        fileName.StartsWith("galaxy_", StringComparison.Ordinal) && fileName != GalaxyPicture.FILE_NAME;

    private static ImageJob Job(string name, Func<double, double, Rgb> light) => new(name, () =>
    {
        var image = new FloatImage(SIZE, SIZE);
        Paint.ForEachPixel(image, (x, y) =>
        {
            var dx = (x - C) / R;
            var dy = (y - C) / R;
            var rim = Paint.Window(Math.Sqrt(dx * dx + dy * dy), 0.7, 1.2);
            return (rim <= 0.0 ? Rgb.Black : Stretch(light(dx, dy)) * rim, 0.0);
        });
        Paint.SoftClip(image);
        image.AlphaFromLight();
        return [OutputImage.From(name + ".png", image, DiskColour, ditherSeed: 0x6A1A7u ^ (uint)name.Length)];
    });

    /// <summary>An asinh stretch of the luminance, colour kept: the faint outer disk shows beside the bright middle, as on a photograph.</summary>
    private static Rgb Stretch(Rgb light)
    {
        var y = light.Luminance;
        return y <= 0.0 ? Rgb.Black : light * (DetMath.Asinh(y / 0.1) / DetMath.Asinh(1.0 / 0.1) / y);
    }

    /// <summary>
    /// A spiral: an exponential disk, a bulge, two trailing arms of young stars with HII knots
    /// and dust lanes on their inner edges, and for a barred one a bar with a ring round it from
    /// whose ends the arms leave. Coordinates are in galaxy radii.
    /// </summary>
    private static Rgb Spiral(double x, double y, bool barred, uint seed)
    {
        var r = Math.Sqrt(x * x + y * y);
        var phi = DetMath.Atan2(y, x);
        var disk = DetMath.Exp(-r / 0.3);
        var bulge = 1.3 * DetMath.Exp(-DetMath.Pow(r / 0.08, 0.8) * 2.0);

        // Two arms, r = r0 exp(phi tan(pitch)); the distance to the nearest arm in angle.
        const double tanPitch = 0.42;
        var start = barred ? 0.3 : 0.12;
        var armLight = 0.0;
        var lane = 0.0;
        if (r > start * 0.7)
        {
            var wound = DetMath.Log(r / start) / tanPitch;
            for (var arm = 0; arm < 2; arm++)
            {
                var delta = phi - wound - arm * DetMath.PI + (barred ? 0.0 : 0.4);
                delta -= DetMath.TAU * Math.Floor(delta / DetMath.TAU + 0.5);
                var across = delta * r; // in radii, roughly
                var width = 0.07 + 0.09 * r;
                armLight += DetMath.Exp(-across * across / (2 * width * width));
                var inner = across - 0.9 * width;
                lane += DetMath.Exp(-inner * inner / (2 * 0.3 * width * 0.3 * width));
            }

            var grow = Paint.SmoothStep(start * 0.7, start * 1.6, r);
            armLight *= grow;
            lane *= grow;
        }

        var clumps = Math.Max(0.0, Noise.Fbm(x * 9.0, y * 9.0, seed, 4) + 0.15);
        var knots = DetMath.Pow(Math.Max(0.0, Noise.Fbm(x * 22.0, y * 22.0, seed + 1, 3)), 2.0);
        var young = armLight * (0.3 + 1.2 * clumps) * DetMath.Exp(-r / 0.5) * 0.8;
        var hii = armLight * knots * 2.2 * DetMath.Exp(-r / 0.5);
        var bar = 0.0;
        var ring = 0.0;
        if (barred)
        {
            var u = x * 0.8660254 + y * 0.5; // the bar lies 30 degrees from the picture's x axis
            var v = -x * 0.5 + y * 0.8660254;
            bar = 0.9 * DetMath.Exp(-DetMath.Pow(Math.Abs(u) / 0.26, 3.0)) * DetMath.Exp(-v * v / (2 * 0.045 * 0.045));
            ring = 0.35 * DetMath.Exp(-(r - 0.29) * (r - 0.29) / (2 * 0.03 * 0.03));
        }

        var light = DiskColour * (0.9 * disk * (1.0 + 0.8 * armLight)) + BulgeColour * (bulge + bar) + YoungColour * (young + ring)
            + HiiColour * hii;
        var tau = 1.3 * lane * DetMath.Exp(-r / 0.6) * (0.5 + clumps) + 0.25 * Paint.SmoothStep(0.05, 0.2, r) * DetMath.Exp(-r / 0.4) * clumps;
        return light * DetMath.Exp(-tau) * 1.4;
    }

    /// <summary>A lenticular: a bright bulge inside a smooth lens and disk, no arms, a faint dust ring.</summary>
    private static Rgb Lenticular(double x, double y)
    {
        var r = Math.Sqrt(x * x + y * y);
        var bulge = 1.2 * DetMath.Exp(-DetMath.Pow(r / 0.07, 0.7) * 2.0);
        var lens = 0.3 * DetMath.Exp(-DetMath.Pow(r / 0.3, 4.0));
        var disk = 0.5 * DetMath.Exp(-r / 0.3);
        var dust = 0.35 * DetMath.Exp(-(r - 0.22) * (r - 0.22) / (2 * 0.025 * 0.025));
        return (OldColour * (disk + lens) + BulgeColour * bulge) * DetMath.Exp(-dust) * 1.3;
    }

    /// <summary>An elliptical: a de Vaucouleurs profile, smooth and warm (the quad's axes give it its flattening).</summary>
    private static Rgb Elliptical(double x, double y, double effectiveRadius)
    {
        var r = Math.Sqrt(x * x + y * y);
        var v = 0.12 * DetMath.Exp(-7.67 * (DetMath.Pow(r / effectiveRadius, 0.25) - 1.0));
        return OldColour * Math.Min(v, 2.0) * (0.97 + 0.03 * Noise.Fbm(x * 30.0, y * 30.0, 0xE11u, 2));
    }

    /// <summary>An irregular: clumps of young blue stars and pink knots strewn over a faint, lopsided body.</summary>
    private static Rgb Irregular(double x, double y)
    {
        var wx = x + 0.15 * Noise.Fbm(x * 2.0, y * 2.0, 0x1E1u, 3);
        var wy = y + 0.15 * Noise.Fbm(x * 2.0 + 5.0, y * 2.0, 0x1E2u, 3);
        var r = Math.Sqrt((wx - 0.08) * (wx - 0.08) + wy * wy * 1.5);
        var body = DetMath.Exp(-r / 0.32);
        var clumps = DetMath.Pow(Math.Max(0.0, Noise.Fbm(x * 6.0, y * 6.0, 0x1E3u, 4) + 0.1), 1.5);
        var knots = DetMath.Pow(Math.Max(0.0, Noise.Fbm(x * 18.0, y * 18.0, 0x1E4u, 3)), 2.5);
        return (DiskColour * (0.5 * body) + YoungColour * (1.6 * body * clumps) + HiiColour * (2.5 * body * knots)) * 1.1;
    }

    /// <summary>A dwarf spheroidal: a faint, nearly flat glow of old stars, grainy with the brightest of them.</summary>
    private static Rgb Dwarf(double x, double y)
    {
        var r = Math.Sqrt(x * x + y * y);
        var glow = 0.35 * DetMath.Exp(-DetMath.Pow(r / 0.45, 1.6));
        var grain = Noise.Hash01((int)Math.Floor((x + 2.0) * 90.0), (int)Math.Floor((y + 2.0) * 90.0), 0xD5Bu);
        var stars = grain > 0.985 ? 6.0 * glow : 0.0;
        return OldColour * (glow + stars);
    }
}
