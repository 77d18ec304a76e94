namespace ImageGenerator;

/// <summary>
/// The 64x64 toolbar and panel icons: white shapes on transparent, their edges anti-aliased
/// from signed distance functions, so the UI can tint them to any theme colour. Coordinates
/// are pixels with y growing downwards; strokes are 5-6 px wide so the icons stay legible at
/// half size.
/// </summary>
internal static class Icons
{
    private const int SIZE = 64;
    private const double STROKE = 5.5;
    private static readonly V2 Centre = new(32, 32);

    public static IEnumerable<ImageJob> Jobs()
    {
        yield return Icon("icon_search", Search);
        yield return Icon("icon_info", Info);
        yield return Icon("icon_views", Views);
        yield return Icon("icon_menu", Menu);
        yield return Icon("icon_help", Help);
        yield return Icon("icon_night", Night);
        yield return Icon("icon_zoom_in", p => Math.Min(Sdf.Line(p, new V2(14, 32), new V2(50, 32), 6), Sdf.Line(p, new V2(32, 14), new V2(32, 50), 6)));
        yield return Icon("icon_zoom_out", p => Sdf.Line(p, new V2(14, 32), new V2(50, 32), 6));
        yield return Icon("icon_galaxy", Galaxy);
        yield return Icon("icon_sky", Sky);
        yield return Icon("icon_close", p => Math.Min(Sdf.Line(p, new V2(17, 17), new V2(47, 47), 6), Sdf.Line(p, new V2(47, 17), new V2(17, 47), 6)));
        yield return Icon("icon_back", p => Sdf.Polyline(p, [new V2(39, 14), new V2(22, 32), new V2(39, 50)], 6));
        yield return Icon("icon_check", p => Sdf.Polyline(p, [new V2(13, 34), new V2(26, 47), new V2(51, 19)], 6));
        yield return Icon("icon_trash", Trash);
        yield return Icon("icon_edit", Edit);
        yield return Icon("icon_share", Share);
        yield return Icon("icon_add", Add);
    }

    /// <summary>Renders a shape given by its signed distance (pixels) into a white-on-clear icon.</summary>
    public static OutputImage Render(string fileName, int size, Func<V2, double> shape)
    {
        var image = new FloatImage(size, size);
        Paint.ForEachPixel(image, (x, y) =>
        {
            var a = Sdf.Coverage(shape(new V2(x, y)));
            return (new Rgb(a, a, a), a);
        });
        return OutputImage.White(fileName, image);
    }

    private static ImageJob Icon(string name, Func<V2, double> shape) => new(name, () => [Render(name + ".png", SIZE, shape)]);

    private static double Search(V2 p) =>
        Math.Min(Sdf.Ring(p, new V2(27, 27), 14.5, STROKE), Sdf.Line(p, new V2(38.5, 38.5), new V2(51, 51), 7.5));

    private static double Info(V2 p) =>
        Math.Min(Sdf.Ring(p, Centre, 25, 4.5), Math.Min(Sdf.Circle(p, new V2(32, 20), 3.7), Sdf.Line(p, new V2(32, 29), new V2(32, 44), 6)));

    /// <summary>A bookmark ribbon with a notched foot, outlined.</summary>
    private static double Views(V2 p) =>
        Math.Abs(Sdf.Polygon(p, [new V2(19, 11), new V2(45, 11), new V2(45, 53), new V2(32, 42), new V2(19, 53)])) - 0.5 * STROKE;

    private static double Menu(V2 p)
    {
        var d = double.MaxValue;
        foreach (var y in new[] { 18.0, 32.0, 46.0 })
        {
            d = Math.Min(d, Sdf.Line(p, new V2(13, y), new V2(51, y), 6));
        }

        return d;
    }

    private static double Help(V2 p)
    {
        // The hook of the question mark: an arc from the left over the top to the lower right,
        // then a short stem down to above the dot.
        var hook = Arc(new V2(32, 25), 8.5, DetMath.PI, DetMath.PI * 2.42, 24);
        var end = hook[^1];
        hook.Add(new V2(32, Math.Max(end.Y + 3.0, 35.5)));
        var mark = Math.Min(Sdf.Polyline(p, hook, 5.2), Sdf.Circle(p, new V2(32, 44.5), 3.5));
        return Math.Min(Sdf.Ring(p, Centre, 25, 4.5), mark);
    }

    /// <summary>A crescent moon: a disc with an offset disc taken out.</summary>
    private static double Night(V2 p) =>
        Sdf.Subtract(Sdf.Circle(p, new V2(30, 33), 22), Sdf.Circle(p, new V2(42, 23), 17.5));

    /// <summary>A small two-armed spiral round a bright bulge, its arms thinning outwards.</summary>
    private static double Galaxy(V2 p)
    {
        var d = Sdf.Circle(p, Centre, 7.0);
        for (var arm = 0; arm < 2; arm++)
        {
            var points = new List<V2>();
            var widths = new List<double>();
            const int STEPS = 48;
            for (var i = 0; i <= STEPS; i++)
            {
                var t = i / (double)STEPS;
                var angle = arm * DetMath.PI + t * 1.05 * DetMath.PI;
                var radius = 6.0 * DetMath.Exp(t * 1.4);
                points.Add(Centre + V2.FromAngle(angle) * radius);
                widths.Add(7.0 - 4.0 * t);
            }

            d = Math.Min(d, TaperedPolyline(p, points, widths));
        }

        return d;
    }

    /// <summary>A globe: outline, equator, two parallels and a meridian ellipse.</summary>
    private static double Sky(V2 p)
    {
        const double R = 24.0;
        var d = Sdf.Ring(p, Centre, R, 4.2);
        d = Math.Min(d, Sdf.Line(p, new V2(32 - R, 32), new V2(32 + R, 32), 3.6));
        foreach (var dy in new[] { -12.5, 12.5 })
        {
            var half = Math.Sqrt(R * R - dy * dy) - 1.0;
            d = Math.Min(d, Sdf.Line(p, new V2(32 - half, 32 + dy), new V2(32 + half, 32 + dy), 3.6));
        }

        var meridian = new List<V2>();
        for (var i = 0; i <= 64; i++)
        {
            var a = i / 64.0 * DetMath.TAU;
            meridian.Add(new V2(32 + 10.5 * DetMath.Cos(a), 32 + R * DetMath.Sin(a)));
        }

        return Math.Min(d, Sdf.Polyline(p, meridian, 3.6));
    }

    private static double Trash(V2 p)
    {
        var lid = Sdf.Line(p, new V2(12, 17), new V2(52, 17), 5);
        var handle = Sdf.Polyline(p, [new V2(25, 16), new V2(25, 10.5), new V2(39, 10.5), new V2(39, 16)], 4.5);
        var body = Math.Abs(Sdf.Polygon(p, [new V2(17, 23), new V2(47, 23), new V2(44.5, 54), new V2(19.5, 54)])) - 2.5;
        var slats = Math.Min(Sdf.Line(p, new V2(27, 30), new V2(27.5, 47), 4), Sdf.Line(p, new V2(37, 30), new V2(36.5, 47), 4));
        return Math.Min(Math.Min(lid, handle), Math.Min(body, slats));
    }

    /// <summary>A pencil lying from lower left (its point) to upper right, outlined, with a band near the end.</summary>
    private static double Edit(V2 p)
    {
        var tip = new V2(11, 53);
        var along = new V2(0.70710678, -0.70710678);
        var across = new V2(0.70710678, 0.70710678);
        V2 At(double t, double s) => tip + along * t + across * s;
        var outline = Math.Abs(Sdf.Polygon(p, [At(0, 0), At(12, -7.5), At(48, -7.5), At(48, 7.5), At(12, 7.5)])) - 2.3;
        var band = Sdf.Line(p, At(38, -7.5), At(38, 7.5), 4.2);
        var lead = Sdf.Polygon(p, [At(-0.5, 0), At(5.5, -3.8), At(5.5, 3.8)]);
        return Math.Min(outline, Math.Min(band, lead));
    }

    private static double Share(V2 p)
    {
        V2 a = new(45, 15), b = new(18, 32), c = new(45, 49);
        var nodes = Math.Min(Sdf.Circle(p, a, 7.5), Math.Min(Sdf.Circle(p, b, 7.5), Sdf.Circle(p, c, 7.5)));
        var links = Math.Min(Sdf.Line(p, b, a, 4.5), Sdf.Line(p, b, c, 4.5));
        return Math.Min(nodes, links);
    }

    private static double Add(V2 p) =>
        Math.Min(Sdf.Ring(p, Centre, 25, 4.5), Math.Min(Sdf.Line(p, new V2(32, 20), new V2(32, 44), 5.5), Sdf.Line(p, new V2(20, 32), new V2(44, 32), 5.5)));

    private static List<V2> Arc(V2 centre, double radius, double from, double to, int steps)
    {
        var points = new List<V2>(steps + 1);
        for (var i = 0; i <= steps; i++)
        {
            points.Add(centre + V2.FromAngle(from + (to - from) * i / steps) * radius);
        }

        return points;
    }

    /// <summary>A polyline stroke whose width is given at each point and interpolated along each segment.</summary>
    private static double TaperedPolyline(V2 p, IReadOnlyList<V2> points, IReadOnlyList<double> widths)
    {
        var d = double.MaxValue;
        for (var i = 1; i < points.Count; i++)
        {
            var a = points[i - 1];
            var ba = points[i] - a;
            var h = Math.Clamp(V2.Dot(p - a, ba) / V2.Dot(ba, ba), 0.0, 1.0);
            var w = widths[i - 1] + (widths[i] - widths[i - 1]) * h;
            d = Math.Min(d, (p - a - ba * h).Length - 0.5 * w);
        }

        return d;
    }
}
