namespace ImageGenerator;

/// <summary>
/// Signed distance functions (negative inside) for the flat shapes of the pictures and UI pieces,
/// and the coverage of a pixel from its distance to an edge.
/// </summary>
internal static class Sdf
{
    public static double Circle(V2 p, V2 centre, double radius) => (p - centre).Length - radius;

    /// <summary>An outline of a circle, <paramref name="width"/> wide.</summary>
    public static double Ring(V2 p, V2 centre, double radius, double width) => Math.Abs(Circle(p, centre, radius)) - 0.5 * width;

    /// <summary>Distance to the segment a-b (a capsule of radius w is this minus w).</summary>
    public static double Segment(V2 p, V2 a, V2 b)
    {
        var pa = p - a;
        var ba = b - a;
        var len2 = V2.Dot(ba, ba);
        var h = len2 > 0.0 ? Math.Clamp(V2.Dot(pa, ba) / len2, 0.0, 1.0) : 0.0;
        return (pa - ba * h).Length;
    }

    /// <summary>A stroke with round caps from a to b, <paramref name="width"/> wide.</summary>
    public static double Line(V2 p, V2 a, V2 b, double width) => Segment(p, a, b) - 0.5 * width;

    /// <summary>Round-capped stroke along an open polyline.</summary>
    public static double Polyline(V2 p, IReadOnlyList<V2> points, double width)
    {
        var d = double.MaxValue;
        for (var i = 1; i < points.Count; i++)
        {
            d = Math.Min(d, Segment(p, points[i - 1], points[i]));
        }

        return d - 0.5 * width;
    }

    /// <summary>Rectangle with rounded corners; <paramref name="half"/> is half its size.</summary>
    public static double RoundedBox(V2 p, V2 centre, V2 half, double radius)
    {
        var qx = Math.Abs(p.X - centre.X) - half.X + radius;
        var qy = Math.Abs(p.Y - centre.Y) - half.Y + radius;
        var outside = new V2(Math.Max(qx, 0.0), Math.Max(qy, 0.0)).Length;
        return outside + Math.Min(Math.Max(qx, qy), 0.0) - radius;
    }

    /// <summary>Filled convex polygon given counter-clockwise or clockwise; exact distance.</summary>
    public static double Polygon(V2 p, IReadOnlyList<V2> v)
    {
        var d = V2.Dot(p - v[0], p - v[0]);
        var sign = 1.0;
        for (int i = 0, j = v.Count - 1; i < v.Count; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var h = Math.Clamp(V2.Dot(w, e) / V2.Dot(e, e), 0.0, 1.0);
            var b = w - e * h;
            d = Math.Min(d, V2.Dot(b, b));
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                sign = -sign;
            }
        }

        return sign * Math.Sqrt(d);
    }

    public static double Union(double a, double b) => Math.Min(a, b);

    public static double Subtract(double from, double cut) => Math.Max(from, -cut);

    public static double Intersect(double a, double b) => Math.Max(a, b);

    /// <summary>
    /// Fraction of a pixel covered by the inside of a shape, from the signed distance (in
    /// pixels) at the pixel's centre: exact for a straight edge crossing the pixel square
    /// along an axis, close enough for curves and diagonals.
    /// </summary>
    public static double Coverage(double distance) => Math.Clamp(0.5 - distance, 0.0, 1.0);
}
