namespace ImageGenerator;

/// <summary>
/// Signed distance functions (negative inside) for the flat shapes of the UI pieces,
/// and the coverage of a pixel from its distance to an edge.
/// </summary>
internal static class Sdf
{
    public static double Circle(V2 p, V2 centre, double radius) => (p - centre).Length - radius;

    /// <summary>Rectangle with rounded corners; <paramref name="half"/> is half its size.</summary>
    public static double RoundedBox(V2 p, V2 centre, V2 half, double radius)
    {
        var qx = Math.Abs(p.X - centre.X) - half.X + radius;
        var qy = Math.Abs(p.Y - centre.Y) - half.Y + radius;
        var outside = new V2(Math.Max(qx, 0.0), Math.Max(qy, 0.0)).Length;
        return outside + Math.Min(Math.Max(qx, qy), 0.0) - radius;
    }

    /// <summary>
    /// Fraction of a pixel covered by the inside of a shape, from the signed distance (in
    /// pixels) at the pixel's centre: exact for a straight edge crossing the pixel square
    /// along an axis, close enough for curves and diagonals.
    /// </summary>
    public static double Coverage(double distance) => Math.Clamp(0.5 - distance, 0.0, 1.0);
}
