namespace ImageGenerator;

/// <summary>
/// The pictures of the help pages: the toolbar with its buttons, the screen areas where a double
/// click starts a turn, and a miniature of the sky chart. They carry no words (the page's text
/// explains them), are opaque, and are drawn in the interface's day colours; night vision tints
/// the help panel as a whole.
/// </summary>
internal static class HelpImages
{
    public const string TOOLBAR = "help_toolbar.png";
    public const string DOUBLE_TAP = "help_double_tap.png";
    public const string SKY_CHART = "help_sky_chart.png";

    private static readonly Rgb PageColour = Rgb.FromBytes(18, 20, 31);
    private static readonly Rgb ToolbarColour = Rgb.FromBytes(13, 15, 26);
    private static readonly Rgb ButtonColour = Rgb.FromBytes(41, 46, 66);
    private static readonly Rgb Yellow = new(1.0, 1.0, 0.55);
    private static readonly Rgb Frame = Rgb.FromBytes(120, 128, 150);

    public static (int Width, int Height) SizeOf(string name) => name switch
    {
        TOOLBAR => (1200, 128),
        DOUBLE_TAP => (768, 480),
        SKY_CHART => (1024, 512),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "not a help picture"),
    };

    public static IEnumerable<ImageJob> Jobs()
    {
        yield return new ImageJob("help toolbar", () => [Toolbar()]);
        yield return new ImageJob("help double tap", () => [DoubleTap()]);
        yield return new ImageJob("help sky chart", () => [SkyChart()]);
    }

    /// <summary>One opaque layer of a picture: a shape, its colour and how much of it shows.</summary>
    private readonly record struct Layer(Func<V2, double> Shape, Rgb Colour, double Opacity = 1.0);

    /// <summary>Paints the layers in order over a background, each anti-aliased by its coverage.</summary>
    private static FloatImage Compose(int width, int height, Func<V2, Rgb> background, IReadOnlyList<Layer> layers)
    {
        var image = new FloatImage(width, height);
        Paint.ForEachPixel(image, (x, y) =>
        {
            var p = new V2(x, y);
            var colour = background(p);
            foreach (var layer in layers)
            {
                var a = Sdf.Coverage(layer.Shape(p)) * layer.Opacity;
                if (a > 0)
                {
                    colour = Rgb.Lerp(colour, layer.Colour, a);
                }
            }

            return (colour, 1.0);
        });
        return image;
    }

    /// <summary>
    /// The toolbar as the user sees it: the six panel buttons on the left, the two read-out lines,
    /// then the zoom pair and the galaxy/sky pair on the right. The icons are the toolbar's own.
    /// </summary>
    private static OutputImage Toolbar()
    {
        var (w, h) = SizeOf(TOOLBAR);
        const double BUTTON = 72;
        const double GAP = 14;
        var layers = new List<Layer> { new(p => Sdf.RoundedBox(p, new V2(w / 2.0, h / 2.0), new V2(w / 2.0 - 6, 52), 14), ToolbarColour) };
        var icons = new List<(string Name, V2 Centre)>();
        var x = 16 + BUTTON / 2;
        foreach (var name in new[] { "icon_search", "icon_info", "icon_views", "icon_menu", "icon_night", "icon_help" })
        {
            icons.Add((name, new V2(x, h / 2.0)));
            x += BUTTON + GAP;
        }

        // The read-outs: two short lines of text, drawn as bars.
        var readoutX = x - BUTTON / 2 + 8;
        layers.Add(new(p => Sdf.Line(p, new V2(readoutX, 48), new V2(readoutX + 120, 48), 9), Yellow, 0.85));
        layers.Add(new(p => Sdf.Line(p, new V2(readoutX, 80), new V2(readoutX + 100, 80), 9), Yellow, 0.85));

        var right = w - 16 - BUTTON / 2;
        foreach (var name in new[] { "icon_sky", "icon_galaxy" })
        {
            icons.Add((name, new V2(right, h / 2.0)));
            right -= BUTTON + GAP;
        }

        right -= 2 * GAP;
        foreach (var name in new[] { "icon_zoom_out", "icon_zoom_in" })
        {
            icons.Add((name, new V2(right, h / 2.0)));
            right -= BUTTON + GAP;
        }

        foreach (var (_, centre) in icons)
        {
            layers.Add(new(p => Sdf.RoundedBox(p, centre, new V2(BUTTON / 2, BUTTON / 2), 12), ButtonColour));
        }

        var image = Compose(w, h, _ => PageColour, layers);
        foreach (var (name, centre) in icons)
        {
            Stamp(image, IconPixels(name), centre, BUTTON - 20, Yellow);
        }

        return OutputImage.From(TOOLBAR, image, PageColour);
    }

    /// <summary>
    /// The screen in nine parts: a double click in the middle of an edge turns the view that way
    /// (arrows), the centre and the corners do nothing (dots).
    /// </summary>
    private static OutputImage DoubleTap()
    {
        var (w, h) = SizeOf(DOUBLE_TAP);
        const double M = 24;
        var cw = (w - 2 * M) / 3;
        var ch = (h - 2 * M) / 3;
        V2 Cell(int col, int row) => new(M + (col + 0.5) * cw, M + (row + 0.5) * ch);
        var layers = new List<Layer>
        {
            new(p => Math.Abs(Sdf.RoundedBox(p, new V2(w / 2.0, h / 2.0), new V2(w / 2.0 - M, h / 2.0 - M), 18)) - 2.5, Frame),
        };
        for (var k = 1; k < 3; k++)
        {
            var gx = M + k * cw;
            var gy = M + k * ch;
            layers.Add(new(p => Sdf.Line(p, new V2(gx, M + 6), new V2(gx, h - M - 6), 2), Frame, 0.55));
            layers.Add(new(p => Sdf.Line(p, new V2(M + 6, gy), new V2(w - M - 6, gy), 2), Frame, 0.55));
        }

        // The turns are named after where the view goes: a click at the bottom middle brings up
        // what was above, so its arrow points up.
        layers.Add(new(p => Arrow(p, Cell(1, 2), new V2(0, -1)), Yellow));
        layers.Add(new(p => Arrow(p, Cell(1, 0), new V2(0, 1)), Yellow));
        layers.Add(new(p => Arrow(p, Cell(0, 1), new V2(-1, 0)), Yellow));
        layers.Add(new(p => Arrow(p, Cell(2, 1), new V2(1, 0)), Yellow));
        foreach (var (col, row) in new[] { (0, 0), (2, 0), (1, 1), (0, 2), (2, 2) })
        {
            var c = Cell(col, row);
            layers.Add(new(p => Sdf.Circle(p, c, 6), Frame, 0.8));
        }

        return OutputImage.From(DOUBLE_TAP, Compose(w, h, _ => PageColour, layers), PageColour);
    }

    /// <summary>A thick arrow 80 px long through <paramref name="centre"/>, pointing along <paramref name="dir"/>.</summary>
    private static double Arrow(V2 p, V2 centre, V2 dir)
    {
        var tip = centre + dir * 40;
        var tail = centre - dir * 40;
        var side = new V2(-dir.Y, dir.X);
        var shaft = Sdf.Line(p, tail, centre + dir * 12, 12);
        var head = Sdf.Polygon(p, [tip, tip - dir * 30 + side * 24, tip - dir * 30 - side * 24]);
        return Math.Min(shaft, head);
    }

    /// <summary>
    /// The sky chart in small: longitude 0 in the middle and growing to the left, 180 at both
    /// edges, latitude +90 at the top; the grid every 30 degrees with the zero lines stronger,
    /// the Milky Way's band along the equator, brightest and widest toward the centre, with its
    /// dust lane, and a few objects.
    /// </summary>
    private static OutputImage SkyChart()
    {
        var (w, h) = SizeOf(SKY_CHART);
        const double M = 16;
        var cw = w - 2 * M;
        var chh = h - 2 * M;
        double X(double l) => M + cw * (0.5 - Wrap(l) / 360.0);
        double Y(double b) => M + chh * (0.5 - b / 180.0);
        var grid = Rgb.FromBytes(70, 86, 120);
        var zero = Rgb.FromBytes(230, 80, 70);
        var layers = new List<Layer>();
        for (var l = -150; l <= 150; l += 30)
        {
            var gx = X(l);
            layers.Add(new(p => Sdf.Line(p, new V2(gx, M), new V2(gx, h - M), l == 0 ? 3 : 1.6), l == 0 ? zero : grid, l == 0 ? 1 : 0.8));
        }

        for (var b = -60; b <= 60; b += 30)
        {
            var gy = Y(b);
            layers.Add(new(p => Sdf.Line(p, new V2(M, gy), new V2(w - M, gy), b == 0 ? 3 : 1.6), b == 0 ? zero : grid, b == 0 ? 1 : 0.8));
        }

        layers.Add(new(p => Math.Abs(Sdf.RoundedBox(p, new V2(w / 2.0, h / 2.0), new V2(cw / 2, chh / 2), 4)) - 1.5, Frame));

        // A few objects as the chart marks them: clusters as rings, nebulae as soft squares.
        var objects = new (double L, double B, bool Ring, Rgb Colour)[]
        {
            (209.0, -19.4, false, Rgb.FromBytes(255, 120, 140)),   // the Orion Nebula
            (59.0, 40.9, true, Rgb.FromBytes(255, 220, 140)),      // M 13
            (121.2, -21.6, false, Rgb.FromBytes(180, 200, 255)),   // M 31
            (5.9, -1.0, false, Rgb.FromBytes(255, 120, 140)),      // the Lagoon Nebula
            (166.6, -23.5, true, Rgb.FromBytes(170, 210, 255)),    // the Pleiades
            (305.9, 6.2, true, Rgb.FromBytes(255, 220, 140)),      // Omega Centauri
        };
        foreach (var (l, b, ring, colour) in objects)
        {
            var c = new V2(X(l), Y(b));
            layers.Add(ring
                ? new(p => Sdf.Ring(p, c, 7, 2.6), colour)
                : new(p => Sdf.RoundedBox(p, c, new V2(6, 6), 2), colour, 0.9));
        }

        var image = Compose(w, h, p => ChartSky(p, M, cw, chh), layers);
        return OutputImage.From(SKY_CHART, image, PageColour);

        static double Wrap(double l) => l > 180 ? l - 360 : l;
    }

    /// <summary>The chart's background: night blue with the band of the Milky Way along latitude 0.</summary>
    private static Rgb ChartSky(V2 p, double margin, double width, double height)
    {
        var sky = Rgb.FromBytes(6, 8, 20);
        var u = (p.X - margin) / width;
        var v = (p.Y - margin) / height;
        if (u < 0 || u > 1 || v < 0 || v > 1)
        {
            return PageColour;
        }

        var l = (0.5 - u) * 360.0;
        var b = (0.5 - v) * 180.0;
        // Brighter and thicker toward the Galactic Centre, with a dark lane along the middle.
        var toward = 0.5 + 0.5 * DetMath.Cos(l * DetMath.PI / 180.0);
        var thickness = 5.0 + 9.0 * toward;
        var band = DetMath.Exp(-b * b / (2 * thickness * thickness)) * (0.25 + 0.5 * toward);
        var lane = 1.0 - 0.55 * DetMath.Exp(-b * b / (2 * 1.4 * 1.4)) * toward;
        var bulge = 0.35 * DetMath.Exp(-(l * l + 4 * b * b) / (2 * 14.0 * 14.0));
        var light = (band * lane + bulge) * 0.8;
        return sky + Rgb.FromBytes(190, 200, 230) * light;
    }

    /// <summary>The coverage of an icon as the toolbar shows it: the application's own icon, drawn 64 pixels square.</summary>
    private static OutputImage IconPixels(string name) =>
        new(name + ".png", ICON_PIXELS, ICON_PIXELS, StarfoldApp.Content.Icons.IconSprites.Pixels(name["icon_".Length..], ICON_PIXELS));

    private const int ICON_PIXELS = 64;

    /// <summary>Paints an icon's coverage, scaled to <paramref name="size"/> pixels and bilinearly sampled, in a colour.</summary>
    private static void Stamp(FloatImage image, OutputImage icon, V2 centre, double size, Rgb colour)
    {
        var x0 = (int)Math.Floor(centre.X - size / 2);
        var y0 = (int)Math.Floor(centre.Y - size / 2);
        for (var y = y0; y <= y0 + (int)size + 1; y++)
        {
            for (var x = x0; x <= x0 + (int)size + 1; x++)
            {
                var u = (x + 0.5 - (centre.X - size / 2)) / size * icon.Width - 0.5;
                var v = (y + 0.5 - (centre.Y - size / 2)) / size * icon.Height - 0.5;
                var a = SampleAlpha(icon, u, v);
                if (a > 0 && (uint)x < (uint)image.Width && (uint)y < (uint)image.Height)
                {
                    image.Set(x, y, Rgb.Lerp(image.GetLight(x, y), colour, a), 1.0);
                }
            }
        }
    }

    private static double SampleAlpha(OutputImage icon, double u, double v)
    {
        var x = (int)Math.Floor(u);
        var y = (int)Math.Floor(v);
        var fx = u - x;
        var fy = v - y;
        double At(int px, int py) => (uint)px < (uint)icon.Width && (uint)py < (uint)icon.Height ? icon.AlphaAt(px, py) / 255.0 : 0.0;
        var top = At(x, y) * (1 - fx) + At(x + 1, y) * fx;
        var bottom = At(x, y + 1) * (1 - fx) + At(x + 1, y + 1) * fx;
        return top * (1 - fy) + bottom * fy;
    }
}
