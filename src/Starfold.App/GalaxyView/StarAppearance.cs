using StarfoldApp.Engine;

namespace StarfoldApp.GalaxyView;

/// <summary>
/// How a star seen from the camera is drawn, whichever way it is drawn (a particle of the star
/// system or a point of a streamed star field): its brightness from its apparent magnitude, and
/// the smallest size on screen for the screen's density. Both come from the engine's rule for
/// points of light (<see cref="PointVisibility"/>); this class says what full strength is for a
/// star: apparent magnitude <see cref="FULL_MAGNITUDE"/>.
/// </summary>
/// <remarks>
/// The stars of the familiar figures, second magnitude and brighter (Polaris, the Plough, Orion's
/// belt), are drawn at full brightness; each magnitude fainter dims a star by 17 %, to 48 % at
/// magnitude 6 (the faintest a dark sky shows) and down to the floor of the rule at 7.7; fainter
/// ones stay there, so every star shown can be seen. Their
/// size on screen is the star-size rule of the galaxy view, never below <see cref="MinimumPixels"/>.
/// </remarks>
public static class StarAppearance
{
    /// <summary>The apparent magnitude drawn at full brightness (and brighter ones too).</summary>
    public const float FULL_MAGNITUDE = 2f;

    /// <summary>A star's light at the eye over that of a star of <see cref="FULL_MAGNITUDE"/>.</summary>
    public static float Strength(double apparentMagnitude) => (float)Math.Pow(10, -0.4 * (apparentMagnitude - FULL_MAGNITUDE));

    /// <summary>
    /// How bright a star of the given apparent magnitude is drawn, 0..1 (its sprite's alpha):
    /// <see cref="PointVisibility.Brightness"/> of its <see cref="Strength"/>, worked out in one
    /// exponential (the strength to a power is 10 to the power times the magnitudes), since every
    /// drawn star needs it on every camera move.
    /// </summary>
    public static float Brightness(double apparentMagnitude)
    {
        var b = double.IsNaN(apparentMagnitude) ? 0 : Math.Exp(FADE_PER_MAGNITUDE * (apparentMagnitude - FULL_MAGNITUDE));
        return Math.Clamp((float)b, PointVisibility.MIN_BRIGHTNESS, 1f);
    }

    /// <summary>ln of the brightness lost per magnitude: −0.4 ln 10 times the rule's power.</summary>
    private static readonly double FADE_PER_MAGNITUDE = -0.4 * Math.Log(10) * PointVisibility.BRIGHTNESS_POWER;

    /// <summary>The smallest a star is drawn on a screen of the given density, screen pixels.</summary>
    public static float MinimumPixels(float dpi) => PointVisibility.MinimumPixels(dpi);

    /// <summary>The smallest a star is drawn on this screen, screen pixels.</summary>
    public static float MinimumPixels() => MinimumPixels(Screen.Dpi);

    /// <summary>
    /// The light at the eye of a star of <see cref="FULL_MAGNITUDE"/>, in Suns of luminosity per
    /// square unit of length, for units of <paramref name="lightYearsPerUnit"/> light-years (1000
    /// for scene units): what a point cloud of stars with luminosities in Suns takes as full flux.
    /// The Sun has absolute magnitude 4.83, so a flux F in Suns per square parsec is magnitude
    /// −0.17 − 2.5 log10 F.
    /// </summary>
    public static double FullFlux(double lightYearsPerUnit)
    {
        var parsecsPerUnit = lightYearsPerUnit / Starfold.LIGHT_YEARS_PER_PARSEC;
        return parsecsPerUnit * parsecsPerUnit * Math.Pow(10, -0.4 * (FULL_MAGNITUDE - SUN_ABSOLUTE_MAGNITUDE + 5));
    }

    /// <summary>The Sun's absolute visual magnitude.</summary>
    public const double SUN_ABSOLUTE_MAGNITUDE = 4.83;

    /// <summary>
    /// A star's apparent magnitude seen from <paramref name="distanceLy"/> light-years, from its
    /// absolute magnitude; infinitely faint when the catalogue gives none (<see cref="Catalogue.DSO.UNKNOWN_MAG"/>).
    /// </summary>
    public static double ApparentMagnitude(float absoluteMagnitude, float distanceLy) =>
        absoluteMagnitude == Catalogue.DSO.UNKNOWN_MAG
            ? double.PositiveInfinity
            : absoluteMagnitude + 5 * (Math.Log10(distanceLy / Starfold.LIGHT_YEARS_PER_PARSEC) - 1);
}
