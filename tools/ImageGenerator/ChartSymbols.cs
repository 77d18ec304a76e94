namespace ImageGenerator;

/// <summary>
/// The 64x64 symbols of the sky chart, one per kind of object, in the usual language of star
/// charts: a dashed circle for an OB association, a ring of dots for an open cluster, a square for
/// a diffuse nebula, a ring with four spikes for a planetary nebula, a crossed circle for a
/// globular cluster and an ellipse for a galaxy. They are flat coloured shapes with anti-aliased
/// edges, drawn alpha-blended over the chart's dark background, each with a night twin. Strokes
/// are 6-7 px, so the symbols stay legible shown at 18 px.
/// </summary>
internal static class ChartSymbols
{
    private const int SIZE = 64;
    private static readonly V2 Centre = new(32, 32);

    public static IEnumerable<ImageJob> Jobs()
    {
        yield return Job("chart_ob_assoc", Rgb.FromBytes(150, 190, 255), ObAssociation);
        yield return Job("chart_oc", Rgb.FromBytes(255, 236, 150), OpenCluster);
        yield return Job("chart_dn_e", Rgb.FromBytes(255, 110, 140), DiffuseNebula);
        yield return Job("chart_dn_r", Rgb.FromBytes(120, 170, 255), DiffuseNebula);
        yield return Job("chart_dn_er", Rgb.FromBytes(200, 150, 255), DiffuseNebula);
        yield return Job("chart_pn", Rgb.FromBytes(90, 255, 215), PlanetaryNebula);
        yield return Job("chart_gc", Rgb.FromBytes(255, 205, 110), GlobularCluster);
        yield return Job("chart_glx", Rgb.FromBytes(235, 175, 255), Galaxy);
    }

    private static ImageJob Job(string name, Rgb colour, Func<V2, (double Edge, double Fill)> shape) => new(name, () =>
    {
        var day = Render(name + ".png", colour, shape);
        return [day, day.ToNight(name + "_night.png")];
    });

    /// <summary>
    /// One colour everywhere, alpha from the shape: full where the outline covers a pixel, a faint
    /// wash where the fill does, so a symbol reads as an outline with a hint of body.
    /// </summary>
    private static OutputImage Render(string fileName, Rgb colour, Func<V2, (double Edge, double Fill)> shape)
    {
        var bytes = new byte[SIZE * SIZE * 4];
        var r = ToByte(colour.R);
        var g = ToByte(colour.G);
        var b = ToByte(colour.B);
        for (var y = 0; y < SIZE; y++)
        {
            for (var x = 0; x < SIZE; x++)
            {
                var (edge, fill) = shape(new V2(x + 0.5, y + 0.5));
                var alpha = Math.Max(Sdf.Coverage(edge), 0.22 * Sdf.Coverage(fill));
                var i = (y * SIZE + x) * 4;
                (bytes[i], bytes[i + 1], bytes[i + 2]) = (r, g, b);
                bytes[i + 3] = ToByte(alpha);
            }
        }

        return new OutputImage(fileName, SIZE, SIZE, bytes);
    }

    private static byte ToByte(double v) => (byte)Math.Clamp((int)Math.Floor(Math.Clamp(v, 0.0, 1.0) * 255.0 + 0.5), 0, 255);

    /// <summary>A circle of eight dashes: the ring, cut where the angle falls in a gap.</summary>
    private static (double, double) ObAssociation(V2 p)
    {
        var ring = Sdf.Ring(p, Centre, 25, 6);
        var d = p - Centre;
        var sector = 2 * Math.PI / 8;
        var phase = (Math.Atan2(d.Y, d.X) + 2 * Math.PI) % sector;

        // The gap's half-width in pixels along the ring, and how far into it the point lies.
        var intoGap = sector * 0.18 - Math.Abs(phase - sector / 2);
        var cut = intoGap * 25;
        return (Math.Max(ring, cut), Sdf.Circle(p, Centre, 25));
    }

    /// <summary>A ring of ten dots.</summary>
    private static (double, double) OpenCluster(V2 p)
    {
        var best = double.MaxValue;
        for (var k = 0; k < 10; k++)
        {
            var a = k * 2 * Math.PI / 10;
            best = Math.Min(best, Sdf.Circle(p, new V2(32 + 24 * Math.Cos(a), 32 + 24 * Math.Sin(a)), 4.2));
        }

        return (best, Sdf.Circle(p, Centre, 24));
    }

    /// <summary>A square outline with rounded corners.</summary>
    private static (double, double) DiffuseNebula(V2 p)
    {
        var box = Sdf.RoundedBox(p, Centre, new V2(23, 23), 5);
        return (Math.Abs(box) - 3, box);
    }

    /// <summary>A ring with four short spikes.</summary>
    private static (double, double) PlanetaryNebula(V2 p)
    {
        var ring = Sdf.Ring(p, Centre, 14, 6);
        var spikes = Math.Min(
            Math.Min(Sdf.Line(p, new V2(32, 4), new V2(32, 13), 6), Sdf.Line(p, new V2(32, 51), new V2(32, 60), 6)),
            Math.Min(Sdf.Line(p, new V2(4, 32), new V2(13, 32), 6), Sdf.Line(p, new V2(51, 32), new V2(60, 32), 6)));
        return (Math.Min(ring, spikes), Sdf.Circle(p, Centre, 14));
    }

    /// <summary>A circle with a cross through it.</summary>
    private static (double, double) GlobularCluster(V2 p)
    {
        var ring = Sdf.Ring(p, Centre, 24, 6);
        var cross = Math.Min(Sdf.Line(p, new V2(32, 10), new V2(32, 54), 5), Sdf.Line(p, new V2(10, 32), new V2(54, 32), 5));
        return (Math.Min(ring, cross), Sdf.Circle(p, Centre, 24));
    }

    /// <summary>An ellipse outline, wider than tall (the image is drawn 4:3 as well).</summary>
    private static (double, double) Galaxy(V2 p)
    {
        // The distance to an ellipse, approximated by scaling the circle's: exact enough for a 7 px stroke.
        var d = p - Centre;
        var q = new V2(d.X / 25, d.Y / 16);
        var k = Math.Sqrt(q.X * q.X + q.Y * q.Y);
        var gradient = Math.Sqrt(d.X * d.X / Math.Pow(25, 4) + d.Y * d.Y / Math.Pow(16, 4));
        var distance = gradient > 0 ? (k * k - 1) / (2 * gradient * Math.Max(k, 1e-6)) : -16;
        return (Math.Abs(distance) - 3.5, distance);
    }
}
