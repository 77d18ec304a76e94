using StarfoldApp.Catalogue;

namespace StarfoldApp.Content;

/// <summary>
/// One logarithmic spiral arm of the Galaxy's layout, in light years:
/// r(φ) = <see cref="CrossingRadius"/> · exp((φ − π) tan <see cref="PitchDegrees"/>), with φ the
/// angle round the Galactic Centre counter-clockwise from +x (from the Sun towards the centre),
/// so φ = π is the Sun's direction and the crossing radius is where the arm cuts the Sun's line of
/// sight through the centre. The arm runs from <see cref="StartRadius"/> out to <see cref="EndRadius"/>.
/// </summary>
public sealed record ArmLayout(string Name, double CrossingRadius, double PitchDegrees, double StartRadius, double EndRadius)
{
    public double TanPitch => Math.Tan(PitchDegrees * Math.PI / 180.0);

    /// <summary>Radius at the unwrapped angle φ (it may run past 2π: an arm can wind more than once).</summary>
    public double RadiusAt(double phi) => CrossingRadius * Math.Exp((phi - Math.PI) * TanPitch);

    /// <summary>Unwrapped angle at which the arm has radius r.</summary>
    public double AngleAt(double r) => Math.PI + Math.Log(r / CrossingRadius) / TanPitch;
}

/// <summary>
/// The face-on layout of the Milky Way that the galaxy picture, the particle clouds and the
/// spiral-arm labels all follow, in light years, the Galactic Centre at the origin, the Sun on
/// the −x axis.
///
/// It follows today's picture of the Galaxy: a long bar about 16,000 ly in half-length whose near
/// end points to positive longitudes, 27° from the Sun–centre line; the two major stellar arms
/// (Scutum–Centaurus and Perseus) leaving its ends; the gas-rich Sagittarius–Carina and
/// Norma–Outer arms between them; the Sun in the short Orion spur, with Sagittarius about
/// 5,000 ly inside and Perseus about 6,500 ly outside.
/// </summary>
/// <remarks>
/// Only numbers live here, no arithmetic through the runtime's maths library: the image generator
/// computes with its own bit-exact functions so that the committed picture comes out the same on
/// every machine, and derived values are therefore written out as the exact doubles those
/// functions give (the tests check the relations they come from).
/// </remarks>
public static class GalaxyLayout
{
    /// <summary>The Sun's distance from the Galactic Centre.</summary>
    public const double SUN_RADIUS = -(double)GalaxyFrame.SUN_X;

    /// <summary>Exponential scale length of the old stellar disk (about 2.6 kpc).</summary>
    public const double DISK_SCALE_LENGTH = 8500.0;

    public const double BAR_HALF_LENGTH = 16000.0;

    /// <summary>Angle between the Sun–centre line and the bar, towards positive longitudes.</summary>
    public const double BAR_ANGLE_DEGREES = 27.0;

    /// <summary>Where the major arms cut the Sun's line: Scutum–Centaurus inside, Perseus 6,500 ly outside the Sun.</summary>
    public const double SCUTUM_CENTAURUS_CROSSING = 17500.0;

    public const double PERSEUS_CROSSING = SUN_RADIUS + 6500.0;

    /// <summary>
    /// The major arms are a point-symmetric pair, half a turn apart on the Sun's line, which fixes
    /// their pitch: atan(ln(33,000 / 17,500) / π), about 11.4°.
    /// </summary>
    public const double MAJOR_PITCH_DEGREES = 11.414904221802756;

    /// <summary>The minor arms wind at 13°.</summary>
    public const double MINOR_PITCH_DEGREES = 13.0;

    /// <summary>Sagittarius–Carina cuts the Sun's line 5,000 ly inside the Sun.</summary>
    public const double SAGITTARIUS_CARINA_CROSSING = SUN_RADIUS - 5000.0;

    /// <summary>Half a turn outwards from Sagittarius–Carina: 21,500 · exp(π tan 13°).</summary>
    public const double NORMA_OUTER_CROSSING = 44404.76343791195;

    /// <summary>The major and minor arms leave the bar's ends and the inner disk and run out past the disk's edge.</summary>
    public const double ARM_END_RADIUS = 75000.0;

    public const double MINOR_ARM_START_RADIUS = 12500.0;

    public static readonly ArmLayout ScutumCentaurus =
        new("Scutum–Centaurus Arm", SCUTUM_CENTAURUS_CROSSING, MAJOR_PITCH_DEGREES, BAR_HALF_LENGTH, ARM_END_RADIUS);

    public static readonly ArmLayout Perseus = new("Perseus Arm", PERSEUS_CROSSING, MAJOR_PITCH_DEGREES, BAR_HALF_LENGTH, ARM_END_RADIUS);

    public static readonly ArmLayout SagittariusCarina =
        new("Sagittarius–Carina Arm", SAGITTARIUS_CARINA_CROSSING, MINOR_PITCH_DEGREES, MINOR_ARM_START_RADIUS, ARM_END_RADIUS);

    public static readonly ArmLayout NormaOuter = new("Norma–Outer Arm", NORMA_OUTER_CROSSING, MINOR_PITCH_DEGREES, MINOR_ARM_START_RADIUS, ARM_END_RADIUS);

    /// <summary>The Orion spur: a short segment through the Sun's neighbourhood, just outside the Sun.</summary>
    public static readonly ArmLayout OrionSpur = new("Orion Spur", SUN_RADIUS + 350.0, 12.0, 24800.0, 28800.0);

    /// <summary>The arms, major first.</summary>
    public static IReadOnlyList<ArmLayout> Arms { get; } = [ScutumCentaurus, Perseus, SagittariusCarina, NormaOuter, OrionSpur];
}
