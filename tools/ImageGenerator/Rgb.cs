namespace ImageGenerator;

/// <summary>A colour or an amount of light, in doubles (never SIMD, so sums round alike everywhere).</summary>
internal readonly record struct Rgb(double R, double G, double B)
{
    public static readonly Rgb Black = new(0, 0, 0);
    public static readonly Rgb White = new(1, 1, 1);

    public static Rgb operator +(Rgb a, Rgb b) => new(a.R + b.R, a.G + b.G, a.B + b.B);

    public static Rgb operator -(Rgb a, Rgb b) => new(a.R - b.R, a.G - b.G, a.B - b.B);

    public static Rgb operator *(Rgb a, double k) => new(a.R * k, a.G * k, a.B * k);

    public static Rgb operator *(double k, Rgb a) => new(a.R * k, a.G * k, a.B * k);

    public static Rgb operator *(Rgb a, Rgb b) => new(a.R * b.R, a.G * b.G, a.B * b.B);

    public double Max => Math.Max(R, Math.Max(G, B));

    /// <summary>Rec. 709 luminance weights.</summary>
    public double Luminance => 0.2126 * R + 0.7152 * G + 0.0722 * B;

    public static Rgb Lerp(Rgb a, Rgb b, double t) => a + (b - a) * t;

    /// <summary>From 0-255 components, the way colours are picked by eye.</summary>
    public static Rgb FromBytes(int r, int g, int b) => new(r / 255.0, g / 255.0, b / 255.0);
}

/// <summary>A 2D point or vector in doubles.</summary>
internal readonly record struct V2(double X, double Y)
{
    public static V2 operator +(V2 a, V2 b) => new(a.X + b.X, a.Y + b.Y);

    public static V2 operator -(V2 a, V2 b) => new(a.X - b.X, a.Y - b.Y);

    public static V2 operator -(V2 a) => new(-a.X, -a.Y);

    public static V2 operator *(V2 a, double k) => new(a.X * k, a.Y * k);

    public static V2 operator *(double k, V2 a) => new(a.X * k, a.Y * k);

    public double Length => Math.Sqrt(X * X + Y * Y);

    public static double Dot(V2 a, V2 b) => a.X * b.X + a.Y * b.Y;

    public static double Cross(V2 a, V2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Rotated counter-clockwise (y up) by the angle whose cosine and sine are given.</summary>
    public V2 Rotated(double cos, double sin) => new(X * cos - Y * sin, X * sin + Y * cos);

    public static V2 FromAngle(double angle) => new(DetMath.Cos(angle), DetMath.Sin(angle));
}
