/*
 * Defines icons as functions from a point on the design grid to a signed distance, negative inside
 * the shape, which the renderer turns into pixel coverage. Callers look a function up by name in
 * the dictionary and evaluate it once per sampled pixel. Shapes are combined with Min, which joins
 * them; Abs of a filled shape minus half a width leaves its outline, and Subtract cuts one shape
 * out of another. Point lists that need trigonometry are built once in static fields, which the
 * functions then only read.
 */
using System.Numerics;
using static StarfoldApp.Content.Icons.IconSdf;

namespace StarfoldApp.Content.Icons;

/// <summary>
/// The toolbar and panel icons as shapes on a 64-unit design grid (y grows downwards), drawn by
/// <see cref="IconSprites"/> at the exact pixel size they are shown at. Strokes are 5 to 6 units
/// wide so the icons stay legible at half size.
/// </summary>
internal static class IconShapes
{
    /// <summary>
    /// The renderer divides this by the pixel size to get units per pixel, so a 32-pixel icon
    /// samples every 2 units. The coordinates below are literals on this grid and do not follow a
    /// change here.
    /// </summary>
    public const float GRID = 64f;
    private const float STROKE = 5.5f;
    private const float PI = MathF.PI;
    /// <summary>
    /// Static fields initialise in textual order, and GalaxyArms and SkyMeridian read this one
    /// while they are built. It must stay above them, or they would be laid out round (0, 0).
    /// </summary>
    private static readonly Vector2 Centre = new(32, 32);

    /// <summary>Every icon by name.</summary>
    public static readonly IReadOnlyDictionary<string, Func<Vector2, float>> All = new Dictionary<string, Func<Vector2, float>>
    {
        ["search"] = Search,
        ["info"] = Info,
        ["views"] = Views,
        ["menu"] = Menu,
        ["help"] = Help,
        ["night"] = Night,
        ["zoom_in"] = p => MathF.Min(Line(p, new(14, 32), new(50, 32), 6), Line(p, new(32, 14), new(32, 50), 6)),
        ["zoom_out"] = p => Line(p, new(14, 32), new(50, 32), 6),
        ["galaxy"] = Galaxy,
        ["sky"] = Sky,
        ["close"] = p => MathF.Min(Line(p, new(17, 17), new(47, 47), 6), Line(p, new(47, 17), new(17, 47), 6)),
        ["back"] = p => Polyline(p, [new(39, 14), new(22, 32), new(39, 50)], 6),
        ["forward"] = p => Polyline(p, [new(25, 14), new(42, 32), new(25, 50)], 6),
        ["check"] = p => Polyline(p, [new(13, 34), new(26, 47), new(51, 19)], 6),
        ["trash"] = Trash,
        ["edit"] = Edit,
        ["share"] = Share,
        ["add"] = Add,
        ["play"] = p => Polygon(p, [new(21, 13), new(51, 32), new(21, 51)]),
        ["pause"] = p => MathF.Min(Line(p, new(23, 15), new(23, 49), 8), Line(p, new(41, 15), new(41, 49), 8)),
        ["up"] = p => Polyline(p, [new(14, 40), new(32, 22), new(50, 40)], 6),
        ["down"] = p => Polyline(p, [new(14, 24), new(32, 42), new(50, 24)], 6),
        ["tour"] = Tour,
        ["marker_ring"] = p => Ring(p, Centre, 26, 4),
        ["arrow_left"] = p => Polygon(p, [new(10, 32), new(50, 12), new(42, 32), new(50, 52)]),
        ["arrow_right"] = p => Polygon(p, [new(54, 32), new(14, 52), new(22, 32), new(14, 12)]),
        ["arrow_up"] = p => Polygon(p, [new(32, 10), new(52, 50), new(32, 42), new(12, 50)]),
        ["arrow_down"] = p => Polygon(p, [new(32, 54), new(12, 14), new(32, 22), new(52, 14)]),
    };

    /// <summary>
    /// The handle starts 11.5 · √2 ≈ 16.3 units from the lens centre, within the rim's stroke
    /// (11.75 to 17.25), so its round cap joins the rim without showing inside the lens.
    /// </summary>
    private static float Search(Vector2 p) =>
        MathF.Min(Ring(p, new(27, 27), 14.5f, STROKE), Line(p, new(38.5f, 38.5f), new(51, 51), 7.5f));

    /// <summary>
    /// Round caps lengthen the stem by 3 units at each end: it begins at y = 26, leaving 2.3 units
    /// clear below the dot, which ends at 23.7.
    /// </summary>
    private static float Info(Vector2 p) =>
        MathF.Min(Ring(p, Centre, 25, 4.5f), MathF.Min(Circle(p, new(32, 20), 3.7f), Line(p, new(32, 29), new(32, 44), 6)));

    /// <summary>A bookmark ribbon with a notched foot, outlined.</summary>
    private static float Views(Vector2 p) =>
        MathF.Abs(Polygon(p, [new(19, 11), new(45, 11), new(45, 53), new(32, 42), new(19, 53)])) - 0.5f * STROKE;

    /// <summary>
    /// Bars 6 wide at a spacing of 14 leave gaps of 8 units, and their caps reach from x = 10 to
    /// 54.
    /// </summary>
    private static float Menu(Vector2 p)
    {
        var d = float.MaxValue;
        foreach (var y in (ReadOnlySpan<float>)[18f, 32f, 46f])
        {
            d = MathF.Min(d, Line(p, new(13, y), new(51, y), 6));
        }

        return d;
    }

    private static readonly List<Vector2> HelpHook = BuildHelpHook();

    /// <summary>The hook of the question mark: an arc from the left over the top to the lower right, then a short stem.</summary>
    private static List<Vector2> BuildHelpHook()
    {
        // With y downwards, growing angles run clockwise on screen: π is the left, 1.5π the top,
        // 2π the right, and 2.42π stops at about (34.1, 33.2), just short of the bottom.
        var hook = Arc(new(32, 25), 8.5f, PI, PI * 2.42f, 24);
        var end = hook[^1];
        // The stem returns to the centre line at y ≈ 36.2. With its 2.6-unit cap it ends near
        // 38.8, clear of the dot, whose top is at 41.
        hook.Add(new Vector2(32, MathF.Max(end.Y + 3f, 35.5f)));
        return hook;
    }

    private static float Help(Vector2 p)
    {
        var mark = MathF.Min(Polyline(p, HelpHook, 5.2f), Circle(p, new(32, 44.5f), 3.5f));
        return MathF.Min(Ring(p, Centre, 25, 4.5f), mark);
    }

    /// <summary>A crescent moon: a disc with an offset disc taken out.</summary>
    private static float Night(Vector2 p) => Subtract(Circle(p, new(30, 33), 22), Circle(p, new(42, 23), 17.5f));

    private static readonly (List<Vector2> Points, List<float> Widths)[] GalaxyArms = BuildGalaxyArms();

    /// <summary>Two arms winding out of the bulge, thinning outwards.</summary>
    private static (List<Vector2>, List<float>)[] BuildGalaxyArms()
    {
        const int STEPS = 48;
        var arms = new (List<Vector2>, List<float>)[2];
        for (var arm = 0; arm < 2; arm++)
        {
            var points = new List<Vector2>();
            var widths = new List<float>();
            // Both ends are included, giving 49 points for 48 segments.
            for (var i = 0; i <= STEPS; i++)
            {
                var t = i / (float)STEPS;
                var angle = arm * PI + t * 1.05f * PI;
                // The radius grows from 6, hidden inside the bulge of radius 7, to 6 · e^1.4 ≈
                // 24.3. It rises at every step, so no two neighbouring points coincide;
                // TaperedPolyline divides by the squared segment length and relies on that.
                var radius = 6f * MathF.Exp(t * 1.4f);
                points.Add(Centre + FromAngle(angle) * radius);
                widths.Add(7f - 4f * t);
            }

            arms[arm] = (points, widths);
        }

        return arms;
    }

    /// <summary>A small two-armed spiral round a bright bulge.</summary>
    private static float Galaxy(Vector2 p)
    {
        var d = Circle(p, Centre, 7);
        foreach (var (points, widths) in GalaxyArms)
        {
            d = MathF.Min(d, TaperedPolyline(p, points, widths));
        }

        return d;
    }

    /// <summary>
    /// A unit circle stretched about the centre to half-axes 10.5 and 24, so it touches the globe's
    /// outline at the poles. The arc covers a full turn, its last point meeting the first, which
    /// closes the open polyline.
    /// </summary>
    private static readonly List<Vector2> SkyMeridian = Arc(Centre, 1, 0, 2 * PI, 64).ConvertAll(v => new Vector2(32 + 10.5f * (v.X - 32), 32 + 24 * (v.Y - 32)));

    /// <summary>A globe: outline, equator, two parallels and a meridian ellipse.</summary>
    private static float Sky(Vector2 p)
    {
        const float R = 24f;
        var d = Ring(p, Centre, R, 4.2f);
        d = MathF.Min(d, Line(p, new(32 - R, 32), new(32 + R, 32), 3.6f));
        foreach (var dy in (ReadOnlySpan<float>)[-12.5f, 12.5f])
        {
            // Half the globe's chord at this height, less one unit: √(576 − 156.25) − 1 ≈ 19.5.
            // The shortening keeps the round caps within the outline's stroke.
            var half = MathF.Sqrt(R * R - dy * dy) - 1f;
            d = MathF.Min(d, Line(p, new(32 - half, 32 + dy), new(32 + half, 32 + dy), 3.6f));
        }

        return MathF.Min(d, Polyline(p, SkyMeridian, 3.6f));
    }

    private static float Trash(Vector2 p)
    {
        var lid = Line(p, new(12, 17), new(52, 17), 5);
        var handle = Polyline(p, [new(25, 16), new(25, 10.5f), new(39, 10.5f), new(39, 16)], 4.5f);
        // The outline is 5 units wide, so the bin's top edge lies at y = 20.5, one unit below the
        // lid's lower edge at 19.5.
        var body = MathF.Abs(Polygon(p, [new(17, 23), new(47, 23), new(44.5f, 54), new(19.5f, 54)])) - 2.5f;
        var slats = MathF.Min(Line(p, new(27, 30), new(27.5f, 47), 4), Line(p, new(37, 30), new(36.5f, 47), 4));
        return MathF.Min(MathF.Min(lid, handle), MathF.Min(body, slats));
    }

    /// <summary>A pencil lying from lower left (its point) to upper right, outlined, with a band near the end.</summary>
    private static float Edit(Vector2 p)
    {
        var tip = new Vector2(11, 53);
        var along = new Vector2(0.70710678f, -0.70710678f);
        var across = new Vector2(0.70710678f, 0.70710678f);
        // Pencil coordinates: t units from the tip along the shaft, s units to the side. Both axes
        // are perpendicular unit vectors, so lengths given here are true grid units.
        Vector2 At(float t, float s) => tip + along * t + across * s;
        var outline = MathF.Abs(Polygon(p, [At(0, 0), At(12, -7.5f), At(48, -7.5f), At(48, 7.5f), At(12, 7.5f)])) - 2.3f;
        var band = Line(p, At(38, -7.5f), At(38, 7.5f), 4.2f);
        // Fills the hollow of the outlined point, making the first 5.5 units solid.
        var lead = Polygon(p, [At(-0.5f, 0), At(5.5f, -3.8f), At(5.5f, 3.8f)]);
        return MathF.Min(outline, MathF.Min(band, lead));
    }

    private static float Share(Vector2 p)
    {
        Vector2 a = new(45, 15), b = new(18, 32), c = new(45, 49);
        var nodes = MathF.Min(Circle(p, a, 7.5f), MathF.Min(Circle(p, b, 7.5f), Circle(p, c, 7.5f)));
        var links = MathF.Min(Line(p, b, a, 4.5f), Line(p, b, c, 4.5f));
        return MathF.Min(nodes, links);
    }

    /// <summary>
    /// The plus reaches 14.75 units from the centre with its caps, leaving 8 units to the ring's
    /// inner edge at 22.75.
    /// </summary>
    private static float Add(Vector2 p) =>
        MathF.Min(Ring(p, Centre, 25, 4.5f), MathF.Min(Line(p, new(32, 20), new(32, 44), 5.5f), Line(p, new(20, 32), new(44, 32), 5.5f)));

    /// <summary>A winding path through three stops, the last one a flag.</summary>
    private static float Tour(Vector2 p)
    {
        Vector2 a = new(14, 50), b = new(34, 38), c = new(30, 20);
        var path = MathF.Min(Line(p, a, b, 4), Line(p, b, c, 4));
        var stops = MathF.Min(Circle(p, a, 6), Circle(p, b, 6));
        // The pole rises from the path's third point, and the flag's straight edge lies on its
        // centre line, so the three join without a gap.
        var pole = Line(p, c, new(30, 6), 4);
        var flag = Polygon(p, [new(30, 6), new(50, 12), new(30, 18)]);
        return MathF.Min(MathF.Min(path, stops), MathF.Min(pole, flag));
    }
}
