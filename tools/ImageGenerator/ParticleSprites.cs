namespace ImageGenerator;

/// <summary>
/// The 64x64 sprites of the nine object particle systems. They are drawn additively, so each
/// is light on nothing: colour at full value, alpha carrying the brightness, and exactly
/// transparent towards the square's border. Every sprite has a night twin.
/// </summary>
internal static class ParticleSprites
{
    public const int SIZE = 64;
    private const double C = SIZE / 2.0;

    public static IEnumerable<ImageJob> Jobs()
    {
        yield return Job("particle_star", DrawStar, Rgb.White);
        yield return Job("particle_ob_assoc", DrawObAssociation, Rgb.FromBytes(150, 190, 255));
        yield return Job("particle_oc", DrawOpenCluster, Rgb.FromBytes(255, 240, 205));
        yield return Job("particle_dn_e", DrawEmissionNebula, Rgb.FromBytes(255, 90, 125));
        yield return Job("particle_dn_r", DrawReflectionNebula, Rgb.FromBytes(110, 160, 255));
        yield return Job("particle_dn_er", DrawMixedNebula, Rgb.FromBytes(140, 160, 255));
        yield return Job("particle_pn", DrawPlanetaryNebula, Rgb.FromBytes(90, 255, 215));
        yield return Job("particle_gc", DrawGlobularCluster, Rgb.FromBytes(255, 210, 130));
        yield return Job("particle_glx", DrawGalaxy, Rgb.FromBytes(215, 220, 255));
    }

    private static ImageJob Job(string name, Action<FloatImage> draw, Rgb clearColour) => new(name, () =>
    {
        var image = new FloatImage(SIZE, SIZE);
        draw(image);
        image.Mask((x, y) => Paint.Window(Radius(x + 0.5, y + 0.5), 22.0, 31.0));
        Paint.SoftClip(image);
        image.AlphaFromLight();
        var day = OutputImage.From(name + ".png", image, clearColour, ditherSeed: Seed(name));
        return [day, day.ToNight(name + "_night.png")];
    });

    private static double Radius(double x, double y)
    {
        var dx = x - C;
        var dy = y - C;
        return Math.Sqrt(dx * dx + dy * dy);
    }

    private static uint Seed(string name)
    {
        var h = 2166136261u;
        foreach (var ch in name)
        {
            h = unchecked((h ^ ch) * 16777619u);
        }

        return h;
    }

    /// <summary>
    /// A white disc with a soft rim and a faint glow; neutral, so the material colour tints it.
    /// A star is only ever a few pixels across (4 to 10), where the texture is read from its
    /// 4x4 and 8x8 reductions, so the disc fills most of the square: the 4x4 one is a white
    /// middle of 2x2 in a rim of a third (a dot of 3 to 4 pixels in a sprite of 4), the 8x8 one
    /// a white middle of 4x4 in a soft rim.
    /// </summary>
    private static void DrawStar(FloatImage image)
    {
        Paint.ForEachPixel(image, (x, y) =>
        {
            var r = Radius(x, y);
            var disc = Paint.Window(r, 16.0, 30.0);
            var glow = 0.1 * DetMath.Pow(1.0 + r * r / 64.0, -1.2);
            var v = disc + glow;
            return (new Rgb(v, v, v), 0.0);
        });
    }

    /// <summary>A loose diffuse blue-white patch with a few brighter stars in it.</summary>
    private static void DrawObAssociation(FloatImage image)
    {
        var haze = Rgb.FromBytes(120, 165, 255);
        Paint.ForEachPixel(image, (x, y) =>
        {
            var dx = x - C;
            var dy = y - C;
            var r2 = dx * dx + dy * dy;
            var clump = 0.5 + 0.5 * Noise.Fbm(x / 9.0, y / 9.0, 11u, 4);
            var v = 0.42 * DetMath.Exp(-r2 / (2.0 * 11.0 * 11.0)) * (0.35 + 0.9 * clump * clump);
            return (haze * v, 0.0);
        });
        var rng = new Pcg32(0x0B0A550Cu);
        for (var i = 0; i < 11; i++)
        {
            var x = C + rng.Gaussian() * 8.5;
            var y = C + rng.Gaussian() * 8.5;
            var b = rng.PowerLaw(0.35, 1.6, 1.8);
            Paint.Star(image, x, y, 1.0 + 0.3 * b, Rgb.FromBytes(200, 220, 255) * b);
        }
    }

    /// <summary>A small clump of distinct yellow-white stars over a faint glow.</summary>
    private static void DrawOpenCluster(FloatImage image)
    {
        Paint.ForEachPixel(image, (x, y) =>
        {
            var dx = x - C;
            var dy = y - C;
            var v = 0.08 * DetMath.Exp(-(dx * dx + dy * dy) / (2.0 * 12.0 * 12.0));
            return (Rgb.FromBytes(255, 235, 190) * v, 0.0);
        });
        var rng = new Pcg32(0x0C1A5731u);
        Rgb[] tints = [Rgb.FromBytes(255, 244, 214), Rgb.FromBytes(255, 228, 170), Rgb.FromBytes(232, 238, 255)];
        for (var i = 0; i < 30; i++)
        {
            var radius = 16.0 * DetMath.Sqrt(rng.NextDouble()) * (0.4 + 0.6 * rng.NextDouble());
            var angle = rng.Range(0.0, DetMath.TAU);
            var b = rng.PowerLaw(0.3, 1.7, 2.0);
            Paint.Star(image, C + radius * DetMath.Cos(angle), C + radius * DetMath.Sin(angle), 0.8 + 0.25 * b, tints[rng.Below(tints.Length)] * b);
        }
    }

    /// <summary>Emission nebula: diffuse pink-red glow crossed by brighter filaments.</summary>
    private static void DrawEmissionNebula(FloatImage image)
    {
        var pink = Rgb.FromBytes(255, 78, 118);
        var core = Rgb.FromBytes(255, 150, 160);
        Paint.ForEachPixel(image, (x, y) =>
        {
            var wx = x + 5.0 * Noise.Fbm(x / 14.0, y / 14.0, 21u, 3);
            var wy = y + 5.0 * Noise.Fbm(x / 14.0 + 9.1, y / 14.0 - 3.3, 22u, 3);
            var dx = wx - C;
            var dy = wy - C;
            var r2 = dx * dx + dy * dy;
            var body = DetMath.Exp(-r2 / (2.0 * 11.5 * 11.5));
            var cloud = 0.5 + 0.5 * Noise.Fbm(wx / 10.0, wy / 10.0, 23u, 5);
            var filaments = Noise.Ridged(wx / 13.0, wy / 13.0, 24u, 4);
            var v = body * (0.4 + 0.65 * cloud * cloud) + 0.45 * body * DetMath.Pow(filaments, 3.0);
            var inner = DetMath.Exp(-r2 / (2.0 * 5.0 * 5.0));
            return (Rgb.Lerp(pink, core, 0.5 * inner) * v * 0.95, 0.0);
        });
    }

    /// <summary>Reflection nebula: a smooth diffuse blue haze around the star that lights it.</summary>
    private static void DrawReflectionNebula(FloatImage image)
    {
        var blue = Rgb.FromBytes(95, 145, 255);
        Paint.ForEachPixel(image, (x, y) =>
        {
            var wx = x + 4.0 * Noise.Fbm(x / 16.0, y / 16.0, 31u, 3);
            var wy = y + 4.0 * Noise.Fbm(x / 16.0 - 4.7, y / 16.0 + 2.2, 32u, 3);
            var dx = wx - C;
            var dy = wy - C;
            var body = DetMath.Exp(-(dx * dx + dy * dy) / (2.0 * 11.0 * 11.0));
            var wisps = 0.5 + 0.5 * Noise.Fbm(wx / 12.0, wy / 12.0, 33u, 4);
            return (blue * (body * (0.3 + 0.5 * wisps)), 0.0);
        });
        Paint.Star(image, C + 0.6, C - 0.4, 1.0, Rgb.FromBytes(220, 232, 255) * 0.6);
    }

    /// <summary>Emission and reflection together: a pink core inside a blue fringe.</summary>
    private static void DrawMixedNebula(FloatImage image)
    {
        var pink = Rgb.FromBytes(255, 86, 130);
        var blue = Rgb.FromBytes(100, 150, 255);
        Paint.ForEachPixel(image, (x, y) =>
        {
            var wx = x + 4.5 * Noise.Fbm(x / 14.0, y / 14.0, 41u, 3);
            var wy = y + 4.5 * Noise.Fbm(x / 14.0 + 2.9, y / 14.0 + 7.1, 42u, 3);
            var dx = wx - C;
            var dy = wy - C;
            var r2 = dx * dx + dy * dy;
            var cloud = 0.5 + 0.5 * Noise.Fbm(wx / 10.0, wy / 10.0, 43u, 5);
            var filaments = Noise.Ridged(wx / 12.0, wy / 12.0, 44u, 4);
            var inner = DetMath.Exp(-r2 / (2.0 * 7.0 * 7.0));
            var outer = DetMath.Exp(-r2 / (2.0 * 13.5 * 13.5));
            var pinkLight = inner * (0.3 + 0.55 * cloud + 0.5 * DetMath.Pow(filaments, 3.0));
            var blueLight = Math.Max(0.0, outer - 0.55 * inner) * (0.35 + 0.6 * cloud);
            return (pink * pinkLight + blue * blueLight * 0.85, 0.0);
        });
    }

    /// <summary>Planetary nebula: a slightly oval green-cyan ring, brighter on two rims, with a faint central star.</summary>
    private static void DrawPlanetaryNebula(FloatImage image)
    {
        var ring = Rgb.FromBytes(80, 255, 205);
        var rim = Rgb.FromBytes(170, 255, 235);
        Paint.ForEachPixel(image, (x, y) =>
        {
            var dx = x - C;
            var dy = y - C;
            // Tilted 30 degrees, axis ratio 0.86.
            var u = dx * 0.8660254 + dy * 0.5;
            var v = (-dx * 0.5 + dy * 0.8660254) / 0.86;
            var r = Math.Sqrt(u * u + v * v);
            var shell = DetMath.Exp(-(r - 12.0) * (r - 12.0) / (2.0 * 2.6 * 2.6));
            var brightening = 1.0 + 0.35 * (v * v) / (u * u + v * v + 1e-9);
            var fill = 0.16 * Paint.Window(r, 4.0, 12.5);
            var halo = 0.06 * DetMath.Exp(-r * r / (2.0 * 17.0 * 17.0));
            var texture = 0.85 + 0.15 * Noise.Fbm(x / 5.0, y / 5.0, 51u, 3);
            return (Rgb.Lerp(ring, rim, 0.3 * shell) * ((shell * brightening * 0.95 + fill) * texture + halo), 0.0);
        });
        Paint.Star(image, C, C, 0.8, new Rgb(0.62, 0.68, 0.75));
    }

    /// <summary>Globular cluster: a dense warm-yellow ball (a tidally truncated profile) that resolves into stars outward.</summary>
    private static void DrawGlobularCluster(FloatImage image)
    {
        var warm = Rgb.FromBytes(255, 205, 120);
        Paint.ForEachPixel(image, (x, y) =>
        {
            var dx = x - C;
            var dy = y - C;
            var v = Paint.ClusterProfile(Math.Sqrt(dx * dx + dy * dy), 3.2, 29.0);
            return (warm * (1.15 * v), 0.0);
        });
        var rng = new Pcg32(0x61C1A5u);
        var placed = 0;
        while (placed < 420)
        {
            var x = rng.Range(-26.0, 26.0);
            var y = rng.Range(-26.0, 26.0);
            var r = Math.Sqrt(x * x + y * y);
            if (rng.NextDouble() > DetMath.Pow(Paint.ClusterProfile(r, 3.2, 29.0), 0.55))
            {
                continue;
            }

            placed++;
            var b = rng.PowerLaw(0.06, 0.5, 2.3);
            var tint = rng.NextDouble() < 0.15 ? Rgb.FromBytes(255, 170, 110) : Rgb.FromBytes(255, 232, 180);
            Paint.Gaussian(image, C + x, C + y, 0.6, tint * b);
        }
    }

    /// <summary>Galaxy: an inclined exponential disk (elliptical smudge) around a bright nucleus.</summary>
    private static void DrawGalaxy(FloatImage image)
    {
        var disk = Rgb.FromBytes(200, 210, 255);
        var bulge = Rgb.FromBytes(255, 226, 175);
        Paint.ForEachPixel(image, (x, y) =>
        {
            var dx = x - C;
            var dy = y - C;
            // Major axis 35 degrees above the horizontal (image y grows downwards), axis ratio 0.45.
            var u = dx * 0.8191520 - dy * 0.5735764;
            var v = (dx * 0.5735764 + dy * 0.8191520) / 0.45;
            var r = Math.Sqrt(u * u + v * v);
            var diskLight = 0.75 * DetMath.Exp(-r / 8.5) * (0.88 + 0.12 * Noise.Fbm(x / 4.0, y / 4.0, 61u, 3));
            var rb = Math.Sqrt(u * u + v * v * 0.45 * 0.45 / (0.7 * 0.7));
            var bulgeLight = 1.2 * DetMath.Exp(-rb * rb / (2.0 * 2.5 * 2.5));
            return (Rgb.Lerp(disk, bulge, bulgeLight / (bulgeLight + diskLight + 1e-9)) * (diskLight + bulgeLight), 0.0);
        });
    }
}
