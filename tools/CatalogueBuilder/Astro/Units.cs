namespace CatalogueBuilder.Astro;

/// <summary>Unit conversions between the sources' units and the catalogue's (light-years, arcminutes, degrees).</summary>
internal static class Units
{
    /// <summary>Light-years per parsec, the same constant the application uses for absolute magnitudes.</summary>
    public const double LIGHT_YEARS_PER_PARSEC = 3.26156;

    public static double ParsecsToLightYears(double parsecs) => parsecs * LIGHT_YEARS_PER_PARSEC;

    public static double KiloparsecsToLightYears(double kiloparsecs) => kiloparsecs * 1000.0 * LIGHT_YEARS_PER_PARSEC;

    /// <summary>Distance in light-years of a parallax in milliarcseconds.</summary>
    public static double ParallaxToLightYears(double parallaxMas) => 1000.0 / parallaxMas * LIGHT_YEARS_PER_PARSEC;

    /// <summary>Distance in light-years of a distance modulus m - M.</summary>
    public static double DistanceModulusToLightYears(double modulus) =>
        ParsecsToLightYears(Math.Pow(10.0, modulus / 5.0 + 1.0));

    public static double DegreesToArcminutes(double degrees) => degrees * 60.0;

    public static double ArcsecondsToArcminutes(double arcseconds) => arcseconds / 60.0;

    public static double HoursToDegrees(double hours) => hours * 15.0;

    /// <summary>Angular diameter in arcminutes of an object of the given linear diameter at the given distance (same unit).</summary>
    public static double AngularDiameterArcmin(double diameter, double distance) =>
        2.0 * Math.Atan(diameter / (2.0 * distance)) * 180.0 / Math.PI * 60.0;

    /// <summary>Age in millions of years of a decimal logarithm of the age in years.</summary>
    public static double LogYearsToMegayears(double logYears) => Math.Pow(10.0, logYears) / 1e6;
}
