using System.Numerics;

namespace StarfoldApp.Content.Icons;

/// <summary>
/// Signed distances (negative inside) of the flat shapes icons are made of, in the units of the
/// icon's design grid.
/// </summary>
internal static class IconSdf
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>The outline of a circle, <paramref name="width"/> wide.</summary>
    public static float Ring(Vector2 p, Vector2 centre, float radius, float width) => MathF.Abs(Circle(p, centre, radius)) - 0.5f * width;

    /// <summary>Distance to the segment a-b.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        var len2 = Vector2.Dot(ba, ba);
        var h = len2 > 0 ? Math.Clamp(Vector2.Dot(pa, ba) / len2, 0, 1) : 0;
        return (pa - ba * h).Length();
    }

    /// <summary>A stroke with round caps from a to b.</summary>
    public static float Line(Vector2 p, Vector2 a, Vector2 b, float width) => Segment(p, a, b) - 0.5f * width;

    /// <summary>A round-capped stroke along an open polyline.</summary>
    public static float Polyline(Vector2 p, IReadOnlyList<Vector2> points, float width)
    {
        var d = float.MaxValue;
        for (var i = 1; i < points.Count; i++)
        {
            d = MathF.Min(d, Segment(p, points[i - 1], points[i]));
        }

        return d - 0.5f * width;
    }

    /// <summary>A polyline stroke whose width is given at each point and interpolated along each segment.</summary>
    public static float TaperedPolyline(Vector2 p, IReadOnlyList<Vector2> points, IReadOnlyList<float> widths)
    {
        var d = float.MaxValue;
        for (var i = 1; i < points.Count; i++)
        {
            var a = points[i - 1];
            var ba = points[i] - a;
            var h = Math.Clamp(Vector2.Dot(p - a, ba) / Vector2.Dot(ba, ba), 0, 1);
            var w = widths[i - 1] + (widths[i] - widths[i - 1]) * h;
            d = MathF.Min(d, (p - a - ba * h).Length() - 0.5f * w);
        }

        return d;
    }

    /// <summary>A filled polygon (either winding); exact distance.</summary>
    public static float Polygon(Vector2 p, IReadOnlyList<Vector2> v)
    {
        var d = Vector2.Dot(p - v[0], p - v[0]);
        var sign = 1f;
        for (int i = 0, j = v.Count - 1; i < v.Count; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var h = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0, 1);
            var b = w - e * h;
            d = MathF.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                sign = -sign;
            }
        }

        return sign * MathF.Sqrt(d);
    }

    public static float Subtract(float from, float cut) => MathF.Max(from, -cut);

    public static Vector2 FromAngle(float radians) => new(MathF.Cos(radians), MathF.Sin(radians));

    public static List<Vector2> Arc(Vector2 centre, float radius, float from, float to, int steps)
    {
        var points = new List<Vector2>(steps + 1);
        for (var i = 0; i <= steps; i++)
        {
            points.Add(centre + FromAngle(from + (to - from) * i / steps) * radius);
        }

        return points;
    }
}
