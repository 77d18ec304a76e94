using System.Numerics;

namespace StarfoldApp.Engine;

/// <summary>
/// A point or direction in double precision. Scene positions span from a few scene units to a
/// hundred thousand: a single-precision coordinate out there is only good to about 0.008, so the
/// camera's position and every offset from it are kept in doubles, and only differences (small
/// numbers) are turned into <see cref="Vector3"/>.
/// </summary>
public readonly record struct Double3(double X, double Y, double Z)
{
    public static readonly Double3 Zero = new(0, 0, 0);

    public static Double3 operator +(Double3 a, Double3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    public static Double3 operator -(Double3 a, Double3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    public static Double3 operator -(Double3 a) => new(-a.X, -a.Y, -a.Z);

    public static Double3 operator *(Double3 a, double s) => new(a.X * s, a.Y * s, a.Z * s);

    public static Double3 operator *(double s, Double3 a) => a * s;

    public static Double3 operator /(Double3 a, double s) => new(a.X / s, a.Y / s, a.Z / s);

    public static implicit operator Double3(Vector3 v) => new(v.X, v.Y, v.Z);

    public static explicit operator Vector3(Double3 v) => new((float)v.X, (float)v.Y, (float)v.Z);

    public double Length() => Math.Sqrt(LengthSquared());

    public double LengthSquared() => X * X + Y * Y + Z * Z;

    public static double Dot(Double3 a, Double3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    public static Double3 Cross(Double3 a, Double3 b) =>
        new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

    public static double Distance(Double3 a, Double3 b) => (a - b).Length();

    /// <summary>The unit vector in the same direction; zero stays zero.</summary>
    public static Double3 Normalize(Double3 v)
    {
        var length = v.Length();
        return length > 0 ? v / length : Zero;
    }

    /// <summary>From <paramref name="a"/> towards <paramref name="b"/> by the fraction <paramref name="s"/>.</summary>
    public static Double3 Lerp(Double3 a, Double3 b, double s) => a + (b - a) * s;

    public bool IsFinite => double.IsFinite(X) && double.IsFinite(Y) && double.IsFinite(Z);

    public override string ToString() => FormattableString.Invariant($"({X:G9}, {Y:G9}, {Z:G9})");
}
