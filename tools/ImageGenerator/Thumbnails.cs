namespace ImageGenerator;

/// <summary>
/// 128x128 list pictures, one per object type: a small recognisable portrait of the kind of
/// object on a dark rounded square with a faint star field, opaque inside, clear outside.
/// </summary>
internal static class Thumbnails
{
    private const int SIZE = 128;
    private const double C = SIZE / 2.0;
    private const double CORNER = 22.0;

    public static IEnumerable<ImageJob> Jobs()
    {
        yield return Job("thumbnail_star", 1u, DrawStar);
        yield return Job("thumbnail_ob_assoc", 2u, DrawObAssociation);
        yield return Job("thumbnail_oc", 3u, DrawOpenCluster);
        yield return Job("thumbnail_dn", 4u, (light, rng) => DrawDiffuseNebula(light, rng, NebulaLight.Both));
        yield return Job("thumbnail_dn_e", 8u, (light, rng) => DrawDiffuseNebula(light, rng, NebulaLight.Emission));
        yield return Job("thumbnail_dn_r", 9u, (light, rng) => DrawDiffuseNebula(light, rng, NebulaLight.Reflection));
        yield return Job("thumbnail_pn", 5u, DrawPlanetaryNebula);
        yield return Job("thumbnail_gc", 6u, DrawGlobularCluster);
        yield return Job("thumbnail_glx", 7u, DrawGalaxy);
    }

    private static ImageJob Job(string name, uint seed, Action<FloatImage, Pcg32> draw) => new(name, () =>
    {
        var light = new FloatImage(SIZE, SIZE);
        var rng = new Pcg32(0x7B0000u + seed);
        StarField(light, rng);
        draw(light, rng);
        return [Compose(name + ".png", light)];
    });

    /// <summary>The dark square (a faint vertical gradient and a lit rim) under the object's light.</summary>
    private static OutputImage Compose(string fileName, FloatImage light)
    {
        var image = new FloatImage(SIZE, SIZE);
        var top = Rgb.FromBytes(16, 20, 34);
        var bottom = Rgb.FromBytes(6, 8, 15);
        var rim = Rgb.FromBytes(64, 74, 100);
        Paint.ForEachPixel(image, (x, y) =>
        {
            var p = new V2(x, y);
            var d = Sdf.RoundedBox(p, new V2(C, C), new V2(C, C), CORNER);
            var a = Sdf.Coverage(d);
            var background = Rgb.Lerp(top, bottom, y / SIZE);
            var edge = Sdf.Coverage(Math.Abs(d + 1.6) - 0.7) * 0.55;
            var ix = (int)x;
            var iy = (int)y;
            var colour = Paint.SoftClip(background + light.GetLight(ix, iy), 0.5);
            colour = Rgb.Lerp(colour, rim, edge);
            return (colour * a, a);
        });
        return OutputImage.From(fileName, image, top);
    }

    private static void StarField(FloatImage light, Pcg32 rng)
    {
        for (var i = 0; i < 34; i++)
        {
            var b = rng.PowerLaw(0.04, 0.3, 2.2);
            var tint = rng.NextDouble() < 0.3 ? Rgb.FromBytes(255, 225, 190) : Rgb.FromBytes(215, 225, 255);
            Paint.Gaussian(light, rng.Range(6, SIZE - 6), rng.Range(6, SIZE - 6), 0.6, tint * b);
        }
    }

    /// <summary>A bright star with a soft halo and four faint diffraction spikes: the picture everyone reads as "star".</summary>
    private static void DrawStar(FloatImage light, Pcg32 rng)
    {
        var tint = Rgb.FromBytes(255, 246, 228);
        Paint.ForEachPixel(light, (x, y) =>
        {
            var dx = x - C;
            var dy = y - C;
            var r2 = dx * dx + dy * dy;
            var core = 2.6 * DetMath.Exp(-r2 / (2.0 * 3.4 * 3.4));
            var halo = 0.5 * DetMath.Pow(1.0 + r2 / 50.0, -1.3);
            var spikes = 0.0;
            foreach (var (along, across) in new[] { (dx, dy), (dy, dx) })
            {
                spikes += 0.55 * DetMath.Exp(-Math.Abs(along) / 17.0) * DetMath.Exp(-across * across / (2.0 * 0.9 * 0.9));
            }

            var v = (core + halo + spikes) * Paint.Window(Math.Sqrt(r2), 40.0, 60.0);
            return (light.GetLight((int)x, (int)y) + tint * v, 0.0);
        });
    }

    /// <summary>A loose scatter of hot blue-white stars in a patchy blue haze.</summary>
    private static void DrawObAssociation(FloatImage light, Pcg32 rng)
    {
        var haze = Rgb.FromBytes(90, 140, 255);
        Paint.ForEachPixel(light, (x, y) =>
        {
            var dx = x - C;
            var dy = y - C;
            var body = DetMath.Exp(-(dx * dx + dy * dy) / (2.0 * 30.0 * 30.0));
            var patches = 0.5 + 0.5 * Noise.Fbm(x / 22.0, y / 22.0, 82u, 5);
            return (light.GetLight((int)x, (int)y) + haze * (0.28 * body * patches * patches), 0.0);
        });
        for (var i = 0; i < 16; i++)
        {
            var b = rng.PowerLaw(0.35, 2.0, 1.7);
            Paint.Star(light, C + rng.Gaussian() * 20.0, C + rng.Gaussian() * 18.0, 1.1 + 0.5 * b, Rgb.FromBytes(200, 220, 255) * b);
        }

        for (var i = 0; i < 30; i++)
        {
            var b = rng.PowerLaw(0.08, 0.35, 2.0);
            Paint.Star(light, C + rng.Gaussian() * 24.0, C + rng.Gaussian() * 24.0, 0.8, Rgb.FromBytes(190, 210, 255) * b);
        }
    }

    /// <summary>A compact cluster of distinct stars, mostly yellow-white with a few blue and one orange giant.</summary>
    private static void DrawOpenCluster(FloatImage light, Pcg32 rng)
    {
        Rgb[] tints = [Rgb.FromBytes(255, 244, 214), Rgb.FromBytes(255, 230, 180), Rgb.FromBytes(215, 228, 255)];
        for (var i = 0; i < 95; i++)
        {
            var radius = 36.0 * DetMath.Pow(rng.NextDouble(), 0.8);
            var angle = rng.Range(0.0, DetMath.TAU);
            var b = rng.PowerLaw(0.2, 2.4, 2.0);
            Paint.Star(light, C + radius * DetMath.Cos(angle), C + radius * DetMath.Sin(angle), 0.8 + 0.45 * b, tints[rng.Below(tints.Length)] * b);
        }

        Paint.Star(light, C - 9.0, C + 6.0, 1.7, Rgb.FromBytes(255, 170, 90) * 1.6);
    }

    /// <summary>Which light a diffuse nebula shows: glowing gas, starlight scattered by dust, or both.</summary>
    private enum NebulaLight
    {
        Both,
        Emission,
        Reflection,
    }

    /// <summary>
    /// A diffuse nebula: glowing gas with filaments and a dark dust lane. Emission is pink, with a
    /// blue reflection patch beside it when both kinds of light are shown; a reflection nebula is
    /// the same cloud in blue, lit by a bright star in its middle.
    /// </summary>
    private static void DrawDiffuseNebula(FloatImage light, Pcg32 rng, NebulaLight kind)
    {
        var paleBlue = Rgb.FromBytes(150, 190, 255);
        var pink = Rgb.FromBytes(255, 72, 115);
        var glow = Rgb.FromBytes(255, 150, 165);
        var blue = Rgb.FromBytes(90, 140, 255);
        Paint.ForEachPixel(light, (x, y) =>
        {
            var wx = x + 9.0 * Noise.Fbm(x / 28.0, y / 28.0, 91u, 3);
            var wy = y + 9.0 * Noise.Fbm(x / 28.0 + 4.1, y / 28.0 - 7.7, 92u, 3);
            var dx = wx - C;
            var dy = wy - C;
            var r2 = dx * dx + dy * dy;
            var body = DetMath.Exp(-r2 / (2.0 * 27.0 * 27.0));
            var cloud = 0.5 + 0.5 * Noise.Fbm(wx / 18.0, wy / 18.0, 93u, 6);
            var filaments = DetMath.Pow(Noise.Ridged(wx / 24.0, wy / 24.0, 94u, 5), 3.0);
            var emission = body * (0.2 + 0.65 * cloud * cloud + 0.8 * filaments);
            var inner = DetMath.Exp(-r2 / (2.0 * 12.0 * 12.0));
            var rx = wx - (C + 27.0);
            var ry = wy - (C - 22.0);
            var reflection = 0.3 * DetMath.Exp(-(rx * rx + ry * ry) / (2.0 * 12.0 * 12.0)) * (0.5 + cloud);
            // A dark lane curving across the lower left, ragged at its edges.
            var lane = (wy - C) - 0.012 * (wx - C) * (wx - C) - 14.0 + 10.0 * Noise.Fbm(wx / 10.0, wy / 10.0, 95u, 4);
            var dust = 1.0 - 0.85 * DetMath.Exp(-lane * lane / (2.0 * 5.0 * 5.0));
            var nebula = kind switch
            {
                NebulaLight.Emission => Rgb.Lerp(pink, glow, 0.45 * inner) * emission * dust,
                NebulaLight.Reflection => Rgb.Lerp(blue, paleBlue, 0.6 * inner) * (0.8 * emission) * dust,
                _ => (Rgb.Lerp(pink, glow, 0.45 * inner) * emission + blue * reflection) * dust,
            };
            return (light.GetLight((int)x, (int)y) * dust + nebula, 0.0);
        });
        Paint.Star(light, C + 24.0, C - 21.0, 1.4, Rgb.FromBytes(215, 230, 255) * 1.1);
        if (kind == NebulaLight.Reflection)
        {
            // The star whose light the dust scatters.
            Paint.Star(light, C - 2.0, C - 3.0, 2.4, Rgb.FromBytes(225, 235, 255) * 1.7);
        }

        for (var i = 0; i < 5; i++)
        {
            Paint.Star(light, C + rng.Gaussian() * 9.0, C + rng.Gaussian() * 9.0, 1.0, Rgb.FromBytes(215, 228, 255) * rng.Range(0.4, 0.9));
        }
    }

    /// <summary>A planetary nebula: green-cyan shell with a red outer rim, a faint bluish interior and the hot central star.</summary>
    private static void DrawPlanetaryNebula(FloatImage light, Pcg32 rng)
    {
        var shellColour = Rgb.FromBytes(70, 255, 200);
        var inside = Rgb.FromBytes(80, 170, 255);
        var rimColour = Rgb.FromBytes(255, 90, 70);
        Paint.ForEachPixel(light, (x, y) =>
        {
            var dx = x - C;
            var dy = y - C;
            var u = dx * 0.8660254 + dy * 0.5;
            var v = (-dx * 0.5 + dy * 0.8660254) / 0.82;
            var r = Math.Sqrt(u * u + v * v);
            var texture = 0.8 + 0.2 * Noise.Fbm(x / 7.0, y / 7.0, 101u, 4);
            var shell = DetMath.Exp(-(r - 24.0) * (r - 24.0) / (2.0 * 5.0 * 5.0)) * (1.0 + 0.4 * v * v / (r * r + 1e-9));
            var rim = DetMath.Exp(-(r - 31.0) * (r - 31.0) / (2.0 * 3.2 * 3.2));
            var fill = 0.22 * Paint.Window(r, 8.0, 24.0);
            var halo = 0.05 * DetMath.Exp(-r * r / (2.0 * 38.0 * 38.0));
            var nebula = (shellColour * (0.85 * shell) + inside * fill + rimColour * (0.55 * rim)) * texture + shellColour * halo;
            return (light.GetLight((int)x, (int)y) + nebula, 0.0);
        });
        Paint.Star(light, C, C, 1.1, new Rgb(0.8, 0.85, 1.0) * 0.9);
    }

    /// <summary>A globular cluster: a blazing warm core that resolves into thousands of stars towards the edge.</summary>
    private static void DrawGlobularCluster(FloatImage light, Pcg32 rng)
    {
        var warm = Rgb.FromBytes(255, 200, 115);
        static double Profile(double r) => Paint.ClusterProfile(r, 6.0, 56.0);

        Paint.ForEachPixel(light, (x, y) =>
        {
            var dx = x - C;
            var dy = y - C;
            return (light.GetLight((int)x, (int)y) + warm * (0.9 * Profile(Math.Sqrt(dx * dx + dy * dy))), 0.0);
        });
        var placed = 0;
        while (placed < 2200)
        {
            var x = rng.Range(-56.0, 56.0);
            var y = rng.Range(-56.0, 56.0);
            if (rng.NextDouble() > DetMath.Pow(Profile(Math.Sqrt(x * x + y * y)), 0.5))
            {
                continue;
            }

            placed++;
            var b = rng.PowerLaw(0.05, 0.7, 2.3);
            var tint = rng.NextDouble() < 0.18 ? Rgb.FromBytes(255, 165, 100) : rng.NextDouble() < 0.1 ? Rgb.FromBytes(200, 215, 255) : Rgb.FromBytes(255, 235, 190);
            Paint.Gaussian(light, C + x, C + y, 0.65, tint * b);
        }
    }

    /// <summary>An inclined two-armed spiral galaxy: warm bulge, bluish arms with pink knots and dark lanes.</summary>
    private static void DrawGalaxy(FloatImage light, Pcg32 rng)
    {
        var bulgeColour = Rgb.FromBytes(255, 220, 160);
        var diskColour = Rgb.FromBytes(205, 210, 240);
        var armColour = Rgb.FromBytes(150, 185, 255);
        const double COS = 0.8191520; // major axis 35 degrees above the horizontal
        const double SIN = 0.5735764;
        const double Q = 0.5; // cosine of the inclination
        const double TAN_PITCH = 0.36;
        const double SCALE = 1.5; // the portrait fills most of the square
        Paint.ForEachPixel(light, (x, y) =>
        {
            var dx = x - C;
            var dy = y - C;
            var u = (dx * COS - dy * SIN) / SCALE;
            var v = (dx * SIN + dy * COS) / Q / SCALE;
            var r = Math.Sqrt(u * u + v * v) + 1e-6;
            var theta = DetMath.Atan2(v, u);
            var phase = theta - DetMath.Log(r / 6.0) / TAN_PITCH;
            var wave = 0.5 + 0.5 * DetMath.Cos(2.0 * phase + 0.6 * Noise.Fbm(u / 12.0, v / 12.0, 111u, 3));
            var arms = DetMath.Pow(wave, 4.0) * Paint.SmoothStep(6.0, 14.0, r);
            var lanes = 0.5 + 0.5 * DetMath.Cos(2.0 * phase - 0.9);
            var disk = DetMath.Exp(-r / 12.0) * Paint.Window(r, 30.0, 40.0);
            var bulge = 1.4 * DetMath.Exp(-(u * u + v * v * Q * Q / 0.64) / (2.0 * 5.5 * 5.5));
            var clumps = 0.6 + 0.8 * Math.Max(0.0, Noise.Fbm(u / 5.0, v / 5.0, 112u, 4));
            var dust = 1.0 - 0.55 * DetMath.Pow(lanes, 8.0) * Paint.SmoothStep(7.0, 16.0, r);
            var value = (diskColour * (0.55 * disk) + armColour * (1.0 * disk * arms * clumps)) * dust + bulgeColour * bulge;
            return (light.GetLight((int)x, (int)y) * (1.0 - 0.8 * Math.Min(1.0, 3.0 * disk)) + value, 0.0);
        });
        for (var i = 0; i < 26; i++)
        {
            // Pink star-forming knots along the arms.
            var t = rng.Range(0.15, 1.0);
            var r = 6.0 * DetMath.Exp(t * 1.9);
            var theta = DetMath.Log(r / 6.0) / TAN_PITCH + (rng.Below(2) * DetMath.PI) + rng.Gaussian() * 0.12;
            var u = r * DetMath.Cos(theta) * SCALE;
            var v = r * DetMath.Sin(theta) * Q * SCALE;
            var x = C + u * COS + v * SIN;
            var y = C - u * SIN + v * COS;
            Paint.Gaussian(light, x, y, 1.0, Rgb.FromBytes(255, 110, 160) * rng.Range(0.15, 0.45) * DetMath.Exp(-r / 30.0));
        }
    }
}
