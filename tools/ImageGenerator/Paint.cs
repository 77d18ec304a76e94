namespace ImageGenerator;

/// <summary>Soft light shapes shared by the sprites and thumbnails.</summary>
internal static class Paint
{
    /// <summary>Adds a round gaussian of light centred at (cx, cy) (pixel coordinates, pixel centres at +0.5).</summary>
    public static void Gaussian(FloatImage image, double cx, double cy, double sigma, Rgb light)
    {
        var reach = (int)Math.Ceiling(sigma * 3.6) + 1;
        var x0 = (int)Math.Floor(cx) - reach;
        var y0 = (int)Math.Floor(cy) - reach;
        var inv = 1.0 / (2.0 * sigma * sigma);
        for (var y = y0; y <= y0 + 2 * reach; y++)
        {
            for (var x = x0; x <= x0 + 2 * reach; x++)
            {
                var dx = x + 0.5 - cx;
                var dy = y + 0.5 - cy;
                var r2 = dx * dx + dy * dy;
                if (r2 > 13.0 * sigma * sigma)
                {
                    continue;
                }

                image.Add(x, y, light * DetMath.Exp(-r2 * inv));
            }
        }
    }

    /// <summary>
    /// A star as the eye sees it on a small sprite: a sharp core with a faint wider halo, with
    /// the core kept at least a pixel wide so that it neither vanishes nor aliases.
    /// </summary>
    public static void Star(FloatImage image, double cx, double cy, double size, Rgb light)
    {
        Gaussian(image, cx, cy, Math.Max(0.55, 0.6 * size), light);
        Gaussian(image, cx, cy, Math.Max(1.2, 1.8 * size), light * 0.12);
    }

    /// <summary>
    /// 1 inside radius <paramref name="inner"/>, falling smoothly to exactly 0 at
    /// <paramref name="outer"/>: keeps sprite light off the square's border.
    /// </summary>
    public static double Window(double r, double inner, double outer)
    {
        if (r <= inner)
        {
            return 1.0;
        }

        if (r >= outer)
        {
            return 0.0;
        }

        var t = (r - inner) / (outer - inner);
        return 1.0 - t * t * (3.0 - 2.0 * t);
    }

    public static double SmoothStep(double edge0, double edge1, double x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0.0, 1.0);
        return t * t * (3.0 - 2.0 * t);
    }

    /// <summary>Runs <paramref name="body"/> for each pixel centre (x + 0.5, y + 0.5), rows in parallel.</summary>
    public static void ForEachPixel(FloatImage image, Func<double, double, (Rgb Light, double Alpha)> body)
    {
        Parallel.For(0, image.Height, y =>
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (light, alpha) = body(x + 0.5, y + 0.5);
                image.Set(x, y, light, alpha);
            }
        });
    }

    /// <summary>
    /// Brings light above 1 back into range without flattening it: the brightest channel is
    /// left alone up to 0.8 and rolled off smoothly towards 1 above that, the hue kept, with a
    /// touch of white mixed into the brightest parts the way an over-exposed core looks.
    /// </summary>
    public static Rgb SoftClip(Rgb light, double whitening = 0.35)
    {
        const double KNEE = 0.8;
        var m = light.Max;
        if (m <= KNEE)
        {
            return m <= 0.0 ? Rgb.Black : light;
        }

        var t = KNEE + (1.0 - KNEE) * DetMath.Tanh((m - KNEE) / (1.0 - KNEE));
        var hue = light * (t / m);
        var w = Math.Clamp((m - KNEE) / 2.5, 0.0, 1.0) * whitening;
        return Rgb.Lerp(hue, new Rgb(t, t, t), w);
    }

    /// <summary>Applies <see cref="SoftClip"/> to every pixel's light.</summary>
    public static void SoftClip(FloatImage image, double whitening = 0.35)
    {
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                image.Set(x, y, SoftClip(image.GetLight(x, y), whitening), image.GetAlpha(x, y));
            }
        }
    }

    /// <summary>
    /// Surface brightness of a star cluster whose outskirts are stripped by the Galaxy's tide:
    /// flat inside the core radius, falling as r^-2 beyond it and reaching exactly zero at the
    /// tidal radius; 1 at the centre.
    /// </summary>
    public static double ClusterProfile(double r, double coreRadius, double tidalRadius)
    {
        if (r >= tidalRadius)
        {
            return 0.0;
        }

        var edge = 1.0 / Math.Sqrt(1.0 + tidalRadius * tidalRadius / (coreRadius * coreRadius));
        var v = 1.0 / Math.Sqrt(1.0 + r * r / (coreRadius * coreRadius)) - edge;
        return v * v / ((1.0 - edge) * (1.0 - edge));
    }
}
