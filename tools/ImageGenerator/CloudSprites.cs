namespace ImageGenerator;

/// <summary>
/// Sprites of the galaxy model's particle clouds (64x64). The bulge and disk glows are drawn
/// additively, so they are light on nothing; the dust puff is drawn alpha-blended and darkens
/// what lies behind it, so its colour is a fixed dark brown and its alpha does the work.
/// </summary>
internal static class CloudSprites
{
    private const int SIZE = 64;
    private const double C = SIZE / 2.0;

    public static IEnumerable<ImageJob> Jobs()
    {
        yield return new ImageJob("cloud_bulge", () => [BroadGlow("cloud_bulge.png", Rgb.FromBytes(255, 196, 120), 0xB01Au)]);
        yield return new ImageJob("cloud_disk", () => [Glow("cloud_disk.png", Rgb.FromBytes(190, 212, 255), 0xD15Cu)]);
        yield return new ImageJob("cloud_dust", () => [Dust()]);
    }

    /// <summary>A soft round glow: a gaussian core in a wider, fainter skirt, reaching zero before the border.</summary>
    private static OutputImage Glow(string fileName, Rgb colour, uint seed) =>
        RoundGlow(fileName, colour, seed, 20.0,
            r2 => 0.62 * DetMath.Exp(-r2 / (2.0 * 8.5 * 8.5)) + 0.3 * DetMath.Exp(-r2 / (2.0 * 15.0 * 15.0)));

    /// <summary>
    /// A glow with no bright core: one wide gaussian, reaching zero before the border. The bulge
    /// is a few dozen of these laid over each other, and a peaked sprite would show each of them
    /// as a puff where they thin out.
    /// </summary>
    private static OutputImage BroadGlow(string fileName, Rgb colour, uint seed) =>
        RoundGlow(fileName, colour, seed, 18.0, r2 => 0.9 * DetMath.Exp(-r2 / (2.0 * 11.0 * 11.0)));

    /// <summary>Light of <paramref name="profile"/> (of the squared radius in pixels), windowed to zero from <paramref name="windowStart"/> to the border.</summary>
    private static OutputImage RoundGlow(string fileName, Rgb colour, uint seed, double windowStart, Func<double, double> profile)
    {
        var image = new FloatImage(SIZE, SIZE);
        Paint.ForEachPixel(image, (x, y) =>
        {
            var dx = x - C;
            var dy = y - C;
            var r2 = dx * dx + dy * dy;
            var light = colour * (profile(r2) * Paint.Window(Math.Sqrt(r2), windowStart, 31.0));
            return (light, light.Max);
        });
        return OutputImage.From(fileName, image, colour, seed);
    }

    /// <summary>An irregular dark puff: density from warped noise under a soft round envelope.</summary>
    private static OutputImage Dust()
    {
        var brown = Rgb.FromBytes(26, 16, 10);
        var image = new FloatImage(SIZE, SIZE);
        Paint.ForEachPixel(image, (x, y) =>
        {
            var wx = x + 5.0 * Noise.Fbm(x / 15.0, y / 15.0, 71u, 3);
            var wy = y + 5.0 * Noise.Fbm(x / 15.0 + 5.5, y / 15.0 - 1.7, 72u, 3);
            var dx = wx - C;
            var dy = wy - C;
            var envelope = DetMath.Exp(-(dx * dx + dy * dy) / (2.0 * 11.0 * 11.0));
            var clumps = 0.5 + 0.5 * Noise.Fbm(wx / 9.0, wy / 9.0, 73u, 4);
            var r = Math.Sqrt((x - C) * (x - C) + (y - C) * (y - C));
            var alpha = Math.Clamp(0.85 * envelope * (0.45 + 0.9 * clumps), 0.0, 0.8) * Paint.Window(r, 22.0, 31.0);
            return (brown * alpha, alpha);
        });
        return OutputImage.From("cloud_dust.png", image, brown, 0xD057u);
    }
}
