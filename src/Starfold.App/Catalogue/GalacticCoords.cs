namespace StarfoldApp.Catalogue;

/// <summary>A direction in galactic coordinates, degrees.</summary>
public class GalacticCoords
{
    public GalacticCoords()
    {
    }

    public GalacticCoords(float lat, float lon)
    {
        Lat = lat;
        Lon = lon;
    }

    /// <summary>Galactic latitude, degrees.</summary>
    public float Lat { get; set; }

    /// <summary>Galactic longitude, degrees.</summary>
    public float Lon { get; set; }

    public override string ToString() => FormattableString.Invariant($"(l {Lon}, b {Lat})");
}
