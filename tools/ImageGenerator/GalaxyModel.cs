using StarfoldApp.Content;

namespace ImageGenerator;

/// <summary>
/// The face-on Milky Way as drawn on the galaxy picture: the application's galaxy layout
/// (<see cref="GalaxyLayout"/>, light years, x from the Sun towards the Galactic Centre, y towards
/// galactic longitude 90 degrees, angles counter-clockwise from +x so the Sun lies at angle pi),
/// with the picture's span, its fade at the edge and how strongly each arm shows.
/// </summary>
internal static class GalaxyModel
{
    /// <summary>Width and height of the picture, light years.</summary>
    public const double SPAN = 137400.0;

    public const double SUN_RADIUS = GalaxyLayout.SUN_RADIUS;

    /// <summary>Old-disk exponential scale length.</summary>
    public const double DISK_SCALE = GalaxyLayout.DISK_SCALE_LENGTH;

    public const double BAR_HALF_LENGTH = GalaxyLayout.BAR_HALF_LENGTH;

    /// <summary>The picture fades to nothing between these radii, well inside its edge at 68,700 ly.</summary>
    public const double FADE_START = 47000.0;
    public const double FADE_END = 62000.0;

    /// <summary>Direction of the bar's near end (angle pi - 27 degrees: towards the Sun and +y).</summary>
    public static readonly double BarAngle = DetMath.PI - GalaxyLayout.BAR_ANGLE_DEGREES * DetMath.PI / 180.0;

    // How strongly each arm shows in old stars, young stars and dust, and over how many degrees it
    // grows in from its start (and, for the spur, dies away before its end): the picture's own look.
    public static readonly SpiralArm ScutumCentaurus = Major(GalaxyLayout.ScutumCentaurus);

    public static readonly SpiralArm Perseus = Major(GalaxyLayout.Perseus);

    public static readonly SpiralArm SagittariusCarina = Minor(GalaxyLayout.SagittariusCarina);

    public static readonly SpiralArm NormaOuter = Minor(GalaxyLayout.NormaOuter);

    /// <summary>The Orion spur: a short, weaker arm segment through the Sun's neighbourhood.</summary>
    public static readonly SpiralArm OrionSpur = new(GalaxyLayout.OrionSpur, 0.25, 0.65, 0.5, 12.0, 12.0);

    public static IReadOnlyList<SpiralArm> Arms { get; } = [ScutumCentaurus, Perseus, SagittariusCarina, NormaOuter, OrionSpur];

    /// <summary>Galaxy-plane position (light years) of a pixel centre on a square picture of the given size.</summary>
    public static V2 PixelToPlane(double column, double row, int size) =>
        new(((column + 0.5) / size - 0.5) * SPAN, (0.5 - (row + 0.5) / size) * SPAN);

    /// <summary>Pixel coordinates (column, row; fractional) of a plane position.</summary>
    public static V2 PlaneToPixel(V2 p, int size) => new((p.X / SPAN + 0.5) * size - 0.5, (0.5 - p.Y / SPAN) * size - 0.5);

    private static SpiralArm Major(ArmLayout layout) => new(layout, 1.0, 1.0, 1.0, 40.0);

    private static SpiralArm Minor(ArmLayout layout) => new(layout, 0.4, 0.78, 0.85, 70.0);
}
