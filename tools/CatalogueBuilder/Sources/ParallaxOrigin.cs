namespace CatalogueBuilder.Sources;

/// <summary>
/// Which mission a parallax of the Hipparcos table comes from. The table does not say, but its errors tell: the
/// Hipparcos 2007 reduction gives them in whole 0.01 mas and none below 0.1 mas, while the values that match Gaia
/// DR2 carry four decimals and are mostly under 0.1 mas. About one Gaia error in a hundred ends in two zeros by
/// chance, so the count of Hipparcos 2007 values is good to about that share of the Gaia ones at 0.1 mas and above.
/// </summary>
internal static class ParallaxOrigin
{
    public const double HIPPARCOS_MIN_ERROR_MAS = 0.1;

    public static bool IsHipparcos2007(double errorMas)
    {
        var hundredths = errorMas * 100.0;
        return errorMas >= HIPPARCOS_MIN_ERROR_MAS - 1e-9 && Math.Abs(hundredths - Math.Round(hundredths)) < 1e-6;
    }
}
