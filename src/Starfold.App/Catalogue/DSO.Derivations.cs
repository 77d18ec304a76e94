using System.Numerics;
using StarfoldApp.Engine;

namespace StarfoldApp.Catalogue;

/// <summary>Finishing a record: galactic coordinates, true size, luminosity, absolute magnitude, names.</summary>
public partial class DSO
{
    private const double PI = 3.141592653589793;

    /// <summary>Computes every derived value. Called once per record, after its data are in.</summary>
    public void FinishReading()
    {
        CalcGalacticCoords();
        CalcTrueSize();
        CalcLuminosity();
        ParseNames();
        CalcAbsoluteMag();
        NamesStrHash = NoteSearchNames();
    }

    public void CalcGalacticCoords()
    {
        CoordsTransform.Equa2000ToGalactic(RA, Dec, out var lon, out var lat);
        GalLon = lon;
        GalLat = lat;
    }

    /// <summary>Linear size from apparent size and distance; stars count as 1 × 1.</summary>
    public void CalcTrueSize()
    {
        if (Type == STAR_TYPE)
        {
            TrueWidth = 1;
            TrueHeight = 1;
            return;
        }

        TrueWidth = (float)(Math.Sin(ApparentWidth / 60f * PI / 180) * Distance);
        TrueHeight = (float)(Math.Sin(ApparentHeight / 60f * PI / 180) * Distance);
    }

    /// <summary>Luminosity in Suns from magnitude and distance in light-years; 0 without a magnitude.</summary>
    public void CalcLuminosity()
    {
        if (Magnitude == UNKNOWN_MAG)
        {
            Luminosity = 0;
            return;
        }

        var distanceSquared = Distance * Distance;
        Luminosity = (float)(distanceSquared * 0.0813 * Math.Pow(10, -0.4 * Magnitude));
    }

    /// <summary>Absolute magnitude from magnitude and distance; unchanged without a magnitude.</summary>
    public void CalcAbsoluteMag()
    {
        if (Magnitude == UNKNOWN_MAG)
        {
            return;
        }

        AbsoluteMag = (float)(Magnitude - 5 * (Math.Log10(Distance / (double)GalaxyFrame.LIGHT_YEARS_PER_PARSEC) - 1));
    }

    /// <summary>
    /// Identity on the physical data: same type, distance, RA and Dec, names aside. Used to match
    /// records found by two different searches.
    /// </summary>
    public bool Equals(DSO? otherDSO) =>
        otherDSO is not null && Type == otherDSO.Type && Distance == otherDSO.Distance && RA == otherDSO.RA && Dec == otherDSO.Dec;

    /// <summary>
    /// Builds the Sun's record and, when the controller is there, its label in the galaxy view
    /// ("Sun", size 18, bold, in the Sun colour, up and to the right of the Sun).
    /// </summary>
    public static DSO CreateSunDSO()
    {
        var sun = new DSO
        {
            Type = STAR_TYPE,
            NameComps = ["Sun", "Sol"],
            Constellation = "Unknown",
            ApparentWidth = 30,
            ApparentHeight = 30,
            Magnitude = -26.74f,
            Distance = 1.5812357E-05f, // one astronomical unit
            SpectralType = "G2V",
            Metallicity = 0.0122f,
            Age = 4600,
        };
        sun.FinishReading();

        var host = CatalogueHost.Current;
        if (host is not null)
        {
            var position = new Vector3(GalaxyFrame.SUN_X, GalaxyFrame.SUN_Y, GalaxyFrame.SUN_Z) * GalaxyFrame.SCENE_SCALE;
            var (node, text) = host.CreateLabel(position, "Sun", 18, FontStyle.Bold);
            sun.GVLabelTransform = node;
            sun.GVLabelTextComp = text;
            if (text is not null)
            {
                text.Color = host.SunColor;
            }

            if (node is not null)
            {
                host.SetLabelPivot(node, new Vector2(-0.75f, -0.75f));
            }
        }

        return sun;
    }
}
