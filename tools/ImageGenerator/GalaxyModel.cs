namespace ImageGenerator;

/// <summary>
/// The face-on Milky Way as drawn on the galaxy picture, in light years, with x from the Sun
/// towards the Galactic Centre and y towards galactic longitude 90 degrees, the centre at the
/// origin; angles are counter-clockwise from +x, so the Sun lies at angle pi.
///
/// The layout follows today's picture of the Galaxy: a long bar about 16,000 ly in half-length
/// whose near end points to positive longitudes, 27 degrees from the Sun-centre line; the two
/// major stellar arms (Scutum-Centaurus and Perseus) leaving its ends; the gas-rich
/// Sagittarius-Carina and Norma-Outer arms between them; the Sun in the short Orion spur,
/// with Sagittarius about 5,000 ly inside and Perseus about 6,500 ly outside.
/// </summary>
internal static class GalaxyModel
{
    /// <summary>Width and height of the picture, light years.</summary>
    public const double SPAN = 137400.0;

    public const double SUN_RADIUS = 26500.0;

    /// <summary>Old-disk exponential scale length.</summary>
    public const double DISK_SCALE = 8500.0;

    public const double BAR_HALF_LENGTH = 16000.0;

    /// <summary>Angle between the Sun-centre line and the bar, towards positive longitudes.</summary>
    public const double BAR_ANGLE_DEGREES = 27.0;

    /// <summary>The picture fades to nothing between these radii, well inside its edge at 68,700 ly.</summary>
    public const double FADE_START = 47000.0;
    public const double FADE_END = 62000.0;

    /// <summary>Direction of the bar's near end (angle pi - 27 degrees: towards the Sun and +y).</summary>
    public static readonly double BarAngle = DetMath.PI - BAR_ANGLE_DEGREES * DetMath.PI / 180.0;

    public static readonly SpiralArm ScutumCentaurus = Major("Scutum-Centaurus", 17500.0);

    public static readonly SpiralArm Perseus = Major("Perseus", SUN_RADIUS + 6500.0);

    public static readonly SpiralArm SagittariusCarina = Minor("Sagittarius-Carina", SUN_RADIUS - 5000.0);

    public static readonly SpiralArm NormaOuter = Minor("Norma-Outer", (SUN_RADIUS - 5000.0) * MinorWinding);

    /// <summary>The Orion spur: a short, weaker arm segment through the Sun's neighbourhood.</summary>
    public static readonly SpiralArm OrionSpur = new("Orion spur", SUN_RADIUS + 350.0, 12.0, 24800.0, 28800.0, 0.25, 0.65, 0.5, 12.0, 12.0);

    public static IReadOnlyList<SpiralArm> Arms { get; } = [ScutumCentaurus, Perseus, SagittariusCarina, NormaOuter, OrionSpur];

    /// <summary>
    /// The major arms are a point-symmetric pair: each leaves one end of the bar, and half a
    /// turn separates Scutum-Centaurus (17,500 ly on the Sun's line) from Perseus (33,000 ly),
    /// which fixes their pitch (about 11.4 degrees).
    /// </summary>
    private static double MajorTanPitch => DetMath.Log((SUN_RADIUS + 6500.0) / 17500.0) / DetMath.PI;

    /// <summary>The minor arms wind at 13 degrees; half a turn outwards from Sagittarius lies the Outer arm.</summary>
    private const double MINOR_PITCH = 13.0;

    private static double MinorWinding => DetMath.Exp(DetMath.PI * TanDegrees(MINOR_PITCH));

    /// <summary>Galaxy-plane position (light years) of a pixel centre on a square picture of the given size.</summary>
    public static V2 PixelToPlane(double column, double row, int size) =>
        new(((column + 0.5) / size - 0.5) * SPAN, (0.5 - (row + 0.5) / size) * SPAN);

    /// <summary>Pixel coordinates (column, row; fractional) of a plane position.</summary>
    public static V2 PlaneToPixel(V2 p, int size) => new((p.X / SPAN + 0.5) * size - 0.5, (0.5 - p.Y / SPAN) * size - 0.5);

    private static SpiralArm Major(string name, double crossing)
    {
        var pitch = DetMath.Atan(MajorTanPitch) * 180.0 / DetMath.PI;
        return new SpiralArm(name, crossing, pitch, BAR_HALF_LENGTH, 75000.0, 1.0, 1.0, 1.0, 40.0);
    }

    private static SpiralArm Minor(string name, double crossing) =>
        new(name, crossing, MINOR_PITCH, 12500.0, 75000.0, 0.4, 0.78, 0.85, 70.0);

    private static double TanDegrees(double degrees) => DetMath.Sin(degrees * DetMath.PI / 180.0) / DetMath.Cos(degrees * DetMath.PI / 180.0);
}
