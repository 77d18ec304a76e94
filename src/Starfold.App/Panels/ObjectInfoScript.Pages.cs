using System.Globalization;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Panels;

/// <summary>The rows of the two kinds of page: one object's, and the Galaxy's.</summary>
public partial class ObjectInfoScript
{
    public const string GALAXY_INFO_RESOURCE = "Info/TheGalaxy";

    private static readonly (string Title, string Value)[] GalaxyRows =
    [
        ("Names:", "The Milky Way,\nThe Galaxy"),
        ("Classification:", "Barred Spiral; Type Sbc"),
        ("Number of stars:", "~200 billion"),
        ("Diameter of Disk:", "100,000 light-years"),
        ("Distance to Center:", "26,500 light-years"),
        ("Disk Thickness:", "1,000 - 2,000 light-years"),
        ("Bulge Thickness:", "7,000 light-years"),
        ("Total Mass:", "~1.5 Trillion Suns"),
        ("Total Luminosity:", "~10 Billion Suns"),
    ];

    private void BuildObjectPage(DSO dso)
    {
        descText?.SetActive(false);
        var c = CultureInfo.CurrentCulture;
        var t = dso.Type;
        var sun = ReferenceEquals(dso, Database.sunDSO);
        var ob = t == DSO.OB_ASSOC_TYPE;

        AddCell("Names:", DSO.KeepDesignationsTogether(dso.CreateNamesStr()));
        AddCell("Type:", TypeStrFor(dso));
        if (!sun)
        {
            AddCell("Constellation:", ConstellationData.ConstellationForAbbr(dso.Constellation) ?? "Unknown");
            AddCell("Distance From Earth:", string.Format(c, "{0:N0} ly", dso.Distance));
        }

        AddCell("", "");
        if (t != DSO.STAR_TYPE)
        {
            AddCell("Apparent Size:", string.Format(c, "{0:F2}' x {1:F2}'", dso.ApparentWidth, dso.ApparentHeight));
        }

        if (!ob)
        {
            AddCell("Visual Magnitude:", OrUnknown(dso.Magnitude, DSO.UNKNOWN_MAG, "{0:F2}"));
        }

        if (!sun)
        {
            AddCell("RA:", Coords.ToRaStr(dso.RA, true));
            AddCell("Dec:", Coords.ToDecStr(dso.Dec, true));
            AddCell("Lon:", string.Format(c, "{0:F1}", dso.GalLon));
            AddCell("Lat:", string.Format(c, "{0:F1}", dso.GalLat));
        }

        AddCell("", "");
        if (t != DSO.STAR_TYPE)
        {
            AddCell("True Size:", string.Format(c, "{0:F2} x {1:F2} ly", dso.TrueWidth, dso.TrueHeight));
        }

        AddCell("Absolute Magnitude:", OrUnknown(dso.AbsoluteMag, DSO.UNKNOWN_MAG, "{0:F2}"));
        if (!ob)
        {
            AddCell("Luminosity:", LuminosityText(dso.Luminosity));
        }

        if (t is DSO.STAR_TYPE or DSO.GC_TYPE)
        {
            AddCell("Spectral Type:", dso.SpectralType.Length > 0 ? dso.SpectralType : "Unknown");
        }

        if (t is DSO.STAR_TYPE or DSO.OC_TYPE or DSO.GC_TYPE)
        {
            AddCell("Metallicity:", OrUnknown(dso.Metallicity, DSO.UNKNOWN_METALLICITY, "{0:F2}"));
        }

        if (dso.Age > 0)
        {
            AddCell("Age:", string.Format(c, "{0:N0} Million years", dso.Age));
        }

        AddCell("Dist From Galactic Plane:", PlaneText(Utility.Xyz(dso).Z));
        AddCell("Dist From POV:", string.Format(c, "{0:N0} ly", DistanceFromCamera(dso)));
    }

    private void BuildGalaxyPage()
    {
        toolbar?.SetActive(false);
        foreach (var (title, value) in GalaxyRows)
        {
            AddCell(title, value);
        }

        if (descText?.Get<Text>() is { } text)
        {
            text.Value = "\n" + GalaxyDescription();
        }

        Title = "The Galaxy";
    }

    private static string GalaxyDescription()
    {
        try
        {
            return Resources.LoadText(GALAXY_INFO_RESOURCE);
        }
        catch (Exception e) when (e is FileNotFoundException or IOException or ArgumentException)
        {
            // The rows above still describe the Galaxy; only the longer text is missing.
            Log.Warning($"The Galaxy's description could not be read: {e.Message}");
            return "";
        }
    }

    private static string OrUnknown(float value, float unknown, string format) =>
        value == unknown ? "Unknown" : string.Format(CultureInfo.CurrentCulture, format, value);

    /// <summary>Bright objects in whole Suns; faint ones keep a decimal so they do not all read "0".</summary>
    public static string LuminosityText(float luminosity)
    {
        if (luminosity == 0)
        {
            return "Unknown";
        }

        return string.Format(CultureInfo.CurrentCulture, luminosity > 10 ? "{0:N0} Suns" : "{0:N1} Suns", luminosity);
    }

    /// <summary>
    /// The galaxy frame's +z points to the south galactic pole, so a negative z is north of (above)
    /// the plane; an object in the plane counts as above it (as 0, not the "-0" that negating 0 gives).
    /// </summary>
    public static string PlaneText(float z) =>
        z <= 0
            ? string.Format(CultureInfo.CurrentCulture, "{0:N0} ly above the plane", 0f - z)
            : string.Format(CultureInfo.CurrentCulture, "{0:N0} ly below the plane", z);

    /// <summary>Light-years from the camera to the object, in double precision (the camera may be a few ly away or 100,000).</summary>
    private static double DistanceFromCamera(DSO dso)
    {
        if (Starfold.instance?.cameraComp?.Node is not { } camera)
        {
            return 0;
        }

        var ly = Utility.Xyz(dso);
        var scene = new Double3(ly.X, ly.Y, ly.Z) * GalaxyFrame.SCENE_SCALE;
        return Double3.Distance(camera.PrecisePosition, scene) / GalaxyFrame.SCENE_SCALE;
    }
}
