using StarfoldApp.Catalogue;

namespace CatalogueBuilder.Astro;

/// <summary>
/// Equinox-2000 equatorial to galactic coordinates exactly as the application places its objects
/// (its own conversion, called here): the constellation figures are converted with this very
/// algorithm so that they line up with the objects on the chart to the last bit.
/// </summary>
internal static class GalacticConverter
{
    public static (float Lon, float Lat) FromEquatorial2000(double raDeg, double decDeg)
    {
        var gal = new GalacticCoords();
        CoordsTransform.Equa2000ToGalactic(new Coords(raDeg, decDeg), gal);
        return (gal.Lon, gal.Lat);
    }
}
